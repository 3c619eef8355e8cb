using Zorvane.App.Painting;

namespace Zorvane.App.Effects.Textures;

/// <summary>
/// Seeded value noise that repeats with a whole-number period, so images made from it tile
/// without seams. Values lie in [0, 1].
/// </summary>
internal sealed class TileNoise(uint seed)
{
    /// <summary>Smoothly interpolated lattice noise at (x, y), repeating every <paramref name="period"/> cells.</summary>
    public float Sample(float x, float y, int period)
    {
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float fx = x - xi;
        float fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int x0 = Wrap(xi, period), x1 = Wrap(xi + 1, period);
        int y0 = Wrap(yi, period), y1 = Wrap(yi + 1, period);
        float a = Lattice(x0, y0), b = Lattice(x1, y0);
        float c = Lattice(x0, y1), d = Lattice(x1, y1);
        float top = a + (b - a) * fx;
        float bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Sum of octaves, each of twice the frequency and half the weight; u, v in [0, 1) span one tile.</summary>
    public float Fractal(float u, float v, int basePeriod, int octaves)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        int period = basePeriod;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(u * period, v * period, period) * weight;
            total += weight;
            weight *= 0.5f;
            period *= 2;
        }
        return sum / total;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private float Lattice(int x, int y) => Hash.Unit(Hash.Mix(seed, (uint)x, (uint)y));
}
