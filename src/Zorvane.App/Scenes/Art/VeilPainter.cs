using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvane.App.Painting;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// A frosted violet haze laid over the closed curtains: lighter towards the middle, with slow
/// drifting wisps, a soft seam of light where the curtains meet and a fine frosted grain. Opaque,
/// so nothing of the curtains shows through it until it fades.
/// </summary>
internal static class VeilPainter
{
    private const int Seed = 0x0E11;

    private static readonly Vector3 Centre = new(0.40f, 0.27f, 0.56f);
    private static readonly Vector3 Edge = new(0.17f, 0.09f, 0.28f);
    private static readonly Vector3 Rose = new(0.55f, 0.25f, 0.50f);
    private static readonly Vector3 Mist = new(0.62f, 0.55f, 0.85f);

    public static Bitmap Paint(int width, int height)
    {
        var noise = new GradientNoise(Seed);
        float unit = height;
        float step = MathF.Max(4f, height / 120f);
        var wisps = new CoarseField(width, height, step, (x, y) => noise.Fractal(x / unit * 2.4f, y / unit * 2.4f, 5));
        var hue = new CoarseField(width, height, step * 2f, (x, y) => noise.Fractal(x / unit * 1.1f + 9.3f, y / unit * 1.1f + 4.1f, 3));
        var bitmap = new Bitmap(width, height);
        Parallel.For(0, height, y => PaintRow(bitmap, wisps, hue, y));
        return bitmap;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(Bitmap bitmap, CoarseField wisps, CoarseField hue, int y)
    {
        int width = bitmap.Width, height = bitmap.Height;
        Span<float> wispRow = width <= 4096 ? stackalloc float[width] : new float[width];
        Span<float> hueRow = width <= 4096 ? stackalloc float[width] : new float[width];
        wisps.ReadRow(y, wispRow);
        hue.ReadRow(y, hueRow);
        float v = (y + 0.5f) / height - 0.46f;
        float aspect = width / (float)height;
        for (int x = 0; x < width; x++)
        {
            float u = ((x + 0.5f) / width - 0.5f) * aspect;
            float r2 = u * u * (1f / 0.16f) + v * v * (1f / 0.28f);
            float centre = MathF.Exp(-r2);
            float w = wispRow[x];
            Vector3 c = Shade.Mix(Edge, Centre, centre);
            c = Shade.Mix(c, Rose, Shade.SmoothStep(-0.3f, 0.5f, hueRow[x]) * 0.35f);
            c += Mist * (Shade.SmoothStep(0f, 0.6f, w) * 0.14f) - new Vector3(0.05f) * Shade.SmoothStep(0f, -0.5f, w);
            // One random value serves as the frosted grain and as the dither.
            float random = Hash.UnitAt(x, y, Seed);
            float grain = (random - 0.5f) * 0.035f;
            c += new Vector3(grain);
            // A soft seam of light down the middle, where the curtains meet.
            float seam = MathF.Exp(-u * u * (1f / (0.045f * 0.045f)));
            c += Mist * (seam * 0.16f);
            Shade.PutOpaque(bitmap.Pixels, (y * width + x) * 4, c, random);
        }
    }
}
