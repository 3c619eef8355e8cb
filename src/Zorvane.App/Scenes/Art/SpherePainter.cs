using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// The crystal sphere on its small golden stand: a contact shadow, a soft halo, the stand, and the
/// glass in front of the stand's far side and behind its near side. Built in premultiplied colour
/// and written as straight alpha.
/// </summary>
internal sealed class SpherePainter
{
    private static readonly Vector3 HaloTint = new(0.62f, 0.42f, 1.00f);
    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.66f));

    /// <summary>Halfway between the key light and the view direction, for the highlights on glass and gold.</summary>
    internal static readonly Vector3 KeyHalfway = Vector3.Normalize(KeyLight + Vector3.UnitZ);

    private readonly float cx, cy, radius;
    private readonly SphereGlass glass;
    private readonly SphereStand stand;

    private SpherePainter(int size, float glassOpacity)
    {
        cx = size * SceneArt.SphereCentreX;
        cy = size * SceneArt.SphereCentreY;
        radius = size * SceneArt.SphereRadius;
        glass = new SphereGlass(size, cx, cy, radius, glassOpacity);
        stand = new SphereStand(radius);
    }

    public static Bitmap Paint(int size, float glassOpacity = 0.42f) => Paint(size, ArtCrop.Whole(size, size), glassOpacity);

    /// <summary>The part <paramref name="crop"/> of the image <paramref name="size"/> pixels square, with the same pixels.</summary>
    public static Bitmap Paint(int size, ArtCrop crop, float glassOpacity = 0.42f)
    {
        var painter = new SpherePainter(size, glassOpacity);
        var bitmap = new Bitmap(crop.Width, crop.Height);
        Parallel.For(0, crop.Height, row => painter.PaintRow(bitmap.Pixels, crop, row));
        return bitmap;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintRow(byte[] pixels, ArtCrop crop, int row)
    {
        int y = crop.Y + row;
        float py = (y + 0.5f - cy) / radius;
        for (int x = crop.X; x < crop.X + crop.Width; x++)
        {
            float px = (x + 0.5f - cx) / radius;
            Vector3 colour = Vector3.Zero;
            float alpha = 0f;

            Shadow(px, py, ref colour, ref alpha);
            Halo(px, py, ref colour, ref alpha);
            bool behindGlass = stand.Sample(px, py, out Vector3 metal, out float metalCover);
            if (behindGlass)
                Over(ref colour, ref alpha, metal * metalCover, metalCover);
            if (glass.Sample(px, py, out Vector3 glassColour, out float glassAlpha))
                Over(ref colour, ref alpha, glassColour, glassAlpha);
            if (!behindGlass && metalCover > 0f)
                Over(ref colour, ref alpha, metal * metalCover, metalCover);

            Shade.PutPremultiplied(pixels, (row * crop.Width + x - crop.X) * 4, colour, alpha, Shade.Dither(x, y));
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
        float ex = px / 0.95f, ey = (py - SphereStand.FootDepth - 0.02f) / 0.2f;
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
}
