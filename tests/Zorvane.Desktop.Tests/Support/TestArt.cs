/*
 * Paints the test scene's bitmaps pixel by pixel from plain arithmetic, so the same size gives the
 * same pixels on each run and no image files are needed.
 */
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Tests.Support;

/// <summary>Bitmaps for the test scene, drawn here.</summary>
internal static class TestArt
{
    /// <summary>A shaded violet ball on a transparent square.</summary>
    public static Bitmap Orb(int size)
    {
        var bitmap = new Bitmap(size, size);
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measures from the pixel's centre in units of the radius: at size 128, x = 0
                // gives -63.5 / 64, about -0.99.
                float dx = (x + 0.5f - c) / c;
                float dy = (y + 0.5f - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 1f)
                    continue;
                // Light peaks at 1 up and left of the centre, where the colour reaches (250, 200,
                // 255), so no channel overflows its byte.
                float light = MathF.Max(0f, 1f - MathF.Sqrt((dx + 0.4f) * (dx + 0.4f) + (dy + 0.4f) * (dy + 0.4f)));
                // The distance to the rim in pixels, clamped, so alpha fades only across the
                // outermost pixel.
                float edge = Math.Clamp((1f - d) * c, 0f, 1f);
                bitmap.SetPixel(x, y,
                    (byte)(90 + 160 * light), (byte)(50 + 150 * light), (byte)(170 + 85 * light), (byte)(255 * edge));
            }
        }
        return bitmap;
    }

    /// <summary>An opaque panel with a lighter border.</summary>
    public static Bitmap Panel(int width, int height)
    {
        var bitmap = new Bitmap(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // The border is two pixels wide, so a side of four or less is all border.
                bool border = x < 2 || y < 2 || x >= width - 2 || y >= height - 2;
                if (border)
                    bitmap.SetPixel(x, y, 200, 170, 90, 255);
                else
                    bitmap.SetPixel(x, y, 60, 40, 110, 255);
            }
        }
        return bitmap;
    }
}
