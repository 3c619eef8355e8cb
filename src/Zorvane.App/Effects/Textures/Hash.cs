namespace Zorvane.App.Effects.Textures;

/// <summary>Integer hashing for procedural art: the same inputs give the same picture on every run.</summary>
internal static class Hash
{
    public static uint Mix(uint seed, uint a, uint b = 0)
    {
        uint h = seed * 0x9E3779B1u ^ a * 0x85EBCA77u ^ b * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    /// <summary>A hash mapped to [0, 1).</summary>
    public static float Unit(uint h) => (h >> 8) * (1f / 16777216f);
}
