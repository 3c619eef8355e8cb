/*
 * Paints the close button by evaluating a signed distance to a rounded rectangle at each pixel
 * centre. The constructor turns the image size into pixel measurements once, and `PaintRow` reads
 * them for every row. One distance, negative inside the plate, places the outer edge, the border
 * and the inner line. Fill, gold lines and the "×" are then layered in that order in premultiplied
 * colour, and the plate's edge coverage is applied last to the whole stack.
 */
using System.Numerics;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// A rounded plate of translucent dark violet with a bevelled gold border, a fine inner gold line
/// and a gold "×" in the middle. Wide sizes become a pill; squarer ones a rounded rectangle.
/// </summary>
internal sealed class ExitButtonPainter
{
    private static readonly Vector3 FillTop = new(0.26f, 0.11f, 0.40f);
    private static readonly Vector3 FillBottom = new(0.10f, 0.04f, 0.18f);
    private const float FillAlpha = 0.8f;

    private readonly int width;
    private readonly int height;
    private readonly float halfW, halfH, corner, border, innerInset, innerLine;

    private ExitButtonPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        float margin = MathF.Max(1.5f, height * 0.04f);
        // The floor of 1 keeps the half extents positive when the margin would use up a tiny
        // image.
        halfW = MathF.Max(1f, width * 0.5f - margin);
        halfH = MathF.Max(1f, height * 0.5f - margin);
        float shortSide = MathF.Min(halfW, halfH);
        // A corner radius equal to the short half side makes the ends semicircular. At 200 by 60
        // the margin is 2.4, so the halves are 97.6 and 27.6 and the radius is 27.6, a pill.
        corner = halfW >= halfH * 2f ? shortSide : shortSide * 0.55f;
        border = MathF.Max(1.5f, height * 0.045f);
        // Depth of the inner line's centre below the plate's edge, so it must exceed `border` to
        // leave a gap.
        innerInset = border + MathF.Max(2f, height * 0.07f);
        innerLine = MathF.Max(0.8f, height * 0.014f);
    }

    /// <summary>Coverage of a gold "×" in the middle of the plate, so the button reads as "close".</summary>
    private float CloseGlyph(float dx, float dy)
    {
        float reach = halfH * 0.42f;
        float halfStroke = MathF.Max(0.8f, height * 0.035f);
        float along = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        // Perpendicular distance to the nearer diagonal; the factor is 1/√2. `along` limits the
        // arms by the larger axis offset, which squares off their ends.
        float distance = MathF.Min(MathF.Abs(dx - dy), MathF.Abs(dx + dy)) * 0.70710677f;
        return Shade.Clamp01(halfStroke + 0.5f - distance) * Shade.Clamp01(reach + halfStroke + 0.5f - along);
    }

    public static Bitmap Paint(int width, int height)
    {
        var painter = new ExitButtonPainter(width, height);
        var bitmap = new Bitmap(width, height);
        for (int y = 0; y < height; y++)
            painter.PaintRow(bitmap.Pixels, y);
        return bitmap;
    }

    private void PaintRow(byte[] pixels, int y)
    {
        float dy = y + 0.5f - height * 0.5f;
        float v = (y + 0.5f) / height;
        Vector3 fill = Shade.Mix(FillTop, FillBottom, Shade.SmoothStep(0.1f, 0.95f, v));
        // A soft sheen across the upper half.
        fill += new Vector3(0.10f, 0.07f, 0.14f) * (Shade.SmoothStep(0.5f, 0.15f, v) * 0.5f);
        for (int x = 0; x < width; x++)
        {
            float dx = x + 0.5f - width * 0.5f;
            float d = RoundedBox(dx, dy, halfW, halfH, corner);
            float cover = Shade.Coverage(d);
            if (cover <= 0f)
                continue;

            Vector3 premul = fill * FillAlpha;
            float alpha = FillAlpha;
            // Rises over one pixel around depth `border`: 0.5 at exactly that depth, 1 from there
            // outwards.
            float outer = Shade.Clamp01(d + border + 0.5f);
            float inner = Shade.Clamp01(innerLine * 0.5f + 0.5f - MathF.Abs(d + innerInset));
            float ring = MathF.Max(outer, inner * 0.8f);
            if (ring > 0f)
            {
                float light;
                if (outer > 0f)
                {
                    // Runs from 0 at the edge to 1 at the border's inner side, so the sine is
                    // brightest midway.
                    float across = Shade.Clamp01(-d / border);
                    float bevel = MathF.Sin(across * MathF.PI);
                    light = (0.35f + 0.5f * (1f - v)) * (0.55f + 0.45f * bevel) + 0.15f * bevel;
                }
                else
                {
                    light = 0.55f + 0.3f * (1f - v);
                }
                premul = Gold.At(light) * ring + premul * (1f - ring);
                alpha = ring + alpha * (1f - ring);
            }
            float glyph = CloseGlyph(dx, dy);
            if (glyph > 0f)
            {
                premul = Gold.At(0.8f - 0.3f * v) * glyph + premul * (1f - glyph);
                alpha = glyph + alpha * (1f - glyph);
            }
            // Colour and alpha are scaled together, which keeps the pixel premultiplied.
            Shade.PutPremultiplied(pixels, (y * width + x) * 4, premul * cover, alpha * cover, Shade.Dither(x, y));
        }
    }

    /// <summary>Signed distance to a rounded rectangle centred on the origin, negative inside.</summary>
    private static float RoundedBox(float x, float y, float halfW, float halfH, float corner)
    {
        float qx = MathF.Abs(x) - halfW + corner;
        float qy = MathF.Abs(y) - halfH + corner;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        // The root measures outside the corner circles' centres, the `Min` term inside them.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
    }
}
