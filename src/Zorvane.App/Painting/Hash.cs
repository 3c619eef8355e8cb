using System.Runtime.CompilerServices;

namespace Zorvane.App.Painting;

/// <summary>Integer hashing for procedural art: the same inputs give the same picture on every run.</summary>
internal static class Hash
{
    /// <summary>32 well-mixed bits from a seed and up to two integers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Mix(uint seed, uint a, uint b = 0) =>
        Scramble(seed * 0x9E3779B1u ^ a * 0x85EBCA77u ^ b * 0xC2B2AE3Du);

    /// <summary>
    /// A uniform value in [0, 1) for integer coordinates and a seed, for grain and small variations. Its inputs are
    /// combined with their own multipliers, which the painted images depend on.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float UnitAt(int x, int y, int seed) =>
        Unit(Scramble((uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu));

    /// <summary>A hash mapped to [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Unit(uint h) => (h >> 8) * (1f / 16777216f);

    // Spreads every input bit over the whole word.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Scramble(uint h)
    {
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }
}
