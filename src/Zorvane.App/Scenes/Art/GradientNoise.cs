using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// Seeded 2D gradient noise on a 256-cell lattice with precomputed gradients, and fractal sums of it.
/// Values lie roughly in [-1, 1].
/// </summary>
internal sealed class GradientNoise
{
    private readonly byte[] perm = new byte[512];

    // Gradient of each hash value as an (x, y) pair.
    private readonly float[] gradients = new float[512];

    public GradientNoise(int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < 256; i++)
        {
            perm[i] = (byte)i;
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            gradients[i * 2] = MathF.Cos(angle);
            gradients[i * 2 + 1] = MathF.Sin(angle);
        }
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        Array.Copy(perm, 0, perm, 256, 256);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float y)
    {
        int xi = (int)x;
        if (x < xi)
            xi--;
        int yi = (int)y;
        if (y < yi)
            yi--;
        float fx = x - xi;
        float fy = y - yi;
        // Indices are masked into range, so the lookups skip bounds checks.
        ref byte p = ref MemoryMarshal.GetArrayDataReference(perm);
        ref float g = ref MemoryMarshal.GetArrayDataReference(gradients);
        int x0 = xi & 255;
        int y0 = yi & 255;
        int a = Unsafe.Add(ref p, x0) + y0;
        int b = Unsafe.Add(ref p, x0 + 1) + y0;
        int h00 = Unsafe.Add(ref p, a) * 2;
        int h01 = Unsafe.Add(ref p, a + 1) * 2;
        int h10 = Unsafe.Add(ref p, b) * 2;
        int h11 = Unsafe.Add(ref p, b + 1) * 2;
        float n00 = Unsafe.Add(ref g, h00) * fx + Unsafe.Add(ref g, h00 + 1) * fy;
        float n10 = Unsafe.Add(ref g, h10) * (fx - 1f) + Unsafe.Add(ref g, h10 + 1) * fy;
        float n01 = Unsafe.Add(ref g, h01) * fx + Unsafe.Add(ref g, h01 + 1) * (fy - 1f);
        float n11 = Unsafe.Add(ref g, h11) * (fx - 1f) + Unsafe.Add(ref g, h11 + 1) * (fy - 1f);
        float u = fx * fx * fx * (fx * (fx * 6f - 15f) + 10f);
        float v = fy * fy * fy * (fy * (fy * 6f - 15f) + 10f);
        float nx0 = n00 + (n10 - n00) * u;
        float nx1 = n01 + (n11 - n01) * u;
        return (nx0 + (nx1 - nx0) * v) * 1.4142f;
    }

    /// <summary>Sum of octaves, each at twice the frequency and half the weight, normalised to about [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float x, float y, int octaves, float gain = 0.5f)
    {
        float sum = 0f;
        float amplitude = 1f;
        float norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(x, y) * amplitude;
            norm += amplitude;
            amplitude *= gain;
            // Rotate-ish and offset each octave so lattice lines of successive octaves never line up.
            float nx = x * 1.6f + y * 1.2f + 17.3f;
            y = y * 1.6f - x * 1.2f + 41.9f;
            x = nx;
        }
        return sum / norm;
    }
}
