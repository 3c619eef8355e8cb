/*
 * Paints the table one row at a time, with rows running in parallel; they share only the painter's
 * read-only fields, and each row writes its own pixels. The constructor derives the table's
 * ellipse from the image size and builds the fold tables and a mottling noise field. For each
 * pixel, PaintRow measures how far the top and the falling cloth cover it, then shades it with
 * Top, Drape or a blend of both. Drape finishes by laying Border's gold over the cloth. Pattern
 * sizes scale with the width, where 540 pixels is scale 1.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvane.App.Painting;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// A round table seen slightly from above, dressed in a dark purple cloth with gold embroidery on
/// its top and a gold border, scallops and tassels where the cloth falls over the edge. The image
/// is screen-sized and transparent above and beside the table.
/// </summary>
internal sealed class TablePainter
{
    private static readonly Vector3 Cloth = new(0.15f, 0.045f, 0.23f);
    private static readonly Vector3 ClothSheen = new(0.42f, 0.22f, 0.58f);
    private static readonly Vector3 SphereLight = new(0.55f, 0.35f, 0.80f);

    private readonly int height;
    private readonly float cx, cy, rx, ry;
    private readonly float scale;
    private readonly float[] foldHeight;
    private readonly float[] foldSlope;
    private readonly float foldOrigin;
    private readonly CoarseField mottle;

    private TablePainter(int width, int height)
    {
        this.height = height;
        cx = width * 0.5f;
        cy = height * SceneArt.TableTopCentreY;
        rx = width * SceneArt.TableTopHalfWidth;
        ry = rx * SceneArt.TableTopTilt;
        scale = width / 540f;
        (foldHeight, foldSlope) = BuildFolds(new Random(0x7AB1E), rx * 1.6f, scale);
        // Must equal the extent given to BuildFolds, since it turns an arc length into a sample
        // index. The visible half cylinder reaches at most π/2 · rx ≈ 1.571 rx, so 1.6 rx covers
        // it.
        foldOrigin = rx * 1.6f;
        var cloud = new GradientNoise(0x7AB1F);
        mottle = new CoarseField(width, height, MathF.Max(4f, width / 90f), (x, y) => cloud.Fractal(x / rx * 3f, y / ry * 0.75f, 3));
    }

    /// <summary>Folds of the falling cloth along the arc round the table, sampled every half pixel from -extent to +extent.</summary>
    private static (float[] Height, float[] Slope) BuildFolds(Random rng, float extent, float scale)
    {
        var phases = new float[4];
        for (int i = 0; i < phases.Length; i++)
            phases[i] = (float)(rng.NextDouble() * Math.PI * 2);
        int samples = (int)(extent * 4f) + 2;
        var h = new float[samples];
        var s = new float[samples];
        for (int n = 0; n < samples; n++)
        {
            float arc = n * 0.5f - extent;
            for (int i = 0; i < phases.Length; i++)
            {
                // At scale 1 the waves run from about 224 pixels long (2π / 0.028) down to about
                // 80 (2π / 0.079), with amplitudes 1, 0.5, 0.25 and 0.17.
                float k = (0.028f + i * 0.017f) / scale;
                float a = i == 0 ? 1f : 0.5f / i;
                h[n] += a * MathF.Sin(arc * k + phases[i]);
                // The cosine is not multiplied by k, so this is a relative slope of the same order
                // as the height, not a gradient per pixel.
                s[n] += a * MathF.Cos(arc * k + phases[i]);
            }
        }
        return (h, s);
    }

    public static Bitmap Paint(int width, int height) => Paint(width, height, ArtCrop.Whole(width, height));

    /// <summary>The part <paramref name="crop"/> of the image of that size, with the same pixels.</summary>
    public static Bitmap Paint(int width, int height, ArtCrop crop)
    {
        var painter = new TablePainter(width, height);
        var bitmap = new Bitmap(crop.Width, crop.Height);
        // Rows and columns stay in full-image coordinates. If the crop ends above the table, the
        // loop has no rows to run.
        int firstRow = Math.Max(crop.Y, FirstRow(width, height));
        Parallel.For(firstRow, crop.Y + crop.Height, y => painter.PaintRow(bitmap.Pixels, crop, y));
        return bitmap;
    }

    /// <summary>The image's first row with any of the table in it: the rows above are clear.</summary>
    public static int FirstRow(int width, int height)
    {
        // Has to match ry in the constructor, or the loop would cut off the far rim. The 3 pixels
        // below leave room for its soft edge.
        float ry = width * SceneArt.TableTopHalfWidth * SceneArt.TableTopTilt;
        return Math.Max(0, (int)(height * SceneArt.TableTopCentreY - ry - 3f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintRow(byte[] pixels, ArtCrop crop, int y)
    {
        float yc = y + 0.5f;
        // The cloth flares out as it falls, from rx at the centre line to 1.05 rx at the bottom of
        // the image.
        float drapeRadius = rx * (1f + 0.05f * Shade.Clamp01((yc - cy) / (height - cy)));
        for (int x = crop.X; x < crop.X + crop.Width; x++)
        {
            float dx = x + 0.5f - cx;
            float px = dx / rx, pz = (yc - cy) / ry;
            float rho = MathF.Sqrt(px * px + pz * pz);
            // Length of rho's gradient per pixel. Dividing rho - 1 by it gives a distance in
            // pixels, so the rim is equally soft all round: at the side it is 1 / rx, at the front
            // 1 / ry. The floor on rho prevents 0 / 0 at the centre.
            float gradient = MathF.Sqrt(px * px / (rx * rx) + pz * pz / (ry * ry)) / MathF.Max(rho, 1e-4f);
            float topCover = Shade.Coverage((rho - 1f) / gradient);

            float drapeCover = 0f;
            if (yc > cy)
                drapeCover = Shade.Coverage(MathF.Abs(dx) - drapeRadius);
            // The two shapes overlap, so the larger coverage counts; a sum would exceed 1.
            float alpha = MathF.Max(topCover, drapeCover);
            if (alpha <= 0f)
                continue;

            Vector3 c;
            // The cloth is shaded only where the top leaves some of it visible. On a rim pixel
            // with topCover 0.3, the result is 30% top over 70% cloth.
            if (drapeCover > 0f && topCover < 1f)
            {
                c = Drape(dx, yc, drapeRadius, x, y);
                if (topCover > 0f)
                    c = Shade.Mix(c, Top(px, pz, rho, x, y), topCover);
            }
            else
            {
                c = Top(px, pz, rho, x, y);
            }
            // Only the buffer index is relative to the crop. Noise and dither take full-image x
            // and y, which keeps a crop identical to the same area of the whole.
            Shade.PutPremultiplied(pixels, ((y - crop.Y) * crop.Width + x - crop.X) * 4, c * alpha, alpha, Shade.Dither(x, y));
        }
    }

    /// <summary>The table's top, in plane coordinates where the rim is the unit circle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Top(float px, float pz, float rho, int x, int y)
    {
        // The edges run downwards: 0 from pz = 0.6 towards the viewer, rising to 1 at the far rim,
        // pz = -1.
        float far = Shade.SmoothStep(0.6f, -1f, pz);
        // Light pooled at the centre: 1 in the middle, about 0.25 at rho = 0.5 and almost nothing
        // at the rim.
        float pool = MathF.Exp(-(px * px + pz * pz) / 0.18f);
        float weave = (Hash.UnitAt(x, y, 41) - 0.5f) * 0.06f + mottle.At(x + 0.5f, y + 0.5f) * 0.08f;
        Vector3 c = Cloth * (0.75f - 0.25f * far + weave) + ClothSheen * (0.12f * (1f - far)) + SphereLight * (pool * 0.35f);
        // One pixel's size in rho, taken as the same everywhere to avoid working out a gradient
        // for each ring.
        float pixelRho = 1f / (ry * 1.6f);

        // Embroidery: a double ring with a chain of dots, a star-pointed inner ring, and the rim's gold piping.
        float gold = Line(rho, 0.86f, 0.011f, pixelRho) + Line(rho, 0.76f, 0.006f, pixelRho);
        // Taking the maximum keeps overlapping motifs from adding up. This chain runs midway
        // between the rings at 0.76 and 0.86.
        gold = MathF.Max(gold, Dots(px, pz, rho, 0.81f, 36, 0.018f, pixelRho));
        gold = MathF.Max(gold, Line(rho, 0.47f, 0.006f, pixelRho));
        gold = MathF.Max(gold, Dots(px, pz, rho, 0.52f, 12, 0.022f, pixelRho));
        float piping = Shade.SmoothStep(0.955f - pixelRho, 0.975f, rho);
        if (gold > 0f)
        {
            float light = 0.55f + 0.3f * (1f - far) + pool * 0.2f;
            c = Shade.Mix(c, Gold.At(light * (0.85f + weave)), Shade.Clamp01(gold) * 0.9f);
        }
        if (piping > 0f)
        {
            // Runs from 0 to 1 across the piping, so the sine below is brightest at rho = 0.9775
            // and dark at both sides, like a round cord.
            float q = Shade.Clamp01((rho - 0.955f) / 0.045f);
            float round = MathF.Sin(q * MathF.PI);
            c = Shade.Mix(c, Gold.At(0.2f + 0.65f * round * (0.6f + 0.4f * (1f - far))), piping);
        }
        return c;
    }

    /// <summary>
    /// Full inside the line, half at its edge and zero half a pixel beyond; a line thinner than a
    /// pixel fades instead of breaking up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Line(float rho, float at, float halfWidth, float pixel) =>
        Shade.Clamp01((halfWidth + pixel * 0.5f - MathF.Abs(rho - at)) / pixel);

    /// <summary>Coverage of round dots spaced evenly on a ring.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dots(float px, float pz, float rho, float ring, int count, float radius, float pixel)
    {
        // No point is nearer to a dot's centre than to the ring, so this skips the trigonometry
        // without losing any coverage.
        if (MathF.Abs(rho - ring) > radius + pixel)
            return 0f;
        float angle = MathF.Atan2(pz, px);
        float cell = MathF.PI * 2f / count;
        // Snaps to the closest dot: with 36 dots a cell is 10°, so 47° goes to the one at 50°.
        float nearest = MathF.Round(angle / cell) * cell;
        float dx = px - ring * MathF.Cos(nearest), dz = pz - ring * MathF.Sin(nearest);
        float d = MathF.Sqrt(dx * dx + dz * dz);
        return Shade.Clamp01((radius + pixel * 0.5f - d) / pixel);
    }

    /// <summary>The cloth falling over the edge: a cylinder with folds that deepen as it drops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Drape(float dx, float yc, float radius, int x, int y)
    {
        // Soft edge pixels can lie just outside the radius, where Asin would return NaN without
        // the clamp.
        float sinTheta = Math.Clamp(dx / radius, -1f, 1f);
        float theta = MathF.Asin(sinTheta);
        float cosTheta = MathF.Sqrt(1f - sinTheta * sinTheta);
        // The front rim's height in this column. The cloth flares wider than rx, so the root is
        // held at zero there and the rim stays at cy.
        float rimY = cy + ry * MathF.Sqrt(MathF.Max(0f, 1f - (dx / rx) * (dx / rx)));
        float drop = yc - rimY;
        // Length round the table rather than across the screen, so folds and border crowd together
        // towards the sides.
        float arc = theta * rx;

        float depth = 0.25f + 0.75f * Shade.SmoothStep(height * 0.01f, height * 0.1f, drop);
        // Inverse of the sampling in BuildFolds: two samples per pixel, with arc 0 in the middle.
        // The upper limit keeps n + 1 inside the arrays.
        float t = Math.Clamp((arc + foldOrigin) * 2f, 0f, foldHeight.Length - 2.001f);
        int n = (int)t;
        float f = t - n;
        float slope = (foldSlope[n] + (foldSlope[n + 1] - foldSlope[n]) * f) * depth;
        float fold = (foldHeight[n] + (foldHeight[n + 1] - foldHeight[n]) * f) * depth;
        slope *= 1.3f;
        // Light falls off towards the sides and favours the left: at sinTheta -0.5 it is about
        // 1.01, at +0.5 about 0.81.
        float sideLight = 0.35f + 0.65f * cosTheta * (1f - 0.35f * sinTheta);
        float diffuse = Shade.Clamp01(0.7f - slope * 0.45f);
        float grazing = MathF.Min(1f, MathF.Abs(slope) * 0.45f + (1f - cosTheta) * 0.5f);
        float weave = (Hash.UnitAt(x, y, 43) - 0.5f) * 0.05f;
        float fall = 1f - 0.4f * Shade.SmoothStep(0f, height - cy, drop);
        // Low parts of a fold get as little as 0.4 of the light, which makes them read as hollows.
        float hollow = 0.4f + 0.6f * Shade.SmoothStep(-1.3f, 0.9f, fold);
        Vector3 c = Cloth * ((0.3f + 0.85f * diffuse) * hollow + weave) + ClothSheen * (grazing * grazing * 0.45f * (0.4f + 0.6f * diffuse));
        c *= sideLight * fall;

        // Rolled edge right under the rim.
        float rim = Shade.SmoothStep(0f, 3f * scale, drop) * Shade.SmoothStep(9f * scale, 2f * scale, drop);
        c += ClothSheen * (rim * 0.25f * cosTheta);

        float goldLight = sideLight * (0.85f + 0.25f * diffuse * hollow);
        return Border(c, arc, drop, goldLight, slope);
    }

    /// <summary>Gold border band below the rim with lozenges, then hanging scallops with tassels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Border(Vector3 c, float arc, float drop, float light, float slope)
    {
        float s = scale;
        float bandTop = 7f * s, bandBottom = 31f * s;
        // Drop and arc are both in pixels, so edges here soften over one pixel.
        float px = 1f;
        float cover = 0f;
        // Two cords framing the band.
        cover = MathF.Max(cover, Shade.Clamp01((1.6f * s + 0.5f - MathF.Abs(drop - bandTop)) / px));
        cover = MathF.Max(cover, Shade.Clamp01((1.6f * s + 0.5f - MathF.Abs(drop - bandBottom)) / px));

        float period = 30f * s;
        float t = arc / period;
        // Signed distance to the nearest cell centre. At scale 1, arc 40 gives t = 1.33 and cellX
        // = 10.
        float cellX = (t - MathF.Round(t)) * period;
        float mid = (bandTop + bandBottom) * 0.5f;
        float halfBand = (bandBottom - bandTop) * 0.5f - 4f * s;
        // Lozenge in each cell, a dot between them.
        float lozenge = MathF.Abs(cellX) / (period * 0.34f) + MathF.Abs(drop - mid) / halfBand;
        // The lozenge measure is 1 on the outline; this turns it into an approximate pixel
        // distance, positive inside.
        float lozengeEdge = (1f - lozenge) * halfBand;
        cover = MathF.Max(cover, Shade.Clamp01(lozengeEdge + 0.5f));
        float between = MathF.Abs(MathF.Abs(cellX) - period * 0.5f);
        float dot = MathF.Sqrt(between * between + (drop - mid) * (drop - mid));
        cover = MathF.Max(cover, Shade.Clamp01(2.2f * s + 0.5f - dot));

        // Scallops hanging below the band, each ending in a small tassel at its joint.
        float scallopRadius = period * 0.5f;
        // Shifted by half a cell, so each scallop is centred under a dot and neighbours meet under
        // a lozenge, where the tassel hangs.
        float sx = (t + 0.5f - MathF.Round(t + 0.5f)) * period;
        float sy = drop - bandBottom;
        if (sy > 0f)
        {
            float arcDist = MathF.Abs(MathF.Sqrt(sx * sx + sy * sy) - scallopRadius * 0.92f);
            cover = MathF.Max(cover, Shade.Clamp01(1.3f * s + 0.5f - arcDist));
            float tx = (t - MathF.Round(t)) * period;
            float ty = drop - bandBottom - 4f * s;
            // Tapers from 4 to 0.8 scaled pixels over a length of 20.
            float tasselHalf = 3.2f * s * (1f - Shade.Clamp01(ty / (20f * s))) + 0.8f * s;
            if (ty > 0f && ty < 22f * s)
                cover = MathF.Max(cover, Shade.Clamp01(tasselHalf + 0.5f - MathF.Abs(tx)));
            float knot = MathF.Sqrt(tx * tx + (ty + 0.5f * s) * (ty + 0.5f * s));
            cover = MathF.Max(cover, Shade.Clamp01(3.4f * s + 0.5f - knot));
        }
        if (cover <= 0f)
            return c;
        Vector3 gold = Gold.At(light * (0.62f - slope * 0.25f));
        return Shade.Mix(c, gold, cover * 0.95f);
    }
}
