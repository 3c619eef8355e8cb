/*
 * Keeps strings and integers in separate dictionaries, so one key can hold both at once, and a set
 * value is readable immediately; saving only raises a counter.
 */
namespace Zorvane.Platform.Storage;

/// <summary>An in-process store for scenes that need no persistence.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, string> strings = [];
    private readonly Dictionary<string, int> ints = [];

    public int SaveCount { get; private set; }

    public string GetString(string key) => strings.TryGetValue(key, out string? v) ? v : "";
    public int GetInt(string key) => ints.TryGetValue(key, out int v) ? v : 0;
    public void SetString(string key, string value) => strings[key] = value;
    public void SetInt(string key, int value) => ints[key] = value;
    public void Save() => SaveCount++;
    public IDisposable BeginUpdate() => new Update(this);
    /// <summary>
    /// Never null, since there is no lock that another holder could have.
    /// </summary>
    public IDisposable? TryBeginUpdate() => BeginUpdate();

    private sealed class Update(MemorySettingsStore store) : IDisposable
    {
        /// <summary>
        /// Nested updates each add one to SaveCount when disposed.
        /// </summary>
        public void Dispose() => store.Save();
    }
}
