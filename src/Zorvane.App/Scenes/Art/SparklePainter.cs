/*
 * Paint fills a square bitmap row by row, computing each pixel's alpha from its offset to the
 * centre, scaled so the edges lie at 1.
 */
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>A particle texture: a soft round glow with a four-pointed flare, white with the light in alpha, for tinting.</summary>
internal static class SparklePainter
{
    public static Bitmap Paint(int size)
    {
        var bitmap = new Bitmap(size, size);
        for (int y = 0; y < size; y++)
            PaintRow(bitmap, y);
        return bitmap;
    }

    private static void PaintRow(Bitmap bitmap, int y)
    {
        int size = bitmap.Width;
        float half = size * 0.5f;
        float dy = (y + 0.5f - half) / half;
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - half) / half;
            float r2 = dx * dx + dy * dy;
            float core = MathF.Exp(-r2 / 0.012f);
            float glow = MathF.Exp(-r2 / 0.09f) * 0.45f;
            float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
            // Each ray is about 0.03 wide and thins out to nothing at the edge.
            float rays = MathF.Exp(-ay * ay / 0.0009f) * MathF.Pow(Shade.Clamp01(1f - ax), 2.2f)
                       + MathF.Exp(-ax * ax / 0.0009f) * MathF.Pow(Shade.Clamp01(1f - ay), 2.2f);
            // The reversed edges give 1 within radius 0.85 and 0 from 1 outwards, so the corners
            // stay clear.
            float fade = Shade.SmoothStep(1f, 0.85f, MathF.Sqrt(r2));
            float a = Shade.Clamp01((core + glow + rays * 0.8f) * fade);
            // Dither stays below 1, so zero alpha still truncates to 0.
            bitmap.SetPixel(x, y, 255, 255, 255, Shade.ToByte(a, Shade.Dither(x, y)));
        }
    }
}
