using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvane.App.Painting;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// A heavy crimson velvet panel hanging in deep vertical folds, with a braided gold cord down its
/// inner edge and a fringed gold hem. Fully opaque.
/// </summary>
internal sealed class CurtainPainter
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.4f, -0.3f, 0.87f));
    private static readonly Vector3 Sheen = new(0.75f, 0.16f, 0.22f);

    private readonly int width;
    private readonly int height;
    private readonly bool left;
    private readonly float[] foldHeight;
    private readonly float[] streaksA;
    private readonly float[] streaksB;
    private readonly float[] foldSlope;
    private readonly float[] columnLight;
    private readonly CoarseField sway;
    private readonly float trimWidth;
    private readonly float hemTop;
    private readonly float hemHeight;
    private readonly float fringeLength;
    private readonly float scale;

    private CurtainPainter(int width, int height, bool left)
    {
        this.width = width;
        this.height = height;
        this.left = left;
        int seed = left ? 0x7E1F : 0x7E2F;
        scale = height / 960f;
        trimWidth = MathF.Max(5f, 15f * scale);
        hemHeight = MathF.Max(5f, 16f * scale);
        fringeLength = 30f * scale;
        hemTop = height - hemHeight - fringeLength - 8f * scale;

        (foldHeight, foldSlope) = BuildFolds(new Random(seed), width * 4 + 2);
        // Crushed pile: two patterns of fine streaks along the folds, blended differently down the panel.
        var noise = new GradientNoise(seed);
        streaksA = new float[foldHeight.Length];
        streaksB = new float[foldHeight.Length];
        for (int k = 0; k < streaksA.Length; k++)
        {
            float x = k * 0.25f * 0.3f / scale;
            streaksA[k] = noise.Fractal(x, 0.5f, 2);
            streaksB[k] = noise.Fractal(x, 7.5f, 2);
        }
        columnLight = new float[width];
        for (int x = 0; x < width; x++)
        {
            // Brighter towards the middle of the stage, where the two panels meet.
            float inner = left ? (x + 0.5f) / width : 1f - (x + 0.5f) / width;
            columnLight[x] = 0.72f + 0.4f * inner * inner;
        }
        var swayNoise = new GradientNoise(seed + 7);
        sway = new CoarseField(width, height, MathF.Max(4f, height / 120f),
            (x, y) => swayNoise.Fractal(x / height * 1.2f, y / height * 1.4f, 3) * 0.02f);
    }

    /// <summary>
    /// The panel <paramref name="width"/> pixels wide; with <paramref name="clearInnerColumn"/>, one
    /// clear column more beyond its inner edge, as a full-view image has there, so smooth sampling at
    /// that edge reads what it would read from one.
    /// </summary>
    public static Bitmap Paint(int width, int height, bool left, bool clearInnerColumn = false)
    {
        var painter = new CurtainPainter(width, height, left);
        int stride = clearInnerColumn ? width + 1 : width;
        int offset = clearInnerColumn && !left ? 1 : 0;
        var bitmap = new Bitmap(stride, height);
        Parallel.For(0, height, y => painter.PaintRow(bitmap.Pixels, y, (y * stride + offset) * 4));
        return bitmap;
    }

    /// <summary>The folds as a sum of waves across the panel: height in about [-1, 1] and its slope per panel width.</summary>
    private static (float[] Height, float[] Slope) BuildFolds(Random rng, int samples)
    {
        (float Freq, float Amp)[] waves = [(2.2f, 0.45f), (4.4f, 1f), (7.9f, 0.42f), (13.1f, 0.14f)];
        float[] phases = new float[waves.Length];
        for (int i = 0; i < phases.Length; i++)
            phases[i] = (float)(rng.NextDouble() * Math.PI * 2);
        var h = new float[samples];
        var s = new float[samples];
        float norm = 0f;
        foreach (var w in waves)
            norm += w.Amp;
        for (int k = 0; k < samples; k++)
        {
            float u = k / (float)(samples - 2);
            float sumH = 0f, sumS = 0f;
            for (int i = 0; i < waves.Length; i++)
            {
                float a = MathF.PI * 2f * waves[i].Freq;
                sumH += waves[i].Amp * MathF.Sin(a * u + phases[i]);
                sumS += waves[i].Amp * a * MathF.Cos(a * u + phases[i]);
            }
            h[k] = sumH / norm;
            s[k] = sumS / norm;
        }
        return (h, s);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintRow(byte[] pixels, int y, int rowStart)
    {
        Span<float> swayRow = width <= 4096 ? stackalloc float[width] : new float[width];
        sway.ReadRow(y, swayRow);
        float v = (y + 0.5f) / height;
        // Light fades under the top and towards the floor.
        float rowLight = (0.42f + 0.58f * Shade.SmoothStep(0f, 0.18f, v)) * (1f - 0.25f * Shade.SmoothStep(0.7f, 1f, v));
        float slopeScale = (0.75f + 0.3f * v) * 0.07f;
        float blend = 0.5f + 0.5f * MathF.Sin(y * 0.011f / scale);
        int samples = foldHeight.Length - 2;
        float yc = y + 0.5f;
        bool nearHem = yc > hemTop - 8f * scale;
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width + swayRow[x];
            float p = Shade.Clamp01(u * 0.9f + 0.05f) * samples;
            int k = (int)p;
            float f = p - k;
            float h = foldHeight[k] + (foldHeight[k + 1] - foldHeight[k]) * f;
            float slope = (foldSlope[k] + (foldSlope[k + 1] - foldSlope[k]) * f) * slopeScale;
            float grain = (streaksA[k] + (streaksB[k] - streaksA[k]) * blend) * 0.09f;
            Vector3 c = Velvet(h, slope, rowLight * columnLight[x] * (1f + grain));

            // The cord ends under the hem band: none of it shows in or below the fringe.
            float fromEdge = left ? width - (x + 0.5f) : x + 0.5f;
            if (fromEdge < trimWidth + 8f * scale && yc < hemTop)
                c = Trim(c, fromEdge, yc);
            if (nearHem)
                c = Hem(c, x, yc, slope);
            Shade.PutOpaque(pixels, rowStart + x * 4, c, Shade.Dither(x, y));
        }
    }

    /// <summary>
    /// Velvet: the pile looks deep and dark face-on and catches a soft rosy sheen where it turns
    /// away, so crests glow and hollows sink.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Velvet(float h, float slope, float light)
    {
        float nz = 1f / MathF.Sqrt(1f + slope * slope);
        float nx = -slope * nz;
        float diffuse = MathF.Max(0f, nx * Light.X + nz * Light.Z);
        float grazing = 1f - nz;
        float sheen = grazing * MathF.Sqrt(grazing) * 1.8f * (0.3f + 0.7f * diffuse);
        float hollow = 0.35f + 0.65f * Shade.SmoothStep(-1f, 0.7f, h);
        float lit = diffuse * diffuse * hollow * light;
        return Crimson(lit) + Sheen * (sheen * hollow * light * 0.5f);
    }

    /// <summary>Velvet's colour at a lightness in [0, 1]: near-black wine, crimson, then a warm red.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Crimson(float t)
    {
        t = Shade.Clamp01(t);
        var deep = new Vector3(0.035f, 0.0f, 0.008f);
        var body = new Vector3(0.42f, 0.015f, 0.055f);
        var bright = new Vector3(0.78f, 0.10f, 0.14f);
        return t < 0.6f ? Shade.Mix(deep, body, t * (1f / 0.6f)) : Shade.Mix(body, bright, (t - 0.6f) * (1f / 0.4f));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Trim(Vector3 c, float fromEdge, float yc)
    {
        // Shadow the cord casts on the velvet, then the cord itself.
        c *= 1f - 0.65f * Shade.SmoothStep(trimWidth + 7f * scale, trimWidth, fromEdge);
        if (fromEdge < trimWidth + 1f)
        {
            float q = Shade.Clamp01(fromEdge / trimWidth) * 2f - 1f;
            c = Shade.Mix(c, Cord(q, yc, trimWidth), Shade.Clamp01(trimWidth + 0.5f - fromEdge));
        }
        return c;
    }

    /// <summary>
    /// A gold band near the bottom with a fringe of threads hanging from it. The threads start
    /// under the band's shaded lower rim, so no dark line parts the band from the fringe.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Hem(Vector3 c, int x, float yc, float slope)
    {
        float bandBottom = hemTop + hemHeight;
        float below = yc - bandBottom;
        float above = hemTop - yc;
        if (above > 0f)
            return c * (1f - 0.5f * Shade.SmoothStep(7f * scale, 0f, above));
        if (below < 0f)
        {
            float q = (yc - hemTop) / hemHeight * 2f - 1f;
            Vector3 band = Cord(q, x + 0.5f, hemHeight);
            return below < -FringeTuck ? band : Fringe(band, x, below, slope);
        }
        // The velvet under the fringe is in the fringe's shadow.
        return Fringe(c * 0.55f, x, below, slope);
    }

    /// <summary>How far up into the band the fringe's threads reach, in pixels.</summary>
    private float FringeTuck => MathF.Max(1.5f, 0.3f * hemHeight);

    /// <summary>A twisted gold cord: a cylinder across its width with diagonal strands along it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Cord(float across, float along, float thickness)
    {
        float body = MathF.Sqrt(MathF.Max(0f, 1f - across * across));
        float period = thickness * 0.9f;
        float phase = (along + across * thickness * 0.55f) / period;
        float s = phase - MathF.Floor(phase);
        float strand = 4f * s * (1f - s);
        float light = body * (0.35f + 0.65f * strand) - across * 0.25f;
        float glint = Shade.Clamp01(strand * body - 0.2f) * 1.25f;
        glint *= glint;
        glint *= glint * glint;
        return Gold.At(0.12f + 0.78f * light + glint * 0.3f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Fringe(Vector3 behind, int x, float below, float slope)
    {
        // Two samples per pixel keep the fine threads from aliasing.
        Vector3 a = Thread(behind, x + 0.25f, below, slope);
        Vector3 b = Thread(behind, x + 0.75f, below, slope);
        return (a + b) * 0.5f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Thread(Vector3 velvet, float x, float below, float slope)
    {
        float spacing = MathF.Max(2.5f, 3.2f * scale);
        float t = x / spacing;
        int thread = (int)t;
        float f = t - thread;
        // Threads hang in slightly uneven lengths.
        float length = fringeLength * (0.9f + 0.1f * Hash.UnitAt(thread, 3, 77));
        if (below > length)
            return velvet;
        float round = 4f * f * (1f - f);
        float tip = Shade.SmoothStep(length, length - 3f * scale, below);
        float light = round * (0.85f - 0.35f * below / fringeLength) - slope * 0.15f;
        Vector3 gold = Gold.At(0.15f + 0.7f * light);
        return Shade.Mix(velvet, gold, Shade.SmoothStep(0.1f, 0.45f, round) * tip);
    }
}
