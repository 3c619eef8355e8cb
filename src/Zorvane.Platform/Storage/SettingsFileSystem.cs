/*
 * Carries out the steps of a settings save directly on the disk, keeping no state between calls.
 */
namespace Zorvane.Platform.Storage;

/// <summary>The real file system under a settings save.</summary>
internal sealed class SettingsFileSystem : ISettingsFileSystem
{
    public static readonly SettingsFileSystem Instance = new();

    private SettingsFileSystem()
    {
    }

    /// <summary>
    /// Throws IOException if the path already exists, so an existing file is never truncated.
    /// </summary>
    public FileStream CreateNew(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public void Write(FileStream file, ReadOnlySpan<byte> content) => file.Write(content);

    /// <summary>
    /// A plain Flush would leave the bytes in the system's cache.
    /// </summary>
    public void Flush(FileStream file) => file.Flush(flushToDisk: true);

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>
    /// Does nothing except on Linux, where the folder itself is synced.
    /// </summary>
    public void FlushFolder(string folder) => SystemFiles.Instance.SyncFolder(folder);
}
