namespace Zorvane.Platform.Storage;

/// <summary>A cache that keeps nothing: every asset is made afresh.</summary>
public sealed class NoAssetCache : IAssetCache
{
    public static readonly NoAssetCache Instance = new();

    private NoAssetCache()
    {
    }

    public byte[]? Read(string name, string version) => null;

    public void Write(string name, string version, ReadOnlySpan<byte> data)
    {
    }
}
