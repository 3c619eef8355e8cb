using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// Stars at random positions (no grid, so nothing repeats): many faint points, fewer bright ones
/// with a halo, and a handful with a four-pointed flare. Stars are bucketed by row band so a
/// painter can add their light one row at a time.
/// </summary>
internal sealed class StarField
{
    private const int BandHeight = 16;

    private static readonly Vector3[] Tints =
    [
        new(0.78f, 0.86f, 1.00f),
        new(0.90f, 0.93f, 1.00f),
        new(1.00f, 0.97f, 0.92f),
        new(1.00f, 0.88f, 0.70f),
        new(1.00f, 0.76f, 0.62f),
    ];

    private readonly List<Spot> spotList = [];
    private readonly List<int>[] bandLists;
    private readonly Spot[] spots;
    private readonly int[][] bands;
    private readonly int width;

    /// <param name="count">Stars to place before the density test thins them.</param>
    /// <param name="density">Acceptance probability in [0, 1] at a position in pixels.</param>
    /// <param name="brightness">Overall multiplier of every star's light.</param>
    /// <param name="flares">How many bright stars get rays.</param>
    public StarField(int width, int height, int seed, int count, Func<float, float, float> density, float brightness, int flares)
    {
        this.width = width;
        bandLists = new List<int>[(height + BandHeight - 1) / BandHeight];
        for (int i = 0; i < bandLists.Length; i++)
            bandLists[i] = [];

        var rng = new Random(seed);
        float scale = MathF.Sqrt(width * (float)height / (540f * 960f));
        for (int n = 0; n < count; n++)
        {
            float x = (float)rng.NextDouble() * width;
            float y = (float)rng.NextDouble() * height;
            float magnitude = (float)rng.NextDouble();
            float tintPick = (float)rng.NextDouble();
            if (rng.NextDouble() > density(x, y))
                continue;
            Vector3 tint = Tints[tintPick < 0.35f ? 0 : tintPick < 0.6f ? 1 : tintPick < 0.82f ? 2 : tintPick < 0.95f ? 3 : 4];
            float m2 = magnitude * magnitude;
            float light = (0.05f + 0.75f * m2 * m2 * magnitude) * brightness;
            float sigma = (0.5f + 0.35f * m2) * scale;
            AddGlow(x, y, sigma, tint * light);
            if (magnitude > 0.97f)
                AddGlow(x, y, sigma * 4.5f, tint * (light * 0.08f));
        }

        for (int n = 0; n < flares; n++)
        {
            float x = (float)rng.NextDouble() * width;
            float y = (float)rng.NextDouble() * height;
            float size = 0.6f + 0.4f * (float)rng.NextDouble();
            Vector3 tint = Tints[rng.Next(3)];
            float light = brightness * size;
            AddGlow(x, y, 0.9f * scale * size, tint * (1.4f * light));
            AddGlow(x, y, 4.5f * scale * size, tint * (0.16f * light));
            AddGlow(x, y, 14f * scale * size, tint * (0.03f * light));
            AddFlare(x, y, 5.5f * scale * size, 0.55f * scale, tint * (0.55f * light));
        }

        spots = [.. spotList];
        bands = new int[bandLists.Length][];
        for (int i = 0; i < bands.Length; i++)
            bands[i] = [.. bandLists[i]];
    }

    private void AddGlow(float x, float y, float sigma, Vector3 light) =>
        Add(new Spot(x, y, sigma, 0f, light), sigma * 3f, sigma * 3f);

    private void AddFlare(float x, float y, float length, float thickness, Vector3 light) =>
        Add(new Spot(x, y, thickness, length, light), length * 4.5f, length * 4.5f);

    private void Add(Spot spot, float reachX, float reachY)
    {
        spot = spot with { Reach = reachX };
        int index = spotList.Count;
        spotList.Add(spot);
        int first = Math.Max(0, (int)((spot.Y - reachY) / BandHeight));
        int last = Math.Min(bandLists.Length - 1, (int)((spot.Y + reachY) / BandHeight));
        for (int b = first; b <= last; b++)
            bandLists[b].Add(index);
    }

    /// <summary>Adds the light of every star touching pixel row <paramref name="y"/> to <paramref name="row"/> (RGB triples).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddRow(int y, Span<float> row)
    {
        float yc = y + 0.5f;
        foreach (int index in bands[y / BandHeight])
        {
            ref readonly Spot s = ref spots[index];
            float dy = yc - s.Y;
            if (MathF.Abs(dy) > s.Reach)
                continue;
            if (s.FlareLength > 0f)
                AddFlareRow(s, dy, row);
            else
                AddGlowRow(s, dy, row);
        }
    }

    private void AddGlowRow(in Spot s, float dy, Span<float> row)
    {
        float k = -1f / (2f * s.Sigma * s.Sigma);
        float wy = MathF.Exp(dy * dy * k);
        if (wy < 0.002f)
            return;
        int x0 = Math.Max(0, (int)(s.X - s.Reach)), x1 = Math.Min(width - 1, (int)(s.X + s.Reach));
        for (int x = x0; x <= x1; x++)
        {
            float dx = x + 0.5f - s.X;
            float w = wy * MathF.Exp(dx * dx * k);
            int i = x * 3;
            row[i] += s.Light.X * w;
            row[i + 1] += s.Light.Y * w;
            row[i + 2] += s.Light.Z * w;
        }
    }

    /// <summary>The horizontal ray where the row crosses it, and the vertical ray's slice.</summary>
    private void AddFlareRow(in Spot s, float dy, Span<float> row)
    {
        float k = -1f / (2f * s.Sigma * s.Sigma);
        float across = MathF.Exp(dy * dy * k);
        float along = MathF.Exp(-MathF.Abs(dy) / s.FlareLength);
        int x0 = Math.Max(0, (int)(s.X - s.Reach)), x1 = Math.Min(width - 1, (int)(s.X + s.Reach));
        if (across < 0.002f)
        {
            float narrow = s.Sigma * 3f;
            x0 = Math.Max(x0, (int)(s.X - narrow));
            x1 = Math.Min(x1, (int)(s.X + narrow));
        }
        for (int x = x0; x <= x1; x++)
        {
            float dx = x + 0.5f - s.X;
            float w = MathF.Exp(-MathF.Abs(dx) / s.FlareLength) * across + along * MathF.Exp(dx * dx * k);
            int i = x * 3;
            row[i] += s.Light.X * w;
            row[i + 1] += s.Light.Y * w;
            row[i + 2] += s.Light.Z * w;
        }
    }

    /// <summary>One light source: a Gaussian spot, or a cross of rays when <see cref="FlareLength"/> is positive.</summary>
    private readonly record struct Spot(float X, float Y, float Sigma, float FlareLength, Vector3 Light)
    {
        public float Reach { get; init; }
    }
}
