using System.Numerics;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Effects.Textures;

/// <summary>
/// Linear light added into a float image that wraps at its edges, so whatever is painted near one
/// edge continues across the opposite one and the result tiles.
/// </summary>
internal sealed class LightCanvas(int width, int height)
{
    private readonly Vector3[] light = new Vector3[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;

    public void Add(int x, int y, Vector3 c)
    {
        x = ((x % Width) + Width) % Width;
        y = ((y % Height) + Height) % Height;
        light[y * Width + x] += c;
    }

    public Vector3 this[int x, int y]
    {
        get => light[y * Width + x];
        set => light[y * Width + x] = value;
    }

    /// <summary>A round glow with a Gaussian falloff of the given radius (pixels), wrapping at the edges.</summary>
    public void Glow(float cx, float cy, float radius, Vector3 colour)
    {
        int reach = (int)MathF.Ceiling(radius * 3f);
        float k = 1f / (radius * radius);
        int x0 = (int)MathF.Floor(cx);
        int y0 = (int)MathF.Floor(cy);
        for (int y = y0 - reach; y <= y0 + reach; y++)
        {
            for (int x = x0 - reach; x <= x0 + reach; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float w = MathF.Exp(-(dx * dx + dy * dy) * k);
                if (w > 0.004f)
                    Add(x, y, colour * w);
            }
        }
    }

    /// <summary>Thin horizontal and vertical rays through a point, fading with distance.</summary>
    public void Rays(float cx, float cy, float length, Vector3 colour)
    {
        int reach = (int)length;
        int x0 = (int)MathF.Floor(cx);
        int y0 = (int)MathF.Floor(cy);
        for (int d = -reach; d <= reach; d++)
        {
            float f = 1f - MathF.Abs(d) / length;
            Vector3 c = colour * (f * f * f);
            if (d != 0)
            {
                Add(x0 + d, y0, c);
                Add(x0, y0 + d, c);
            }
        }
    }

    /// <summary>Opaque image: light mapped through a soft shoulder so bright spots saturate gently.</summary>
    public Bitmap ToOpaque()
    {
        var bitmap = new Bitmap(Width, Height) { Repeat = true };
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Vector3 c = Tone(light[y * Width + x]);
                bitmap.SetPixel(x, y, ToByte(c.X), ToByte(c.Y), ToByte(c.Z), 255);
            }
        }
        return bitmap;
    }

    /// <summary>
    /// Layer for additive drawing: colour as the hue of the light, alpha as its strength, so a
    /// shader adds rgb * a over what lies beneath; empty pixels are transparent black.
    /// </summary>
    public Bitmap ToAdditiveLayer()
    {
        var bitmap = new Bitmap(Width, Height) { Repeat = true };
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Vector3 c = Tone(light[y * Width + x]);
                float a = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
                if (a < 1f / 255f)
                    continue;
                c /= a;
                bitmap.SetPixel(x, y, ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(a));
            }
        }
        return bitmap;
    }

    private static Vector3 Tone(Vector3 c) => new(Shoulder(c.X), Shoulder(c.Y), Shoulder(c.Z));

    private static float Shoulder(float v) => v <= 0f ? 0f : 1f - MathF.Exp(-v);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
