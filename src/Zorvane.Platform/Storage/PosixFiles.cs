using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zorvane.Platform.Storage;

/// <summary>
/// The Linux calls .NET does not offer: syncing a folder, opening without blocking on a FIFO,
/// asking an open file what it is, opening a lock file without following a link, and setting a
/// file's time without following one.
/// </summary>
internal static partial class PosixFiles
{
    private const int NoSuchFile = 2; // ENOENT
    private const int NotPermitted = 1; // EPERM
    private const int AccessDenied = 13; // EACCES
    private const int NotAFolder = 20; // ENOTDIR

    /// <summary>S_IFMT and the types of file it tells apart.</summary>
    public const int TypeMask = 0xF000;
    public const int RegularFile = 0x8000;
    public const int Folder = 0x4000;
    public const int Fifo = 0x1000;
    public const int CharacterDevice = 0x2000;
    public const int BlockDevice = 0x6000;
    public const int Socket = 0xC000;

    private const int ReadOnly = 0;
    private const int ReadWrite = 2;
    private const int Create = 0x40; // O_CREAT on Linux
    private const int NoFollow = 0x20000; // O_NOFOLLOW on Linux
    private const int CloseOnExec = 0x80000; // O_CLOEXEC on Linux
    private const int TooManyLinks = 40; // ELOOP: O_NOFOLLOW met a symbolic link
    private const int CurrentFolder = -100; // AT_FDCWD
    private const int EmptyPath = 0x1000; // AT_EMPTY_PATH
    private const int SymlinkNoFollow = 0x100; // AT_SYMLINK_NOFOLLOW

    /// <summary>Opens a file for reading. A FIFO opens at once and reads as empty instead of waiting for a writer.</summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    /// <exception cref="DirectoryNotFoundException">A folder on its path is missing or is not a folder.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading it is not permitted.</exception>
    /// <exception cref="IOException">Any other failure to open it.</exception>
    public static FileStream OpenForReading(string path)
    {
        const int nonBlocking = 0x800; // O_NONBLOCK on Linux
        var handle = new SafeFileHandle(Open(path, ReadOnly | nonBlocking | CloseOnExec), ownsHandle: true);
        if (handle.IsInvalid)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw Failure(error, $"Cannot open {path}");
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }

    /// <summary>What an open file is (the S_IFMT bits of its mode) and its size, from the descriptor itself.</summary>
    /// <exception cref="IOException">The kernel cannot say.</exception>
    public static unsafe (int Type, long Size) Describe(SafeFileHandle file)
    {
        const uint typeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
        byte* buffer = stackalloc byte[256]; // struct statx, the same on every architecture
        if (Statx(file, "", EmptyPath, typeAndSize, buffer) != 0)
            throw Failure(Marshal.GetLastPInvokeError(), "Cannot ask what the file is");
        ushort mode = *(ushort*)(buffer + 28);
        ulong size = *(ulong*)(buffer + 40);
        return (mode & TypeMask, (long)Math.Min(size, long.MaxValue));
    }

    /// <summary>
    /// Opens a lock file, creating it if missing (a symbolic link in its place is refused), and
    /// takes an exclusive flock on it without waiting.
    /// </summary>
    /// <returns>The locked file; null when another open file holds the lock.</returns>
    /// <exception cref="IOException">The path is a symbolic link, or any other failure to open it.</exception>
    public static SafeFileHandle? OpenAndLockNoFollow(string path)
    {
        const int readableByAll = 0x1A4; // 0644, less the umask
        var handle = new SafeFileHandle(OpenCreating(path, ReadWrite | Create | NoFollow | CloseOnExec, readableByAll), ownsHandle: true);
        if (handle.IsInvalid)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (error == TooManyLinks)
                throw new IOException($"{path} is a symbolic link, which is never written through", error);
            throw Failure(error, $"Cannot open {path}");
        }
        const int exclusiveNoWait = 2 | 4; // LOCK_EX | LOCK_NB
        const int wouldBlock = 11; // EWOULDBLOCK
        if (Flock(handle, exclusiveNoWait) == 0)
            return handle;
        int lockError = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (lockError == wouldBlock)
            return null;
        throw Failure(lockError, $"Cannot lock {path}");
    }

    /// <summary>Sets a file's modification time; a symbolic link's own time is set, never its target's.</summary>
    /// <exception cref="IOException">The time cannot be set.</exception>
    public static unsafe void SetModifiedTimeNoFollow(string path, DateTime utc)
    {
        const long unchanged = (1L << 30) - 2; // UTIME_OMIT
        long ticks = (utc.ToUniversalTime() - DateTime.UnixEpoch).Ticks;
        long* times = stackalloc long[4];
        times[0] = 0;
        times[1] = unchanged;
        times[2] = Math.DivRem(ticks, TimeSpan.TicksPerSecond, out long rest);
        times[3] = rest * 100;
        if (rest < 0)
        {
            times[2] -= 1;
            times[3] += 1_000_000_000;
        }
        if (SetTimes(CurrentFolder, path, times, SymlinkNoFollow) != 0)
            throw Failure(Marshal.GetLastPInvokeError(), $"Cannot set the time of {path}");
    }

    /// <summary>fsync on the folder itself.</summary>
    /// <exception cref="IOException">The folder cannot be opened or synced.</exception>
    public static void SyncFolder(string folder)
    {
        int descriptor = Open(folder, ReadOnly);
        if (descriptor < 0)
            throw Failure(Marshal.GetLastPInvokeError(), $"Cannot open the folder {folder}");
        try
        {
            if (Sync(descriptor) != 0)
                throw Failure(Marshal.GetLastPInvokeError(), $"Cannot flush the folder {folder}");
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    private static Exception Failure(int error, string what)
    {
        string message = $"{what}: {Marshal.GetPInvokeErrorMessage(error)}";
        return error switch
        {
            NoSuchFile => new FileNotFoundException(message),
            NotAFolder => new DirectoryNotFoundException(message),
            AccessDenied or NotPermitted => new UnauthorizedAccessException(message),
            _ => new IOException(message, error),
        };
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenCreating(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(SafeFileHandle folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc.so.6", EntryPoint = "utimensat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int SetTimes(int folder, string path, long* times, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle file, int operation);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
