using Zorvane.Platform.Services;

namespace Zorvane.Platform.Storage;

/// <summary>
/// The file calls that differ by system, as Windows and macOS offer them through .NET; Linux's
/// (<see cref="PosixSystemFiles"/>) add what only its own calls can do. <see cref="Instance"/> is
/// the running system's.
/// </summary>
internal class SystemFiles
{
    public static readonly SystemFiles Instance =
        HostSystem.Current == SystemKind.Linux ? new PosixSystemFiles() : new SystemFiles();

    protected SystemFiles()
    {
    }

    /// <summary>Opens a file for reading, sharing it with a writer that replaces or deletes it meanwhile.</summary>
    /// <param name="length">The file's size when it was opened.</param>
    /// <exception cref="UnauthorizedAccessException">Reading it is not permitted.</exception>
    /// <exception cref="NotARegularFileException">The path names a folder.</exception>
    public virtual FileStream OpenRegular(string path, out long length)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(path))
        {
            throw new NotARegularFileException($"{LoggedPath.Of(path)} is a folder, not a file");
        }
        length = stream.Length;
        return stream;
    }

    /// <summary>Sets a file's last write time; a link's own, where the system can.</summary>
    public virtual void SetModifiedTime(string path, DateTime utc) => File.SetLastWriteTimeUtc(path, utc);

    /// <summary>
    /// Opens a lock file, creating it if missing, and takes an exclusive lock on it without
    /// waiting: a FileStream that shares nothing (an flock on macOS, a sharing lock on Windows).
    /// </summary>
    /// <returns>The locked file; null when another process holds the lock.</returns>
    /// <exception cref="IOException">It cannot be opened or locked.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be opened for writing.</exception>
    public virtual IDisposable? TryLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && e.HResult is 35 or unchecked((int)0x80070020))
        {
            // EWOULDBLOCK from flock on macOS, a sharing violation on Windows.
            return null;
        }
    }

    /// <summary>Flushes a folder's entries to the disk: Windows and macOS commit a rename with the file's metadata.</summary>
    public virtual void SyncFolder(string folder)
    {
    }

    /// <summary>
    /// Linux's: a FIFO opens without waiting, the open descriptor says what it is, a lock file is
    /// never opened through a link, and a folder is synced itself.
    /// </summary>
    private sealed class PosixSystemFiles : SystemFiles
    {
        public override FileStream OpenRegular(string path, out long length)
        {
            FileStream stream = PosixFiles.OpenForReading(path);
            try
            {
                (int type, length) = PosixFiles.Describe(stream.SafeFileHandle);
                if (type != PosixFiles.RegularFile)
                    throw new NotARegularFileException($"{LoggedPath.Of(path)} is {Kind(type)}, not a file");
                return stream;
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }

        public override void SetModifiedTime(string path, DateTime utc) => PosixFiles.SetModifiedTimeNoFollow(path, utc);

        /// <summary>The lock file is never opened through a symbolic link.</summary>
        public override IDisposable? TryLock(string path) => PosixFiles.OpenAndLockNoFollow(path);

        public override void SyncFolder(string folder) => PosixFiles.SyncFolder(folder);

        private static string Kind(int type) => type switch
        {
            PosixFiles.Folder => "a folder",
            PosixFiles.Fifo => "a FIFO",
            PosixFiles.CharacterDevice or PosixFiles.BlockDevice => "a device",
            PosixFiles.Socket => "a socket",
            _ => "not a regular file",
        };
    }
}
