using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// The swirling mist inside the crystal ball: lavender and cyan wisps and ribbons that turn round
/// the centre and bend along a slow curl. Coordinates are in ball radii from the centre.
/// </summary>
internal sealed class SphereMist
{
    private static readonly Vector3 Lavender = new(0.80f, 0.64f, 1.00f);
    private static readonly Vector3 Cyan = new(0.55f, 0.86f, 1.00f);

    private readonly int size;
    private readonly float cx, cy, radius;
    private readonly GradientNoise mist = new(0x5FE7E);
    private readonly GradientNoise tint = new(0x5FE7F);
    private readonly CoarseField curlFieldX;
    private readonly CoarseField curlFieldY;

    /// <param name="size">Side of the square image in pixels.</param>
    /// <param name="cx">Ball centre in pixels.</param>
    /// <param name="cy">Ball centre in pixels.</param>
    /// <param name="radius">Ball radius in pixels.</param>
    public SphereMist(int size, float cx, float cy, float radius)
    {
        this.size = size;
        this.cx = cx;
        this.cy = cy;
        this.radius = radius;
        curlFieldX = CurlField(11f, 3f);
        curlFieldY = CurlField(5f, 17f);
    }

    /// <summary>How thick the mist is at a point of the ball, before the glass's depth thins it, and its colour there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Density(float px, float py, out Vector3 colour)
    {
        var (mx, my) = MistCoordinates(px, py);
        float fx = cx + px * radius, fy = cy + py * radius;
        float curlX = curlFieldX.At(fx, fy), curlY = curlFieldY.At(fx, fy);
        float m = mist.Fractal(mx * 1.7f + curlX * 0.9f + 3.1f, my * 1.7f + curlY * 0.9f + 7.7f, 4);
        float wisp = Shade.SmoothStep(0f, 0.5f, m);
        float ribbon = 1f - MathF.Min(1f, MathF.Abs(m - 0.2f) * 9f);
        float hue = Shade.SmoothStep(-0.3f, 0.3f, curlX + tint.Sample(mx * 0.8f, my * 0.8f) * 0.5f);
        colour = Shade.Mix(Lavender, Cyan, hue);
        return wisp * 0.34f + ribbon * ribbon * 0.35f;
    }

    /// <summary>
    /// Where a point of the ball looks into the mist: swirled round the centre, more so inside,
    /// and stretched towards the rim as the glass bends it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float X, float Y) MistCoordinates(float px, float py)
    {
        float r2 = MathF.Min(1f, px * px + py * py);
        float inner = 1f - MathF.Sqrt(r2);
        float twist = 2.8f * inner * inner + 0.5f;
        float cs = MathF.Cos(twist), sn = MathF.Sin(twist);
        float lens = 1f / (0.6f + MathF.Sqrt(1f - r2));
        return ((px * cs - py * sn) * lens, (px * sn + py * cs) * lens);
    }

    /// <summary>The slow curl that bends the mist, on a coarse grid over the image.</summary>
    private CoarseField CurlField(float offsetX, float offsetY) =>
        new(size, size, MathF.Max(2f, size / 96f), (x, y) =>
        {
            var (mx, my) = MistCoordinates((x - cx) / radius, (y - cy) / radius);
            return mist.Fractal(mx * 1.2f + offsetX, my * 1.2f + offsetY, 3);
        });
}
