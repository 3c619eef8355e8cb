using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Art;

/// <summary>A small float RGB image, painted at low resolution and read back stretched, row by row.</summary>
internal sealed class RgbCanvas
{
    public RgbCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Data = new float[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }
    public float[] Data { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(int x, int y, Vector3 c)
    {
        int i = (y * Width + x) * 3;
        Data[i] = c.X;
        Data[i + 1] = c.Y;
        Data[i + 2] = c.Z;
    }

    /// <summary>
    /// Fills <paramref name="row"/> (RGB triples) with row <paramref name="y"/> of this canvas
    /// stretched to <paramref name="targetWidth"/> by <paramref name="targetHeight"/>, bilinearly.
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
        ReadOnlySpan<float> upper = Data.AsSpan(j * stride, stride), lower = Data.AsSpan(j1 * stride, stride);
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
}
