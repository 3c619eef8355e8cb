using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// The emblem: a crescent moon and three stars inside a double ring, in bevelled gold with a faint
/// warm glow, on transparent. Shapes are signed distance fields, so every size stays crisp.
/// </summary>
internal static class LogoPainter
{
    private static readonly Vector2 LightDirection = Vector2.Normalize(new Vector2(-0.6f, -0.8f));
    private static readonly Vector3 GlowTint = new(1.00f, 0.78f, 0.40f);

    public static Bitmap Paint(int size)
    {
        var bitmap = new Bitmap(size, size);
        Parallel.For(0, size, y => PaintRow(bitmap.Pixels, size, y));
        return bitmap;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(byte[] pixels, int size, int y)
    {
        float half = size * 0.5f;
        float pixel = 1f / half;
        float bevel = MathF.Max(0.018f, pixel * 1.5f);
        float py = (y + 0.5f - half) / half;
        for (int x = 0; x < size; x++)
        {
            float px = (x + 0.5f - half) / half;
            float d = Emblem(px, py);

            float glowA = 0.32f * MathF.Exp(-MathF.Max(d, 0f) * (1f / 0.045f)) * Shade.SmoothStep(0.99f, 0.9f, MathF.Sqrt(px * px + py * py));
            Vector3 colour = GlowTint * glowA;
            float alpha = glowA;

            float cover = Shade.Coverage(d / pixel);
            if (cover > 0f)
            {
                float gx = Emblem(px + pixel * 0.5f, py) - Emblem(px - pixel * 0.5f, py);
                float gy = Emblem(px, py + pixel * 0.5f) - Emblem(px, py - pixel * 0.5f);
                var gradient = new Vector2(gx, gy);
                float len = gradient.Length();
                if (len > 1e-6f)
                    gradient /= len;
                // Inside the bevel the surface leans outward along the field's gradient.
                float rise = Shade.Clamp01(-d / bevel);
                float facing = -Vector2.Dot(gradient, LightDirection) * (1f - rise);
                float vertical = 0.5f - py * 0.25f;
                Vector3 gold = Gold.At(vertical + facing * 0.4f + rise * 0.1f);
                colour = gold * cover + colour * (1f - cover);
                alpha = cover + alpha * (1f - cover);
            }
            Shade.PutPremultiplied(pixels, (y * size + x) * 4, colour, alpha, Shade.Dither(x, y));
        }
    }

    /// <summary>Signed distance to the whole emblem in units of half the image, y down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Emblem(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ring = MathF.Abs(r - 0.9f) - 0.032f;
        float innerRing = MathF.Abs(r - 0.8f) - 0.01f;
        float d = MathF.Min(ring, innerRing);

        float moon = MathF.Max(Circle(x, y, -0.1f, 0.02f, 0.5f), -Circle(x, y, 0.08f, -0.1f, 0.44f));
        d = MathF.Min(d, moon);
        d = MathF.Min(d, StarNear(x - 0.36f, y + 0.2f, 0.15f, d));
        d = MathF.Min(d, StarNear(x - 0.44f, y - 0.2f, 0.085f, d));
        d = MathF.Min(d, StarNear(x - 0.16f, y - 0.44f, 0.06f, d));
        // Small beads on the ring at the four compass points.
        float bead = MathF.Min(MathF.Min(Circle(x, y, 0.9f, 0f, 0.055f), Circle(x, y, -0.9f, 0f, 0.055f)),
            MathF.Min(Circle(x, y, 0f, 0.9f, 0.055f), Circle(x, y, 0f, -0.9f, 0.055f)));
        return MathF.Min(d, bead);
    }

    /// <summary>The star's distance, or a cheap lower bound when the star is farther than what is already nearer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float StarNear(float x, float y, float radius, float nearest)
    {
        float bound = MathF.Sqrt(x * x + y * y) - radius;
        return bound > nearest ? bound : Star(x, y, radius, 0.42f);
    }

    private static float Circle(float x, float y, float cx, float cy, float radius)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    /// <summary>Distance to a five-pointed star pointing up; <paramref name="inner"/> sets how deep its notches are.</summary>
    private static float Star(float x, float y, float radius, float inner)
    {
        const float k1x = 0.809016994f, k1y = -0.587785252f;
        float px = MathF.Abs(x), py = -y;
        float dot1 = MathF.Max(k1x * px + k1y * py, 0f);
        px -= 2f * dot1 * k1x;
        py -= 2f * dot1 * k1y;
        float dot2 = MathF.Max(-k1x * px + k1y * py, 0f);
        px -= 2f * dot2 * -k1x;
        py -= 2f * dot2 * k1y;
        px = MathF.Abs(px);
        py -= radius;
        float bax = inner * -k1y, bay = inner * k1x - 1f;
        float h = Math.Clamp((px * bax + py * bay) / (bax * bax + bay * bay), 0f, radius);
        float ex = px - bax * h, ey = py - bay * h;
        return MathF.Sqrt(ex * ex + ey * ey) * MathF.Sign(py * bax - px * bay);
    }
}
