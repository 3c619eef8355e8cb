using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// The crystal ball's glass: a translucent violet body holding the mist, an inner glow, a fresnel
/// rim, a caustic, a window reflection and a glint. Coordinates are in ball radii from the centre.
/// </summary>
internal sealed class SphereGlass
{
    private static readonly Vector3 GlassTint = new(0.10f, 0.05f, 0.24f);
    private static readonly Vector3 CoreGlow = new(0.88f, 0.52f, 1.00f);
    private static readonly Vector3 Rim = new(0.72f, 0.62f, 1.00f);

    private readonly float radius;
    private readonly float opacity;
    private readonly SphereMist mist;

    /// <param name="size">Side of the square image in pixels.</param>
    /// <param name="cx">Ball centre in pixels.</param>
    /// <param name="cy">Ball centre in pixels.</param>
    /// <param name="radius">Ball radius in pixels.</param>
    /// <param name="opacity">Alpha of the clear glass where no mist or light is.</param>
    public SphereGlass(int size, float cx, float cy, float radius, float opacity)
    {
        this.radius = radius;
        this.opacity = opacity;
        mist = new SphereMist(size, cx, cy, radius);
    }

    /// <summary>The glass at a point, premultiplied and antialiased at the outline.</summary>
    /// <returns>Whether the point is on the ball at all.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Sample(float px, float py, out Vector3 premultiplied, out float alpha)
    {
        premultiplied = Vector3.Zero;
        alpha = 0f;
        float r2 = px * px + py * py;
        float r = MathF.Sqrt(r2);
        float cover = Shade.Coverage((r - 1f) * radius);
        if (cover <= 0f)
            return false;
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - r2));
        var n = new Vector3(px, py, nz);
        float edge = 1f - nz;
        float fresnel = edge * edge * MathF.Sqrt(edge);

        Vector3 c = GlassTint * opacity;
        float a = opacity;
        float ma = mist.Density(px, py, out Vector3 mistColour) * (0.4f + 0.6f * nz);
        c = mistColour * ma + c * (1f - ma);
        a = ma + a * (1f - ma);

        float gx = px, gy = py - 0.12f;
        float core = MathF.Exp(-(gx * gx + gy * gy) * 3.4f);
        float hotX = px * 1.8f, hotY = (py - 0.18f) * 1.8f;
        float hotCore = MathF.Exp(-(hotX * hotX + hotY * hotY) * 3f);
        c += CoreGlow * (core * 0.45f) + new Vector3(1f, 0.85f, 1f) * (hotCore * 0.22f);

        c *= 1f - 0.45f * Shade.SmoothStep(0.78f, 0.98f, r);
        c += Rim * (fresnel * 0.85f);
        a = MathF.Max(a, 0.35f + 0.6f * fresnel);

        // Caustic: light focused through the ball onto its lower right inside.
        float towards = (px * 0.45f + py * 0.89f) / MathF.Max(r, 1e-3f);
        float caustic = Shade.SmoothStep(0.55f, 0.88f, r) * Shade.SmoothStep(1f, 0.9f, r) * Shade.SmoothStep(0.3f, 0.95f, towards);
        c += new Vector3(0.85f, 0.78f, 1f) * (caustic * 0.55f);

        // A soft window reflection and a sharp glint at the upper left.
        float wx = (px + 0.38f) * 0.77f - (py + 0.42f) * 0.64f;
        float wy = (px + 0.38f) * 0.64f + (py + 0.42f) * 0.77f;
        float window = Shade.SmoothStep(1f, 0.15f, wx * wx / 0.055f + wy * wy / 0.018f);
        float glint = Shade.SmoothStep(0.06f, 0.02f, MathF.Sqrt((px + 0.33f) * (px + 0.33f) + (py + 0.37f) * (py + 0.37f)));
        float phong = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, SpherePainter.KeyHalfway)), 90f);
        float specular = window * 0.55f + glint + phong * 0.6f;
        c += new Vector3(specular);

        float maxChannel = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        a = Shade.Clamp01(MathF.Max(a, maxChannel));
        premultiplied = c * cover;
        alpha = a * cover;
        return true;
    }
}
