using System.Collections.Concurrent;

namespace Zorvane.Platform.Storage;

/// <summary>A cache in memory, for one process: what a file cache would give back, without the files.</summary>
public sealed class MemoryAssetCache : IAssetCache
{
    private readonly ConcurrentDictionary<string, (string Version, byte[] Data)> entries = new(StringComparer.Ordinal);

    /// <summary>Names stored so far.</summary>
    public ICollection<string> Names => entries.Keys;

    public byte[]? Read(string name, string version) =>
        entries.TryGetValue(name, out var entry) && entry.Version == version ? (byte[])entry.Data.Clone() : null;

    public void Write(string name, string version, ReadOnlySpan<byte> data) => entries[name] = (version, data.ToArray());
}
