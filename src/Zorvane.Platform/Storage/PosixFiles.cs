using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zorvane.Platform.Storage;

/// <summary>The Linux calls .NET does not offer: syncing a folder, and opening without blocking on a FIFO.</summary>
internal static partial class PosixFiles
{
    private const int NoSuchFile = 2; // ENOENT
    private const int NotPermitted = 1; // EPERM
    private const int AccessDenied = 13; // EACCES
    private const int NotAFolder = 20; // ENOTDIR

    private const int ReadOnly = 0;

    /// <summary>Opens a file for reading. On Linux a FIFO opens at once and reads as empty instead of waiting for a writer.</summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    /// <exception cref="DirectoryNotFoundException">A folder on its path is missing or is not a folder.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading it is not permitted.</exception>
    /// <exception cref="IOException">Any other failure to open it.</exception>
    public static FileStream OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        const int nonBlocking = 0x800; // O_NONBLOCK on Linux
        const int closeOnExec = 0x80000; // O_CLOEXEC on Linux
        var handle = new SafeFileHandle(Open(path, ReadOnly | nonBlocking | closeOnExec), ownsHandle: true);
        if (handle.IsInvalid)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw Failure(error, $"Cannot open {path}");
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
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

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
