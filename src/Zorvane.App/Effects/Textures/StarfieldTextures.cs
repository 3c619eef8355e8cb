/*
 * Builds four bitmaps in memory from one seed, with no image files involved. Create runs Nebula
 * once and Stars three times, and both paint onto a float canvas that is turned into a bitmap only
 * at the end. Nebula colours every pixel from two noise fields and then sprinkles faint stars over
 * them, while Stars starts from an untouched canvas. Both place their stars through Scatter, which
 * draws position, size, strength and tint from hashes, so the same seed repeats the same picture.
 */
using System.Numerics;
using Zorvane.App.Painting;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Effects.Textures;

/// <summary>
/// The four tiling layers of the starfield backdrop: an opaque nebula background and three
/// additive star layers, each drawn from a fixed seed.
/// </summary>
public sealed class StarfieldTextures
{
    public const int StarLayerSize = 512;
    public const int BackgroundSize = 256;

    private StarfieldTextures(Bitmap background, Bitmap small, Bitmap medium, Bitmap big)
    {
        Background = background;
        SmallStars = small;
        MediumStars = medium;
        BigStars = big;
    }

    public Bitmap Background { get; }
    public Bitmap SmallStars { get; }
    public Bitmap MediumStars { get; }
    public Bitmap BigStars { get; }

    public static StarfieldTextures Create(uint seed = 7)
    {
        // Offsets 1 to 3 here and 11 inside Nebula give each scatter its own seed; two scatters
        // sharing one would put their stars at the same relative positions.
        return new StarfieldTextures(
            Nebula(seed),
            Stars(seed + 1, count: 1400, radius: (0.45f, 0.7f), brightness: (0.25f, 0.9f), halo: false),
            Stars(seed + 2, count: 260, radius: (0.8f, 1.2f), brightness: (0.7f, 1.5f), halo: false),
            Stars(seed + 3, count: 40, radius: (1.1f, 1.7f), brightness: (2f, 3.2f), halo: true));
    }

    private static Bitmap Nebula(uint seed)
    {
        var canvas = new RgbCanvas(BackgroundSize, BackgroundSize);
        var violet = new TileNoise(seed);
        var teal = new TileNoise(seed ^ 0x5bd1e995u);
        var baseColour = new Vector3(0.012f, 0.014f, 0.04f);
        var violetColour = new Vector3(0.24f, 0.07f, 0.3f);
        var tealColour = new Vector3(0.03f, 0.16f, 0.24f);
        for (int y = 0; y < BackgroundSize; y++)
        {
            float v = (y + 0.5f) / BackgroundSize;
            for (int x = 0; x < BackgroundSize; x++)
            {
                float u = (x + 0.5f) / BackgroundSize;
                // Noise below the first edge adds no colour, which leaves dark gaps: 0.42 gives 0,
                // 0.61 gives 0.5 and 0.8 or more gives 1. The base periods 3 and 4 must stay whole
                // numbers for the noise to meet itself at the borders.
                float a = SmoothStep(0.42f, 0.8f, violet.Fractal(u, v, 3, 5));
                float b = SmoothStep(0.48f, 0.85f, teal.Fractal(u, v, 4, 5));
                canvas[x, y] = baseColour + violetColour * a + tealColour * b;
            }
        }
        Scatter(canvas, seed + 11, 500, (0.3f, 0.5f), (0.05f, 0.2f), halo: false);
        return canvas.ToOpaque();
    }

    private static Bitmap Stars(uint seed, int count, (float Min, float Max) radius, (float Min, float Max) brightness, bool halo)
    {
        var canvas = new RgbCanvas(StarLayerSize, StarLayerSize);
        Scatter(canvas, seed, count, radius, brightness, halo);
        return canvas.ToAdditiveLayer();
    }

    private static void Scatter(RgbCanvas canvas, uint seed, int count, (float Min, float Max) radius, (float Min, float Max) brightness, bool halo)
    {
        for (uint i = 0; i < count; i++)
        {
            // The last Mix argument, 1 to 6, names the property being drawn; reusing a number
            // would tie two properties together. Raising count adds stars without moving earlier
            // ones.
            float x = Hash.Unit(Hash.Mix(seed, i, 1)) * canvas.Width;
            float y = Hash.Unit(Hash.Mix(seed, i, 2)) * canvas.Height;
            float r = Lerp(radius.Min, radius.Max, Hash.Unit(Hash.Mix(seed, i, 3)));
            // Most stars are dim: squaring skews the spread towards the low end.
            float t = Hash.Unit(Hash.Mix(seed, i, 4));
            // With the range 2 to 3.2, a t of 0.5 gives 2.3, not 2.6.
            float strength = Lerp(brightness.Min, brightness.Max, t * t);
            Vector3 tint = Tint(Hash.Unit(Hash.Mix(seed, i, 5)));
            canvas.Glow(x, y, r, tint * strength);
            if (halo)
            {
                // A radius of 1.7 gives a halo radius of 8.5 pixels and, for about half the stars,
                // rays 15.3 long.
                canvas.Glow(x, y, r * 5f, tint * (strength * 0.06f));
                if (Hash.Unit(Hash.Mix(seed, i, 6)) < 0.5f)
                    canvas.Rays(x, y, r * 9f, tint * (strength * 0.35f));
            }
        }
    }

    // From blue-white through white to warm white, as star colours go.
    private static Vector3 Tint(float t) => t < 0.5f
        ? Vector3.Lerp(new Vector3(0.7f, 0.82f, 1f), Vector3.One, t * 2f)
        : Vector3.Lerp(Vector3.One, new Vector3(1f, 0.86f, 0.68f), (t - 0.5f) * 2f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float SmoothStep(float e0, float e1, float x)
    {
        // The edges must differ, since their gap is the divisor.
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
