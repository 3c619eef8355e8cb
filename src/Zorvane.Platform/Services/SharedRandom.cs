namespace Zorvane.Platform.Services;

/// <summary>The shared pseudo-random generator; seedable so tests can replay a run.</summary>
public sealed class SharedRandom
{
    private readonly Random random;

    public SharedRandom(int seed) => random = new Random(seed);

    /// <summary>
    /// A generator seeded from the operating system's entropy (through the runtime's own seeding,
    /// which needs no cryptography library loaded).
    /// </summary>
#pragma warning disable RS0030 // This is the runtime's shared generator, the one place that seeds one.
    public SharedRandom() => random = new Random(Random.Shared.Next());
#pragma warning restore RS0030

    /// <summary>A uniformly distributed integer in [minInclusive, maxExclusive).</summary>
    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    /// <summary>A uniformly distributed float in [0, 1).</summary>
    public float Value() => random.NextSingle();
}
