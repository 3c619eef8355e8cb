using Zorvane.Platform.Services;

namespace Zorvane.Platform.Storage;

/// <summary>
/// The exclusive lock on "&lt;file&gt;.lock" that every change to a settings file happens under: a
/// FileStream opened with FileShare.None, an flock on Unix, which the kernel drops when its holder
/// dies. A lock that stays taken is given up on after a number of tries, with one log line each time.
/// </summary>
internal sealed class SettingsFileLock(string lockPath, string folder, ILog log, int attempts, Action waitBeforeRetry, Action<Exception> reportWriteFailure)
{
    /// <summary>The held lock, or null when the folder cannot hold it or it stayed taken.</summary>
    public FileStream? TryTake()
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reportWriteFailure(e);
            return null;
        }

        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (attempt >= attempts)
                {
                    log.Write($"Settings lock {lockPath} stayed taken; going on without it.");
                    return null;
                }
                waitBeforeRetry();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reportWriteFailure(e);
                return null;
            }
        }
    }

    // The "file in use" error: EWOULDBLOCK from flock on Linux (11) and macOS (35), a sharing
    // violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020);
}
