using Zorvane.Platform.Services;

namespace Zorvane.Platform.Storage;

/// <summary>
/// Settings kept in a JSON file. Saving writes a temporary file beside it, flushes it to disk and
/// renames it over the old one, so a crash leaves either the old file or the new one. Every change
/// to the file happens under an exclusive lock on "&lt;file&gt;.lock" (a FileStream opened with
/// FileShare.None: an flock on Unix, which the kernel drops when its holder dies).
/// <para>
/// A file that cannot be read is renamed aside to "&lt;file&gt;.corrupt-N" with one log line, and the
/// settings start empty. A folder that cannot be written leaves the settings working in memory, with
/// one log line for the life of the store; a later save tries again.
/// </para>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private const int DefaultLockAttempts = 40;
    private static readonly TimeSpan DefaultLockRetryDelay = TimeSpan.FromMilliseconds(50);

    private readonly string path;
    private readonly string lockPath;
    private readonly string folder;
    private readonly ILog log;
    private readonly int lockAttempts;
    private readonly Action waitBeforeLockRetry;

    private Dictionary<string, object> values = new(StringComparer.Ordinal);
    // Changes not yet on disk; they win over what a reload finds there.
    private readonly Dictionary<string, object> pending = new(StringComparer.Ordinal);
    private FileStream? heldLock;
    private int updateDepth;
    private bool writeFailureLogged;
    // Set when an unreadable file could not be moved aside: the store then stays off the disk, so
    // that file is never overwritten.
    private bool memoryOnly;

    public FileSettingsStore(string path, ILog log)
        : this(path, log, DefaultLockAttempts, () => Thread.Sleep(DefaultLockRetryDelay))
    {
    }

    /// <param name="lockAttempts">How many times to try the lock before going on without it.</param>
    /// <param name="waitBeforeLockRetry">Called each time the lock was found taken, before the next try.</param>
    internal FileSettingsStore(string path, ILog log, int lockAttempts, Action waitBeforeLockRetry)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(lockAttempts, 1);
        this.path = Path.GetFullPath(path);
        lockPath = this.path + ".lock";
        folder = Path.GetDirectoryName(this.path) ?? this.path;
        this.log = log;
        this.lockAttempts = lockAttempts;
        this.waitBeforeLockRetry = waitBeforeLockRetry;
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
            WriteUnderLock();
            return;
        }

        using FileStream? fileLock = TryTakeLock();
        WriteUnderLock();
    }

    public IDisposable BeginUpdate()
    {
        if (updateDepth == 0 && !memoryOnly)
            heldLock = TryTakeLock();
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
        heldLock = null;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        pending[key] = value;
    }

    private void WriteUnderLock()
    {
        Reload(lockHeld: true);
        if (!memoryOnly && TryWrite(SettingsFileFormat.Serialize(values)))
            pending.Clear();
    }

    /// <summary>Replaces the values with what is on disk, with the pending changes on top.</summary>
    private void Reload(bool lockHeld)
    {
        if (memoryOnly)
            return;

        Dictionary<string, object> fresh = ReadFile(out string? problem);
        if (problem is not null && !lockHeld)
        {
            // Look again under the lock: another process may have just replaced the file.
            using FileStream? fileLock = TryTakeLock();
            fresh = ReadFile(out problem);
        }
        if (problem is not null)
            SetAside(problem);

        foreach ((string key, object value) in pending)
            fresh[key] = value;
        values = fresh;
    }

    /// <summary>The file's values; empty when it is missing, and empty with a problem when it is unreadable.</summary>
    private Dictionary<string, object> ReadFile(out string? problem)
    {
        problem = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            byte[] buffer = new byte[SettingsFileFormat.MaxBytes + 1];
            int length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (SettingsFileFormat.TryParse(buffer.AsSpan(0, length), out Dictionary<string, object> parsed, out string reason))
                return parsed;
            problem = reason;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // No file yet: a first launch.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return new Dictionary<string, object>(StringComparer.Ordinal);
    }

    private void SetAside(string problem)
    {
        for (int number = 1; number <= 1000; number++)
        {
            string aside = $"{path}.corrupt-{number}";
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                log.Write($"Settings file {path} could not be read ({problem}); it was kept as {aside} and the settings start empty.");
                return;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken meanwhile; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                StayInMemory(problem, e.Message);
                return;
            }
        }
        StayInMemory(problem, "no free name to keep it under");
    }

    private void StayInMemory(string problem, string moveFailure)
    {
        memoryOnly = true;
        log.Write($"Settings file {path} could not be read ({problem}) nor moved aside ({moveFailure}); the settings start empty and are kept in memory only.");
    }

    private bool TryWrite(byte[] content)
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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            ReportWriteFailure(e);
            return false;
        }
    }

    /// <summary>The exclusive lock, or null when the folder cannot hold it or it stayed taken.</summary>
    private FileStream? TryTakeLock()
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(e);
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
                if (attempt >= lockAttempts)
                {
                    log.Write($"Settings lock {lockPath} stayed taken; going on without it.");
                    return null;
                }
                waitBeforeLockRetry();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportWriteFailure(e);
                return null;
            }
        }
    }

    // The "file in use" error: EWOULDBLOCK from flock on Linux (11) and macOS (35), a sharing
    // violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020);

    private void ReportWriteFailure(Exception e)
    {
        if (writeFailureLogged)
            return;
        writeFailureLogged = true;
        log.Write($"Settings cannot be written in {folder} ({e.Message}); changes are kept in memory only.");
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
