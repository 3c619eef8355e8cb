using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// The small golden stand that holds the crystal ball, turned from a lathe profile and lit as
/// polished gold. Coordinates are in ball radii from the ball's centre.
/// </summary>
internal sealed class SphereStand
{
    // Lathe profile of the stand: (depth below the sphere's centre, half-width), in sphere radii.
    private static readonly (float Y, float W)[] Profile =
    [
        (0.70f, 0.72f), (0.74f, 0.76f), (0.79f, 0.71f), (0.90f, 0.60f), (1.00f, 0.44f), (1.07f, 0.26f),
        (1.11f, 0.16f), (1.15f, 0.15f), (1.19f, 0.22f), (1.23f, 0.15f), (1.27f, 0.15f), (1.33f, 0.36f),
        (1.38f, 0.62f), (1.42f, 0.74f), (1.47f, 0.74f),
    ];

    private const float ViewTilt = 0.22f;
    private const int TableSize = 1024;

    private static readonly float[] WidthTable = BuildWidths();
    private static readonly float[] SlopeTable = BuildSlopes();

    // Slices of the stand every SliceStep radii from its top, the last one at its foot.
    private const float SliceStep = 0.02f;
    private static readonly float[] SliceDepths = BuildSliceDepths();
    private static readonly float[] SliceInverseWidths = Array.ConvertAll(SliceDepths, d => 1f / HalfWidth(d));

    /// <summary>Depth of the foot below the ball's centre, in ball radii.</summary>
    public static float FootDepth => Profile[^1].Y;

    // Ball radius in pixels, for antialiasing the silhouette by a pixel.
    private readonly float radius;

    public SphereStand(float radius) => this.radius = radius;

