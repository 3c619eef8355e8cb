namespace Zorvane.Platform.Storage;

/// <summary>
/// Generated assets kept between runs to save the time of making them again: a cache, not state.
/// An entry is found only under the same name and version (the build that made it) and only when
/// it reads back whole; anything else reads as missing and is made again.
/// </summary>
public interface IAssetCache
{
    /// <summary>The bytes stored under the name by the same version; null when there are none that can be trusted.</summary>
    /// <param name="name">Letters, digits, '.', '-' and '_'.</param>
    byte[]? Read(string name, string version);

    /// <summary>Stores the bytes under the name, replacing what was there. A failure only costs the time of making them again.</summary>
    void Write(string name, string version, ReadOnlySpan<byte> data);
}
