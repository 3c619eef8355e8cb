using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Painting;

/// <summary>
/// A float RGB image in linear light. Pixels are set directly, or light is added with
/// <see cref="Add"/>, which wraps at the edges so that whatever is painted near one edge continues
/// across the opposite one and the result tiles. Read back as a bitmap, or stretched row by row.
/// </summary>
internal sealed class RgbCanvas(int width, int height)
{
    private readonly Vector3[] pixels = new Vector3[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;

    public Vector3 this[int x, int y]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => pixels[y * Width + x];
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set => pixels[y * Width + x] = value;
    }

    /// <summary>Adds light at a pixel; coordinates outside the canvas wrap round to the other side.</summary>
    public void Add(int x, int y, Vector3 c)
    {
        x = ((x % Width) + Width) % Width;
        y = ((y % Height) + Height) % Height;
        pixels[y * Width + x] += c;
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
                Vector3 c = Tone(pixels[y * Width + x]);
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
                Vector3 c = Tone(pixels[y * Width + x]);
                float a = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
                if (a < 1f / 255f)
                    continue;
                c /= a;
                bitmap.SetPixel(x, y, ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(a));
            }
        }
        return bitmap;
    }

    /// <summary>
    /// Fills <paramref name="row"/> (RGB triples) with row <paramref name="y"/> of this canvas
    /// stretched to <paramref name="targetWidth"/> by <paramref name="targetHeight"/>, bilinearly
    /// and clamped at the edges, so a canvas painted at low resolution can cover a larger image.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReadStretchedRow(int y, int targetWidth, int targetHeight, Span<float> row)
    {
        // Blend the two source rows first, then stretch that one row across.
        float sy = Math.Clamp((y + 0.5f) * Height / targetHeight - 0.5f, 0f, Height - 1f);
        int j = Math.Min((int)sy, Height - 1);
        int j1 = Math.Min(j + 1, Height - 1);
        float fy = sy - j;
        int stride = Width * 3;
        Span<float> blended = stride <= 4096 ? stackalloc float[stride + 3] : new float[stride + 3];
        ReadOnlySpan<float> channels = MemoryMarshal.Cast<Vector3, float>(pixels);
        ReadOnlySpan<float> upper = channels.Slice(j * stride, stride), lower = channels.Slice(j1 * stride, stride);
        for (int k = 0; k < stride; k++)
            blended[k] = upper[k] + (lower[k] - upper[k]) * fy;
        // Repeat the last pixel so the right edge can always read one to the right.
        blended[stride] = blended[stride - 3];
        blended[stride + 1] = blended[stride - 2];
        blended[stride + 2] = blended[stride - 1];

        float ratio = (float)Width / targetWidth;
        float maxX = Width - 1f;
        row = row[..(targetWidth * 3)];
        for (int x = 0, o = 0; x < targetWidth; x++, o += 3)
        {
            float sx = Math.Clamp((x + 0.5f) * ratio - 0.5f, 0f, maxX);
            int i = (int)sx;
            float fx = sx - i;
            int a = i * 3;
            row[o] = blended[a] + (blended[a + 3] - blended[a]) * fx;
            row[o + 1] = blended[a + 1] + (blended[a + 4] - blended[a + 1]) * fx;
            row[o + 2] = blended[a + 2] + (blended[a + 5] - blended[a + 2]) * fx;
        }
    }

    private static Vector3 Tone(Vector3 c) => new(Shoulder(c.X), Shoulder(c.Y), Shoulder(c.Z));

    private static float Shoulder(float v) => v <= 0f ? 0f : 1f - MathF.Exp(-v);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