    /// <summary>
    /// The stand is a solid of revolution seen slightly from above: each depth of its profile is an
    /// ellipse on screen. A pixel shows the topmost ellipse that contains it (the first surface the
    /// view ray meets); inside the top ellipse is the cup's opening, where the glass shows.
    /// </summary>
    /// <returns>Whether the surface found is the far side of the cup, which the glass sits in front of.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Sample(float px, float py, out Vector3 c, out float cover)
    {
        c = Vector3.Zero;
        cover = 0f;
        float ax = MathF.Abs(px);
        float top = Profile[0].Y, bottom = Profile[^1].Y;
        const float reach = ViewTilt * 0.8f;
        if (ax > 0.8f || py < top - reach || py > bottom + reach)
            return false;

        // Scan the slices that could reach this pixel from the top down: the first one containing it
        // is the surface seen, and the smallest margin is the distance to the silhouette (the scan
        // stops once the pixel is a pixel deep inside).
        int kFirst = Math.Max(0, (int)((py - reach - top) / SliceStep));
        int kLast = Math.Min(SliceDepths.Length - 1, (int)((py + reach - top) / SliceStep) + 1);
        float nearest = float.MaxValue;
        int previous = kFirst;
        int found = -1;
        float inside = -1f / radius;
        for (int k = kFirst; k <= kLast; k++)
        {
            float margin = SliceDistance(ax, py, k);
            nearest = MathF.Min(nearest, margin);
            if (found < 0)
            {
                if (margin <= 0f)
                    found = k;
                else
                    previous = k;
            }
            if (nearest < inside)
                break;
        }

        float depth;
        if (found < 0)
        {
            // Outside the silhouette: only the antialiased fringe is drawn, with the nearest surface's colour.
            if (Shade.Coverage(nearest * radius) <= 0f)
                return false;
            depth = SliceDepths[previous];
        }
        else if (found > kFirst)
        {
            float lo = SliceDepths[previous], hi = SliceDepths[found];
            for (int i = 0; i < 5; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (EllipseDistance(ax, py, mid) <= 0f)
                    hi = mid;
                else
                    lo = mid;
            }
            depth = hi;
        }
        else if (found == 0 && SliceDistance(ax, py, 0) < -1.5f / radius)
        {
            return false;
        }
        else
        {
            depth = SliceDepths[found];
        }

        cover = Shade.Coverage(nearest * radius);
        float hw = HalfWidth(depth);
        float slope = Slope(depth);
        float sinPhi = Math.Clamp(px / MathF.Max(hw, 1e-3f), -1f, 1f);
        float cosPhi = Math.Clamp((py - depth) / (ViewTilt * MathF.Max(hw, 1e-3f)), -1f, 1f);
        float ring = MathF.Sqrt(sinPhi * sinPhi + cosPhi * cosPhi);
        sinPhi /= MathF.Max(ring, 1e-3f);
        cosPhi /= MathF.Max(ring, 1e-3f);
        var objectNormal = Vector3.Normalize(new Vector3(sinPhi, -slope, cosPhi));
        float ct = MathF.Sqrt(1f - ViewTilt * ViewTilt);
        var n = new Vector3(objectNormal.X, objectNormal.Y * ct + objectNormal.Z * ViewTilt, objectNormal.Z * ct - objectNormal.Y * ViewTilt);

        // Reflection of a simple surround: bright above, dark at the horizon, the table's purple below.
        float reflectY = 2f * n.Z * n.Y;
        float env = reflectY < 0f ? 0.5f + 0.45f * Shade.SmoothStep(0f, -0.8f, reflectY) : 0.32f - 0.12f * Shade.SmoothStep(0f, 0.6f, reflectY);
        env *= 0.8f + 0.6f * MathF.Abs(sinPhi) * (1f - MathF.Abs(sinPhi));
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, SpherePainter.KeyHalfway)), 40f);
        float s3 = MathF.Abs(sinPhi);
        float edgeDark = 1f - 0.55f * s3 * s3 * s3;
        c = Gold.At(env * edgeDark + specular * 0.5f);
        // The sphere's violet glow caught on the upward faces near the cup.
        float glow = Shade.Clamp01(-n.Y) * Shade.SmoothStep(1.2f, 0.75f, depth);
        c += new Vector3(0.30f, 0.14f, 0.45f) * (glow * 0.5f);
        return cosPhi < 0f && depth < 1f && px * px + py * py < 1f;
    }

    /// <summary><see cref="EllipseDistance"/> for one of the precomputed slices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SliceDistance(float ax, float py, int k)
    {
        float invW = SliceInverseWidths[k], invH = invW * (1f / ViewTilt);
        float ex = ax * invW, ey = (py - SliceDepths[k]) * invH;
        float gx = ex * invW, gy = ey * invH;
        return (ex * ex + ey * ey - 1f) / (2f * MathF.Sqrt(gx * gx + gy * gy) + 1e-4f);
    }

    /// <summary>Approximate signed distance, in ball radii, from a point to the screen ellipse of the stand's slice at a depth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float EllipseDistance(float ax, float py, float depth)
    {
        float w = HalfWidth(depth);
        float h = ViewTilt * w;
        float ex = ax / w, ey = (py - depth) / h;
        float q = ex * ex + ey * ey;
        float gx = ex / w, gy = ey / h;
        return (q - 1f) / (2f * MathF.Sqrt(gx * gx + gy * gy) + 1e-4f);
    }

    private static float HalfWidth(float depth) => Lookup(WidthTable, depth);

    private static float Slope(float depth) => Lookup(SlopeTable, depth);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lookup(float[] table, float depth)
    {
        float t = Math.Clamp((depth - Profile[0].Y) / (Profile[^1].Y - Profile[0].Y), 0f, 1f) * (table.Length - 2);
        int i = (int)t;
        return table[i] + (table[i + 1] - table[i]) * (t - i);
    }

    private static float[] BuildSliceDepths()
    {
        float top = Profile[0].Y, bottom = Profile[^1].Y;
        int count = (int)MathF.Ceiling((bottom - top) / SliceStep) + 1;
        var depths = new float[count];
        for (int k = 0; k < count; k++)
            depths[k] = MathF.Min(bottom, top + k * SliceStep);
        return depths;
    }

    private static float[] BuildWidths()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
            table[i] = ProfileWidth(Profile[0].Y + (Profile[^1].Y - Profile[0].Y) * i / (TableSize - 1));
        return table;
    }

    private static float[] BuildSlopes()
    {
        var table = new float[TableSize + 1];
        float step = (Profile[^1].Y - Profile[0].Y) / (TableSize - 1);
        for (int i = 0; i <= TableSize; i++)
        {
            float d = Profile[0].Y + step * i;
            table[i] = (ProfileWidth(d + step) - ProfileWidth(d - step)) / (2f * step);
        }
        return table;
    }

    /// <summary>Half-width of the stand at a depth, smoothly between the profile's points.</summary>
    private static float ProfileWidth(float depth)
    {
        if (depth <= Profile[0].Y)
            return Profile[0].W;
        for (int i = 1; i < Profile.Length; i++)
        {
            if (depth <= Profile[i].Y)
            {
                // Catmull-Rom through the neighbouring points keeps the slope continuous.
                var (y0, w0) = Profile[i - 1];
                var (y1, w1) = Profile[i];
                float wBefore = Profile[Math.Max(0, i - 2)].W;
                float wAfter = Profile[Math.Min(Profile.Length - 1, i + 1)].W;
                float t = (depth - y0) / (y1 - y0);
                float t2 = t * t, t3 = t2 * t;
                return 0.5f * (2f * w0 + (w1 - wBefore) * t + (2f * wBefore - 5f * w0 + 4f * w1 - wAfter) * t2
                    + (3f * w0 - wBefore - 3f * w1 + wAfter) * t3);
            }
        }
        return Profile[^1].W;
    }
}
