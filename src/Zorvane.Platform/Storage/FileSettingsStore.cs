using Zorvane.Platform.Services;

namespace Zorvane.Platform.Storage;

/// <summary>
/// Settings kept in a JSON file. Saving replaces the file atomically (<see cref="AtomicFileWriter"/>),
/// and every change to the file happens under an exclusive lock (<see cref="SettingsFileLock"/>),
/// waited for as long as another process holds it: the file is never written without it.
/// <para>
/// The first time the store takes the lock it removes the temporary files that a process killed
/// in the middle of a save left behind.
/// </para>
/// <para>
/// A file that cannot be read is renamed aside to "&lt;file&gt;.corrupt-N" with one log line, and the
/// settings start empty. A folder that cannot be written, or a lock that cannot be taken there,
/// leaves the settings working in memory, with one log line for the life of the store the first
/// time a change is not saved; a later save tries again.
/// </para>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private static readonly TimeSpan DefaultLockRetryDelay = TimeSpan.FromMilliseconds(50);

    private readonly string path;
    private readonly string folder;
    private readonly ILog log;
    private readonly SettingsFileLock fileLock;
    private readonly SettingsFileReader reader;
    private readonly AtomicFileWriter writer;

    private Dictionary<string, object> values = new(StringComparer.Ordinal);
    // Changes not yet on disk; they win over what a reload finds there.
    private readonly Dictionary<string, object> pending = new(StringComparer.Ordinal);
    private IDisposable? heldLock;
    // Why the lock of the update under way could not be taken; null when it is held.
    private Exception? lockFailure;
    private int updateDepth;
    private bool writeFailureLogged;
    private bool folderFlushFailureLogged;
    private bool swept;
    // Set when an unreadable file could not be moved aside: the store then stays off the disk, so
    // that file is never overwritten.
    private bool memoryOnly;

    public FileSettingsStore(string path, ILog log)
        : this(path, log, keyKinds: null)
    {
    }

    /// <param name="keyKinds">What some keys must hold: a file where one holds the other kind is unreadable.</param>
    public FileSettingsStore(string path, ILog log, IReadOnlyDictionary<string, SettingKind>? keyKinds)
        : this(path, log, SettingsFileSystem.Instance, keyKinds, WaitBeforeLockRetry)
    {
    }

    /// <param name="fileSystem">The file operations of a save.</param>
    /// <param name="waitBeforeLockRetry">Called each time the lock was found taken, before the next try.</param>
    internal FileSettingsStore(string path, ILog log, ISettingsFileSystem? fileSystem, IReadOnlyDictionary<string, SettingKind>? keyKinds = null, Action? waitBeforeLockRetry = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        this.path = Path.GetFullPath(path);
        folder = Path.GetDirectoryName(this.path) ?? this.path;
        this.log = log;
        fileLock = new SettingsFileLock(this.path + ".lock", folder, log, waitBeforeLockRetry ?? WaitBeforeLockRetry);
        reader = new SettingsFileReader(this.path, keyKinds, log);
        writer = new AtomicFileWriter(fileSystem ?? SettingsFileSystem.Instance);
        Reload(lockHeld: false);
    }

    public string GetString(string key) => values.TryGetValue(key, out object? value) && value is string text ? text : "";

    public int GetInt(string key) => values.TryGetValue(key, out object? value) && value is int number ? number : 0;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>
    /// Writes the pending changes over what is on disk now, so keys that another process saved and
    /// this store never set are kept. Never throws for a file system failure.
    /// </summary>
    public void Save()
    {
        if (pending.Count == 0 || memoryOnly)
            return;
        if (updateDepth > 0)
        {
            WriteUnderLock(lockFailure);
            return;
        }

        LockAttempt attempt = TakeLock(wait: true);
        using (attempt.Held)
            WriteUnderLock(attempt.Failure);
    }

    public IDisposable BeginUpdate() => Enter(NeedsLock ? TakeLock(wait: true) : default);

    public IDisposable? TryBeginUpdate()
    {
        LockAttempt attempt = NeedsLock ? TakeLock(wait: false) : default;
        return attempt.HeldElsewhere ? null : Enter(attempt);
    }

    // An update inside another runs under the outer one's lock; a store off the disk takes none.
    private bool NeedsLock => updateDepth == 0 && !memoryOnly;

    private Update Enter(LockAttempt attempt)
    {
        if (updateDepth == 0)
            (heldLock, lockFailure) = (attempt.Held, attempt.Failure);
        updateDepth++;
        try
        {
            Reload(lockHeld: true);
        }
        catch
        {
            LeaveUpdate();
            throw;
        }
        return new Update(this);
    }

    private void EndUpdate()
    {
        try
        {
            Save();
        }
        finally
        {
            LeaveUpdate();
        }
    }

    private void LeaveUpdate()
    {
        if (--updateDepth > 0)
            return;
        heldLock?.Dispose();
        (heldLock, lockFailure) = (null, null);
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        pending[key] = value;
    }

    /// <param name="lockFailure">Why the lock is not held; the file is then left as it is.</param>
    private void WriteUnderLock(Exception? lockFailure)
    {
        if (lockFailure is not null)
        {
            ReportWriteFailure(lockFailure);
            return;
        }
        Reload(lockHeld: true);
        if (!memoryOnly && TryWrite(SettingsFileFormat.Serialize(values)))
            pending.Clear();
    }

    /// <summary>Replaces the values with what is on disk, with the pending changes on top.</summary>
    private void Reload(bool lockHeld)
    {
        if (memoryOnly)
            return;

        Dictionary<string, object> fresh = reader.Read(out string? problem);
        if (problem is not null && !lockHeld)
        {
            // Look again under the lock: another process may have just replaced the file. While
            // another process holds the lock the file is left alone; the next update looks again.
            LockAttempt attempt = TakeLock(wait: false);
            using (attempt.Held)
            {
                if (attempt.HeldElsewhere)
                    problem = null;
                else
                    fresh = reader.Read(out problem);
            }
        }
        if (problem is not null && !reader.TrySetAside(problem))
            memoryOnly = true;

        foreach ((string key, object value) in pending)
            fresh[key] = value;
        values = fresh;
    }

    private LockAttempt TakeLock(bool wait)
    {
        LockAttempt attempt = wait ? fileLock.Take() : fileLock.TryTake();
        if (attempt.Held is not null && !swept)
        {
            swept = true;
            AtomicFileWriter.SweepTemporaryFiles(path, folder);
        }
        return attempt;
    }

    private static void WaitBeforeLockRetry() => Thread.Sleep(DefaultLockRetryDelay);

    private bool TryWrite(byte[] content)
    {
        ReplaceResult result = writer.TryReplace(path, folder, content);
        if (!result.Replaced)
            ReportWriteFailure(result.Failure!);
        else if (result.Failure is not null && !folderFlushFailureLogged)
        {
            folderFlushFailureLogged = true;
            log.Write($"Settings were saved in {LoggedPath.Of(folder)}, but the folder could not be flushed to disk ({LoggedPath.Within(result.Failure.Message, path)}); a power cut now may undo the save.");
        }
        return result.Replaced;
    }

    private void ReportWriteFailure(Exception e)
    {
        if (writeFailureLogged)
            return;
        writeFailureLogged = true;
        log.Write($"Settings cannot be written in {LoggedPath.Of(folder)} ({LoggedPath.Within(e.Message, path + ".lock")}); changes are kept in memory only.");
    }

    private sealed class Update(FileSettingsStore store) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            store.EndUpdate();
        }
    }
}
