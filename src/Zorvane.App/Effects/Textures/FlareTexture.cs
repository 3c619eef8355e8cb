using Zorvane.Platform.Rendering;

namespace Zorvane.App.Effects.Textures;

/// <summary>A lens-flare sprite: a bright core, a soft halo and four thin rays, white on transparent.</summary>
public static class FlareTexture
{
    public static Bitmap Create(int size = 128)
    {
        var bitmap = new Bitmap(size, size);
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half;
                float dy = (y + 0.5f - half) / half;
                float r2 = dx * dx + dy * dy;
                float core = MathF.Exp(-r2 * 60f);
                float halo = MathF.Exp(-r2 * 6f) * 0.45f;
                float rays = (MathF.Exp(-dy * dy * 2500f) + MathF.Exp(-dx * dx * 2500f)) * MathF.Max(0f, 1f - MathF.Sqrt(r2)) * 0.6f;
                float a = Math.Clamp(core + halo + rays, 0f, 1f);
                // Fade to nothing at the edge so the square never shows.
                a *= Math.Clamp((1f - MathF.Sqrt(r2)) * 4f, 0f, 1f);
                bitmap.SetPixel(x, y, 255, 255, 255, (byte)(a * 255f + 0.5f));
            }
        }
        return bitmap;
    }
}
