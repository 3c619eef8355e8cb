using Zorvane.Platform.Services;

namespace Zorvane.Platform.Storage;

/// <summary>
/// The exclusive lock on "&lt;file&gt;.lock" that every change to a settings file happens under: an
/// flock on Unix, which the kernel drops when its holder dies, so a lock held by another process is
/// waited for as long as that process lives. The lock file is never opened through a symbolic link.
/// </summary>
internal sealed class SettingsFileLock(string lockPath, string folder, ILog log, Action waitBeforeRetry)
{
    /// <summary>Tries before the wait is logged: two seconds at the store's retry delay.</summary>
    public const int AttemptsBeforeLogging = 40;

    /// <summary>Takes the lock, waiting as long as another process holds it.</summary>
    public LockAttempt Take()
    {
        for (int attempt = 1; ; attempt++)
        {
            LockAttempt taken = TryTake();
            if (!taken.HeldElsewhere)
                return taken;
            if (attempt == AttemptsBeforeLogging)
                log.Write($"Settings lock {LoggedPath.Of(lockPath)} is held by another instance of the app; waiting for it to finish.");
            waitBeforeRetry();
        }
    }

    /// <summary>Takes the lock if no other process holds it now.</summary>
    public LockAttempt TryTake()
    {
        try
        {
            Directory.CreateDirectory(folder);
            IDisposable? held = SystemFiles.Instance.TryLock(lockPath);
            return held is null ? LockAttempt.Busy : new LockAttempt(held, HeldElsewhere: false, Failure: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LockAttempt(null, HeldElsewhere: false, e);
        }
    }
}
