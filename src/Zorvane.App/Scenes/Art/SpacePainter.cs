/*
 * Paint builds one instance per image, then shades its rows in parallel. The constructor samples
 * the noise haze and the diagonal band onto coarse grids, and each PaintRow reads them back at
 * full width, which spares a fractal evaluation per pixel. The band has two uses: it places the
 * dust and it weights the star field, so it must exist before the stars are created.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>The deep starry backdrop: a dark indigo sky, a faint diagonal band of dust, and scattered stars.</summary>
internal sealed class SpacePainter
{
    private const int Seed = 0x51ACE;

    private static readonly Vector3 Top = new(0.006f, 0.008f, 0.030f);
    private static readonly Vector3 Bottom = new(0.022f, 0.012f, 0.052f);
    private static readonly Vector3 Dust = new(0.070f, 0.050f, 0.125f);
    private static readonly Vector3 Glow = new(0.060f, 0.018f, 0.070f);

    private readonly int width;
    private readonly int height;
    private readonly CoarseField haze;
    private readonly CoarseField band;
    private readonly StarField stars;

    private SpacePainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        var noise = new GradientNoise(Seed);
        float unit = height;
        float aspect = width / unit;
        // Grid spacing grows with the image but stays at least 3 pixels: 4.5 at height 1080. The
        // band is smooth, so it takes four times that.
        float step = MathF.Max(3f, height / 240f);
        haze = new CoarseField(width, height, step, (x, y) => noise.Fractal(x / unit * 2.6f, y / unit * 2.6f, 6, 0.55f));
        band = new CoarseField(width, height, step * 4f, (x, y) => BandAt(x / unit, y / unit, aspect));
        int count = (int)(width * (float)height / 180f);
        // The weight runs from 0.45 far from the band to 1 on its centre line.
        stars = new StarField(width, height, Seed, count, (x, y) => 0.45f + 0.55f * band.At(x, y), 1f, 7);
    }

    public static Bitmap Paint(int width, int height)
    {
        var painter = new SpacePainter(width, height);
        var bitmap = new Bitmap(width, height);
        Parallel.For(0, height, y => painter.PaintRow(bitmap.Pixels, y));
        return bitmap;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintRow(byte[] pixels, int y)
    {
        // Up to 4096 pixels wide, the three buffers take at most 80 KiB of stack; wider rows use
        // the heap.
        Span<float> row = width <= 4096 ? stackalloc float[width * 3] : new float[width * 3];
        Span<float> hazeRow = width <= 4096 ? stackalloc float[width] : new float[width];
        Span<float> bandRow = width <= 4096 ? stackalloc float[width] : new float[width];
        haze.ReadRow(y, hazeRow);
        band.ReadRow(y, bandRow);
        float v = (y + 0.5f) / height;
        Vector3 sky = Shade.Mix(Top, Bottom, v);
        for (int x = 0; x < width; x++)
        {
            float h = hazeRow[x];
            float b = bandRow[x];
            // Dust needs both band and haze, while the glow follows dense haze and is halved on
            // the band's centre.
            float dust = b * Shade.SmoothStep(-0.25f, 0.7f, h);
            float glow = Shade.SmoothStep(0.25f, 0.9f, h) * (1f - b * 0.5f);
            Vector3 c = sky + Dust * dust + Glow * (glow * 0.6f);
            row[x * 3] = c.X;
            row[x * 3 + 1] = c.Y;
            row[x * 3 + 2] = c.Z;
        }
        // Stars add to the row, so the sky must already be in it.
        stars.AddRow(y, row);
        Shade.WriteOpaqueRow(pixels, width, y, row);
    }

    /// <summary>Closeness to a diagonal line from lower left to upper right, 1 on the line.</summary>
    private static float BandAt(float u, float v, float aspect)
    {
        // The weights form a nearly unit normal, so d is roughly the distance from the line in
        // image heights; at 0.22 the result is 0.37.
        float d = (u - aspect * 0.5f) * 0.86f + (v - 0.5f) * 0.5f;
        return MathF.Exp(-d * d / (0.22f * 0.22f));
    }
}
