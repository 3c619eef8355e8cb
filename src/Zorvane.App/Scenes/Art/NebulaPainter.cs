/*
 * Paint builds one instance per image, and its constructor does the costly noise work first,
 * filling the quarter-size gas canvas in parallel before creating the star field. Paint then
 * handles the full-size rows in parallel: each stretches the gas, adds its stars and is written as
 * bytes. The canvas must be complete before PaintRow runs, because a stretched row blends two
 * canvas rows; from then on it is only read.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvane.App.Painting;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// The cosmic backdrop behind the prediction: soft glowing gas in violet, magenta and blue, lightly
/// warped and crossed by thin dark dust lanes, calmer behind the middle where the texts go, with a
/// few bright stars. The gas is painted at a quarter of the resolution and stretched.
/// </summary>
internal sealed class NebulaPainter
{
    private const int Seed = 0x0EB1A;

    private static readonly Vector3 Deep = new(0.008f, 0.006f, 0.032f);
    private static readonly Vector3 Indigo = new(0.05f, 0.05f, 0.24f);
    private static readonly Vector3 Plum = new(0.24f, 0.06f, 0.36f);
    private static readonly Vector3 Magenta = new(0.78f, 0.14f, 0.56f);
    private static readonly Vector3 Rose = new(0.95f, 0.42f, 0.72f);
    private static readonly Vector3 Azure = new(0.18f, 0.36f, 0.95f);
    private static readonly Vector3 Core = new(1.00f, 0.80f, 0.95f);

    private readonly int width;
    private readonly int height;
    private readonly RgbCanvas gas;
    private readonly StarField stars;
    private readonly GradientNoise noise = new(Seed);

    private NebulaPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        gas = new RgbCanvas(Math.Max(2, width / 4), Math.Max(2, height / 4));
        // PaintGasRow uses the size fields and the canvas, so they must be set before this. Each
        // call fills a different row, so no lock is needed.
        Parallel.For(0, gas.Height, PaintGasRow);
        // The float product avoids integer overflow at huge sizes; 1920 by 1080 asks for 4937
        // stars.
        int count = (int)(width * (float)height / 420f);
        stars = new StarField(width, height, Seed, count, (_, _) => 1f, 0.9f, 6);
    }

    public static Bitmap Paint(int width, int height)
    {
        var painter = new NebulaPainter(width, height);
        var bitmap = new Bitmap(width, height);
        Parallel.For(0, height, y => painter.PaintRow(bitmap.Pixels, y));
        return bitmap;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintRow(byte[] pixels, int y)
    {
        Span<float> row = width <= 4096 ? stackalloc float[width * 3] : new float[width * 3];
        gas.ReadStretchedRow(y, width, height, row);
        stars.AddRow(y, row);
        Shade.WriteOpaqueRow(pixels, width, y, row);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintGasRow(int y)
    {
        float aspect = width / (float)height;
        float v = (y + 0.5f) / gas.Height;
        // Dims a horizontal band: 0.6 at mid-height, about 0.85 at 0.16 from it, nearly 1 at top
        // and bottom.
        float calm = 1f - 0.4f * MathF.Exp(-(v - 0.5f) * (v - 0.5f) / (0.16f * 0.16f));
        for (int x = 0; x < gas.Width; x++)
        {
            // Scaling by aspect puts both axes in image heights, so clouds keep their shape on
            // wide images.
            float u = (x + 0.5f) / gas.Width * aspect;
            float px = u * 1.3f, py = v * 1.3f;
            float wx = noise.Fractal(px, py, 3);
            float wy = noise.Fractal(px + 5.2f, py + 1.3f, 3);
            float qx = px + 0.6f * wx, qy = py + 0.6f * wy;
            float broad = noise.Fractal(px * 0.7f + 31f, py * 0.7f + 17f, 3);
            float detail = noise.Fractal(qx * 1.8f + 3.7f, qy * 1.8f + 8.1f, 6, 0.55f);
            float large = noise.Fractal(px * 0.6f + 11f, py * 0.6f + 2f, 2);
            float hue = noise.Fractal(px * 0.9f + 20f, py * 0.9f + 6f, 3);
            // Peaks at 1 where the noise crosses zero, which traces thin lines; the dust lanes
            // below start at 0.84.
            float ridge = 1f - MathF.Abs(noise.Fractal(qx * 3f + 7f, qy * 3f + 1f, 4));

            // A dim veil of gas over most of the sky...
            float fill = Shade.SmoothStep(-0.6f, 0.8f, broad);
            Vector3 c = Deep + Shade.Mix(Indigo, Plum, Shade.SmoothStep(-0.3f, 0.15f, hue + wx * 0.4f)) * (fill * 0.75f);

            // ...and brighter glowing clouds: blue at their thin edges, magenta and rose where they thicken.
            float density = Shade.SmoothStep(-0.1f, 0.9f, detail * 0.7f + large * 0.6f + broad * 0.2f);
            float glow = density * MathF.Sqrt(density);
            // The last factor forces pure blue where hue is at or below -0.42, however dense the
            // gas.
            float warm = Shade.Clamp01(Shade.SmoothStep(0.1f, 0.6f, density) * 0.85f + Shade.SmoothStep(-0.2f, 0.25f, hue) * 0.6f - 0.25f) * Shade.SmoothStep(-0.42f, -0.12f, hue);
            Vector3 emission = Shade.Mix(Azure, Magenta, warm);
            emission = Shade.Mix(emission, Rose, Shade.SmoothStep(0.12f, 0.5f, detail) * warm);
            // Density 0.5 gives glow 0.35 and hot 0.125, so the Core term, using hot squared,
            // shows only in the thickest gas.
            float hot = glow * glow;
            c += emission * (glow * 0.85f) + Core * (hot * hot * 0.45f);
            c *= 1f - 0.6f * Shade.SmoothStep(0.84f, 0.97f, ridge) * (density * 0.7f + fill * 0.3f);
            gas[x, y] = c * calm;
        }
    }
}
