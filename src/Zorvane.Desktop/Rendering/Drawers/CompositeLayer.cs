using System.Numerics;
using Raylib_cs;

namespace Zorvane.Desktop.Rendering.Drawers;

/// <summary>
/// One layer of a composed pass, in canvas pixels (origin bottom-left, y up): its texture, the
/// affine map from a pixel centre to texture coordinates (u = ToU · (x, y, 1), v likewise), the
/// pixel box it is drawn in, the texture rectangle outside which it draws nothing (unbounded for an
/// axis-aligned quad, whose box is exact), its tint, how it samples, and whether it replaces what is
/// under it (an opaque sprite, a copied cache) rather than blending over it.
/// </summary>
internal readonly record struct CompositeLayer(
    uint Texture, Vector3 ToU, Vector3 ToV, Vector4 Box, Vector4 UvBox, Color Tint, bool Nearest, bool Replaces)
{
    public static Vector4 Unbounded => new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    /// <summary>A canvas-sized render texture copied pixel for pixel, alpha and all.</summary>
    public static CompositeLayer Copy(Texture2D texture, int width, int height) => new(
        texture.Id, new Vector3(1f / width, 0f, 0f), new Vector3(0f, 1f / height, 0f), new Vector4(0f, 0f, width, height),
        Unbounded, Color.White, Nearest: true, Replaces: true);

    /// <summary>
    /// A point on the rasteriser's grid (a 256th of a pixel): the edges a layer is cut at are those
    /// the quad drawn alone would be cut at, so the same pixels are in.
    /// </summary>
    public static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X * 256f) / 256f, MathF.Round(p.Y * 256f) / 256f);

    public static Vector4 Snap(Vector4 box) =>
        new(MathF.Round(box.X * 256f) / 256f, MathF.Round(box.Y * 256f) / 256f, MathF.Round(box.Z * 256f) / 256f, MathF.Round(box.W * 256f) / 256f);

    /// <summary>Whether every pixel centre of the box gets this layer's own, opaque colour.</summary>
    public bool Covers(Vector4 box) =>
        Replaces && UvBox == Unbounded && Box.X <= box.X && Box.Y <= box.Y && Box.Z >= box.Z && Box.W >= box.W;

    /// <summary>
    /// The map from canvas pixels to texture coordinates of a parallelogram given by three corners
    /// (top-left, top-right, bottom-left, in canvas pixels) and the texture coordinates of its
    /// top-left and bottom-right corners.
    /// </summary>
    public static (Vector3 ToU, Vector3 ToV) Map(Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, UvRect uv)
    {
        double ex = topRight.X - topLeft.X, ey = topRight.Y - topLeft.Y;
        double fx = bottomLeft.X - topLeft.X, fy = bottomLeft.Y - topLeft.Y;
        double det = ex * fy - ey * fx;
        // s runs 0..1 along the top edge, t 0..1 down the left edge.
        double sx = fy / det, sy = -fx / det;
        double tx = -ey / det, ty = ex / det;
        double s0 = -(topLeft.X * sx + topLeft.Y * sy);
        double t0 = -(topLeft.X * tx + topLeft.Y * ty);
        double du = uv.U1 - uv.U0, dv = uv.V1 - uv.V0;
        return (
            new Vector3((float)(du * sx), (float)(du * sy), (float)(uv.U0 + du * s0)),
            new Vector3((float)(dv * tx), (float)(dv * ty), (float)(uv.V0 + dv * t0)));
    }
}
