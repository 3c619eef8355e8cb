namespace Zorvane.Platform.Storage;

/// <summary>
/// Replaces a file's content so that a crash leaves either the old file or the new one: writes a
/// temporary file "&lt;file&gt;.&lt;id&gt;.tmp" beside it, flushes it to disk, renames it over the old
/// one and flushes the folder.
/// </summary>
internal sealed class AtomicFileWriter(ISettingsFileSystem fileSystem)
{
    /// <summary>
    /// Writes the content. On a failure before the rename the old file stays as it was and the
    /// temporary file is removed; a failure to flush the folder after the rename leaves the new file.
    /// </summary>
    public ReplaceResult TryReplace(string path, string folder, byte[] content)
    {
        string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (FileStream stream = fileSystem.CreateNew(temporary))
            {
                fileSystem.Write(stream, content);
                fileSystem.Flush(stream);
            }
            fileSystem.Replace(temporary, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return new ReplaceResult(Replaced: false, e);
        }

        try
        {
            fileSystem.FlushFolder(folder);
            return new ReplaceResult(Replaced: true, Failure: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReplaceResult(Replaced: true, e);
        }
    }

    /// <summary>
    /// Removes the temporary files that a process killed in the middle of a save left beside the
    /// file. Only safe under the file's lock, when no save of another process can be under way.
    /// </summary>
    public static void SweepTemporaryFiles(string path, string folder)
    {
        string pattern = Path.GetFileName(path) + ".*.tmp";
        try
        {
            foreach (string stale in Directory.EnumerateFiles(folder, pattern))
                TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed cannot be written either, which is reported on the first save.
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
