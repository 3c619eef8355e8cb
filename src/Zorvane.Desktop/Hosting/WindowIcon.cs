using Raylib_cs;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Hosting;

/// <summary>The window icon, drawn here: a glowing violet crystal ball on a golden stand.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon's pixels, straight alpha, transparent outside the ball and its stand.</summary>
    public static Bitmap Draw(int size = Size)
    {
        var bitmap = new Bitmap(size, size);
        float radius = size * 0.36f;
        float cx = size / 2f;
        float cy = size * 0.42f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                float dx = (px - cx) / radius;
                float dy = (py - cy) / radius;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d <= 1f)
                {
                    // Sphere: dark rim, violet body, a soft highlight up and to the left.
                    float rim = 1f - d * d;
                    float hx = dx + 0.35f;
                    float hy = dy + 0.4f;
                    float highlight = MathF.Max(0f, 1f - MathF.Sqrt(hx * hx + hy * hy) * 2.2f);
                    float r = 0.25f + 0.35f * rim + 0.6f * highlight;
                    float g = 0.10f + 0.20f * rim + 0.7f * highlight;
                    float b = 0.45f + 0.45f * rim + 0.5f * highlight;
                    float edge = Math.Clamp((1f - d) * radius, 0f, 1f);
                    bitmap.SetPixel(x, y, ToByte(r), ToByte(g), ToByte(b), ToByte(edge));
                }
                else if (py > cy + radius * 0.8f && py < size * 0.92f && MathF.Abs(px - cx) < StandHalfWidth(py, cy, radius, size))
                {
                    float shade = 0.75f + 0.25f * (1f - MathF.Abs(px - cx) / (size * 0.3f));
                    bitmap.SetPixel(x, y, ToByte(0.85f * shade), ToByte(0.62f * shade), ToByte(0.2f * shade), 255);
                }
            }
        }
        return bitmap;
    }

    /// <summary>Sets the icon on the open window.</summary>
    public static unsafe void Apply()
    {
        Bitmap icon = Draw();
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }

    private static float StandHalfWidth(float py, float cy, float radius, int size)
    {
        float t = (py - (cy + radius * 0.8f)) / (size * 0.92f - (cy + radius * 0.8f));
        return size * (0.16f + 0.12f * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
