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
        float sy = Math.Clamp((y + 0.5f) * Height / targetHeight - 0.5f, 0f, Height - 1.001f);
        int j = Math.Min((int)sy, Math.Max(0, Height - 2));
        float fy = Height > 1 ? sy - j : 0f;
        int top = j * Width * 3, bottom = Height > 1 ? top + Width * 3 : top;
        float ratio = (float)Width / targetWidth;
        int lastColumn = Math.Max(0, Width - 2);
        int right = Width > 1 ? 3 : 0;
        float[] src = Data;
        int o = 0;
        for (int x = 0; x < targetWidth; x++, o += 3)
        {
            float sx = Math.Clamp((x + 0.5f) * ratio - 0.5f, 0f, Width - 1.001f);
            int i = Math.Min((int)sx, lastColumn);
            float fx = Width > 1 ? sx - i : 0f;
            int a = top + i * 3, c = bottom + i * 3;
            for (int ch = 0; ch < 3; ch++)
            {
                float upper = src[a + ch] + (src[a + right + ch] - src[a + ch]) * fx;
                float lower = src[c + ch] + (src[c + right + ch] - src[c + ch]) * fx;
                row[o + ch] = upper + (lower - upper) * fy;
            }
        }
    }
}
