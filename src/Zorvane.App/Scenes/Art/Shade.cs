using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Art;

/// <summary>Small numeric helpers shared by the painters.</summary>
internal static class Shade
{
    private static readonly float[] DitherTable = BuildDitherTable();

    private static float[] BuildDitherTable()
    {
        var rng = new Random(0xD17E);
        var table = new float[64 * 64];
        for (int i = 0; i < table.Length; i++)
            table[i] = (float)rng.NextDouble();
        return table;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        // Written as a product so constant edges fold into one multiplication.
        float t = Clamp01((x - edge0) * (1f / (edge1 - edge0)));
        return t * t * (3f - 2f * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>
    /// A dither offset in [0, 1) from a small fixed table of random values. At under one level of
    /// a byte its repetition cannot be seen, and a lookup is cheaper than hashing every pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dither(int x, int y) => DitherTable[((y & 63) << 6) | (x & 63)];

    /// <summary>A channel in [0, 1] to a byte, with a dither offset in [0, 1) that hides banding in slow gradients.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte ToByte(float v, float dither)
    {
        float s = v * 255f + dither;
        return s <= 0f ? (byte)0 : s >= 255f ? (byte)255 : (byte)s;
    }

    /// <summary>Writes an opaque pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutOpaque(byte[] pixels, int index, Vector3 c, float dither)
    {
        pixels[index] = ToByte(c.X, dither);
        pixels[index + 1] = ToByte(c.Y, dither);
        pixels[index + 2] = ToByte(c.Z, dither);
        pixels[index + 3] = 255;
    }

    /// <summary>Writes a premultiplied colour as straight alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutPremultiplied(byte[] pixels, int index, Vector3 premultiplied, float alpha, float dither)
    {
        alpha = Clamp01(alpha);
        if (alpha <= 0.5f / 255f)
        {
            pixels[index] = 0;
            pixels[index + 1] = 0;
            pixels[index + 2] = 0;
            pixels[index + 3] = 0;
            return;
        }
        Vector3 c = premultiplied / alpha;
        pixels[index] = ToByte(c.X, dither);
        pixels[index + 1] = ToByte(c.Y, dither);
        pixels[index + 2] = ToByte(c.Z, dither);
        pixels[index + 3] = ToByte(alpha, dither);
    }

    /// <summary>Coverage of a shape from its signed distance in pixels (negative inside), one pixel of antialiasing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Coverage(float signedDistancePx) => Clamp01(0.5f - signedDistancePx);

    /// <summary>Compresses values above the knee smoothly towards 1 instead of clipping them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float v)
    {
        const float knee = 0.75f;
        if (v <= knee)
            return v;
        return knee + (1f - knee) * (1f - MathF.Exp(-(v - knee) / (1f - knee)));
    }


    /// <summary>Writes a row of linear RGB triples as opaque pixels, rolling off highlights and dithering.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void WriteOpaqueRow(byte[] pixels, int width, int y, ReadOnlySpan<float> row)
    {
        Span<byte> target = pixels.AsSpan(y * width * 4, width * 4);
        row = row[..(width * 3)];
        for (int x = 0, s = 0, d = 0; x < width; x++, s += 3, d += 4)
        {
            float dither = Dither(x, y);
            target[d] = ToByte(SoftClip(row[s]), dither);
            target[d + 1] = ToByte(SoftClip(row[s + 1]), dither);
            target[d + 2] = ToByte(SoftClip(row[s + 2]), dither);
            target[d + 3] = 255;
        }
    }
}
