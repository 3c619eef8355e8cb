using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// The crystal sphere on its small golden stand: translucent glass with swirling mist, an inner
/// glow, a fresnel rim, highlights and a caustic, a soft halo and a contact shadow. Built in
/// premultiplied colour and written as straight alpha.
/// </summary>
internal sealed class SpherePainter
{
    private static readonly Vector3 GlassTint = new(0.10f, 0.05f, 0.24f);
    private static readonly Vector3 Lavender = new(0.80f, 0.64f, 1.00f);
    private static readonly Vector3 Cyan = new(0.55f, 0.86f, 1.00f);
    private static readonly Vector3 CoreGlow = new(0.88f, 0.52f, 1.00f);
    private static readonly Vector3 Rim = new(0.72f, 0.62f, 1.00f);
    private static readonly Vector3 HaloTint = new(0.62f, 0.42f, 1.00f);
    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.66f));

    // Lathe profile of the stand: (depth below the sphere's centre, half-width), in sphere radii.
    private static readonly (float Y, float W)[] Profile =
    [
        (0.70f, 0.72f), (0.74f, 0.76f), (0.79f, 0.71f), (0.90f, 0.60f), (1.00f, 0.44f), (1.07f, 0.26f),
        (1.11f, 0.16f), (1.15f, 0.15f), (1.19f, 0.22f), (1.23f, 0.15f), (1.27f, 0.15f), (1.33f, 0.36f),
        (1.38f, 0.62f), (1.42f, 0.74f), (1.47f, 0.74f),
    ];

    private const float ViewTilt = 0.22f;
    private const int TableSize = 1024;

    private static readonly Vector3 Half = Vector3.Normalize(KeyLight + Vector3.UnitZ);
    private static readonly float[] WidthTable = BuildWidths();
    private static readonly float[] SlopeTable = BuildSlopes();

    // Slices of the stand every SliceStep radii from its top, the last one at its foot.
    private const float SliceStep = 0.02f;
    private static readonly float[] SliceDepths = BuildSliceDepths();
    private static readonly float[] SliceInverseWidths = Array.ConvertAll(SliceDepths, d => 1f / HalfWidth(d));

    private readonly int size;
    private readonly float cx, cy, radius;
    private readonly float glassOpacity;
    private readonly GradientNoise mist = new(0x5FE7E);
    private readonly GradientNoise tint = new(0x5FE7F);
    private readonly CoarseField curlFieldX;
    private readonly CoarseField curlFieldY;

    private SpherePainter(int size, float glassOpacity)
    {
        this.size = size;
        this.glassOpacity = glassOpacity;
        cx = size * SceneArt.SphereCentreX;
        cy = size * SceneArt.SphereCentreY;
        radius = size * SceneArt.SphereRadius;
        curlFieldX = CurlField(11f, 3f);
        curlFieldY = CurlField(5f, 17f);
    }

    public static Bitmap Paint(int size, float glassOpacity = 0.42f)
    {
        var painter = new SpherePainter(size, glassOpacity);
        var bitmap = new Bitmap(size, size);
        Parallel.For(0, size, y => painter.PaintRow(bitmap.Pixels, y));
        return bitmap;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintRow(byte[] pixels, int y)
    {
        float py = (y + 0.5f - cy) / radius;
        for (int x = 0; x < size; x++)
        {
            float px = (x + 0.5f - cx) / radius;
            Vector3 colour = Vector3.Zero;
            float alpha = 0f;

            Shadow(px, py, ref colour, ref alpha);
            Halo(px, py, ref colour, ref alpha);
            bool behindGlass = Stand(px, py, out Vector3 metal, out float metalCover);
            if (behindGlass)
                Over(ref colour, ref alpha, metal * metalCover, metalCover);
            Glass(px, py, ref colour, ref alpha);
            if (!behindGlass && metalCover > 0f)
                Over(ref colour, ref alpha, metal * metalCover, metalCover);

            Shade.PutPremultiplied(pixels, (y * size + x) * 4, colour, alpha, Shade.Dither(x, y));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Over(ref Vector3 colour, ref float alpha, Vector3 topPremultiplied, float topAlpha)
    {
        colour = topPremultiplied + colour * (1f - topAlpha);
        alpha = topAlpha + alpha * (1f - topAlpha);
    }

    private static void Shadow(float px, float py, ref Vector3 colour, ref float alpha)
    {
        float foot = Profile[^1].Y;
        float ex = px / 0.95f, ey = (py - foot - 0.02f) / 0.2f;
        float d = ex * ex + ey * ey;
        if (d >= 1f)
            return;
        float a = 0.5f * (1f - d) * (1f - d);
        Over(ref colour, ref alpha, Vector3.Zero, a);
    }

    private static void Halo(float px, float py, ref Vector3 colour, ref float alpha)
    {
        float r = MathF.Sqrt(px * px + py * py);
        if (r < 0.9f || r > SceneArt.SphereHaloReach)
            return;
        float a = 0.3f * MathF.Exp(-(r - 1f) * 9f) * Shade.SmoothStep(SceneArt.SphereHaloReach, 1f, r);
        a = MathF.Min(a, 0.3f);
        Over(ref colour, ref alpha, HaloTint * a, a);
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Glass(float px, float py, ref Vector3 colour, ref float alpha)
    {
        float r2 = px * px + py * py;
        float r = MathF.Sqrt(r2);
        float cover = Shade.Coverage((r - 1f) * radius);
        if (cover <= 0f)
            return;
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - r2));
        var n = new Vector3(px, py, nz);
        float edge = 1f - nz;
        float fresnel = edge * edge * MathF.Sqrt(edge);

        var (mx, my) = MistCoordinates(px, py);
        float fx = cx + px * radius, fy = cy + py * radius;
        float curlX = curlFieldX.At(fx, fy), curlY = curlFieldY.At(fx, fy);
        float m = mist.Fractal(mx * 1.7f + curlX * 0.9f + 3.1f, my * 1.7f + curlY * 0.9f + 7.7f, 4);
        float wisp = Shade.SmoothStep(0f, 0.5f, m);
        float ribbon = 1f - MathF.Min(1f, MathF.Abs(m - 0.2f) * 9f);
        float hue = Shade.SmoothStep(-0.3f, 0.3f, curlX + tint.Sample(mx * 0.8f, my * 0.8f) * 0.5f);
        Vector3 mistColour = Shade.Mix(Lavender, Cyan, hue);

        Vector3 c = GlassTint * glassOpacity;
        float a = glassOpacity;
        float ma = (wisp * 0.34f + ribbon * ribbon * 0.35f) * (0.4f + 0.6f * nz);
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
        float phong = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Half)), 90f);
        float specular = window * 0.55f + glint + phong * 0.6f;
        c += new Vector3(specular);

        float maxChannel = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        a = Shade.Clamp01(MathF.Max(a, maxChannel));
        Over(ref colour, ref alpha, c * cover, a * cover);
    }

    /// <summary>
    /// The stand is a solid of revolution seen slightly from above: each depth of its profile is an
    /// ellipse on screen. A pixel shows the topmost ellipse that contains it (the first surface the
    /// view ray meets); inside the top ellipse is the cup's opening, where the glass shows.
    /// </summary>
    /// <returns>Whether the surface found is the far side of the cup, which the glass sits in front of.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Stand(float px, float py, out Vector3 c, out float cover)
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
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Half)), 40f);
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
