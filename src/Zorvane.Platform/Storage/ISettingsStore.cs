namespace Zorvane.Platform.Storage;

/// <summary>
/// Persistent key-value settings: strings and 32-bit integers. A string never written reads as "",
/// an integer never written as 0.
/// </summary>
public interface ISettingsStore
{
    string GetString(string key);
    int GetInt(string key);
    void SetString(string key, string value);
    void SetInt(string key, int value);

    /// <summary>Writes pending changes to durable storage.</summary>
    void Save();

    /// <summary>
    /// Starts a read-decide-write: holds the store's cross-process lock, waiting for another process
    /// to release it, and reloads what is on disk, so the caller decides on fresh values. Disposing
    /// saves and releases the lock.
    /// </summary>
    IDisposable BeginUpdate();

    /// <summary>
    /// <see cref="BeginUpdate"/> without waiting: null, with nothing read, when another process
    /// holds the lock now.
    /// </summary>
    IDisposable? TryBeginUpdate();
}
