using Zorvane.Platform.Services;

namespace Zorvane.Platform.Storage;

/// <summary>
/// Reads files that someone else could replace with something that is not a file. A file is
/// opened without blocking (a FIFO never waits for a writer), then asked on its open descriptor
/// whether it is a regular file, and read within a size bound. A symbolic link to a regular file
/// is followed, as dotfile managers link such files.
/// </summary>
public static class RegularFiles
{
    /// <summary>Opens a regular file for reading.</summary>
    /// <param name="length">The file's size when it was opened.</param>
    /// <exception cref="FileNotFoundException">There is no file.</exception>
    /// <exception cref="DirectoryNotFoundException">A folder on its path is missing or is not a folder.</exception>
    /// <exception cref="NotARegularFileException">The path names something else, or a link to nothing.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading it is not permitted.</exception>
    /// <exception cref="IOException">Any other failure to open it.</exception>
    public static FileStream OpenForReading(string path, out long length)
    {
        try
        {
            return SystemFiles.Instance.OpenRegular(path, out length);
        }
        catch (FileNotFoundException) when (LinkTarget(path) is string target)
        {
            throw new NotARegularFileException($"{LoggedPath.Of(path)} is a symbolic link to {LoggedPath.Of(target)}, which does not exist");
        }
    }

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/> bytes; null when there is no file.</summary>
    /// <exception cref="NotARegularFileException">The path names something else, or a link to nothing.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading it is not permitted.</exception>
    /// <exception cref="IOException">The file is larger than the bound, or cannot be read.</exception>
    public static byte[]? ReadAll(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(maxBytes, Array.MaxLength);
        try
        {
            using FileStream stream = OpenForReading(path, out long length);
            if (length > maxBytes)
                throw TooLarge(path, maxBytes);
            // One byte past the bound: the file may have grown since it was opened.
            byte[] buffer = new byte[maxBytes + 1];
            int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read > maxBytes)
                throw TooLarge(path, maxBytes);
            return buffer[..read];
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    private static IOException TooLarge(string path, int maxBytes) =>
        new($"{LoggedPath.Of(path)} is larger than {maxBytes} bytes");

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
