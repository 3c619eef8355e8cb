namespace Zorvane.Platform.Storage;

/// <summary>
/// Replaces a file's content so that a crash leaves either the old file or the new one: writes a
/// temporary file beside it, flushes it to disk and renames it over the old one.
/// </summary>
internal static class AtomicFileWriter
{
    /// <summary>Writes the content; on a file system failure, removes the temporary file and returns the failure.</summary>
    public static Exception? TryReplace(string path, string folder, byte[] content)
    {
        string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return e;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was created, or the folder is not writable; either way nothing is left to clean.
        }
    }
}
