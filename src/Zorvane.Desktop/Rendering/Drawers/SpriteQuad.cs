using System.Numerics;
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Desktop.Rendering.World;
using RColor = Raylib_cs.Color;

namespace Zorvane.Desktop.Rendering.Drawers;

/// <summary>
/// A sprite ready to draw: the visible part of its texture as a world-space quad, its bounds, and
/// the rectangle it hides (empty unless it is axis-aligned and drawn fully opaque there).
/// </summary>
internal readonly record struct SpriteQuad(
    CachedTexture Texture,
    Vector2 TopLeft,
    Vector2 BottomLeft,
    Vector2 BottomRight,
    Vector2 TopRight,
    UvRect Uv,
    RColor Tint,
    bool AxisAligned,
    WorldRect Bounds,
    WorldRect Hides)
{
    /// <summary>Texture coordinates of a world point of an axis-aligned quad.</summary>
    public Vector2 UvAt(float x, float y) => new(
        Uv.U0 + (x - TopLeft.X) / (TopRight.X - TopLeft.X) * (Uv.U1 - Uv.U0),
        Uv.V0 + (y - TopLeft.Y) / (BottomLeft.Y - TopLeft.Y) * (Uv.V1 - Uv.V0));

    /// <summary>The world point of texture coordinates on an axis-aligned quad.</summary>
    public Vector2 PointAt(float u, float v) => new(
        TopLeft.X + (u - Uv.U0) / (Uv.U1 - Uv.U0) * (TopRight.X - TopLeft.X),
        TopLeft.Y + (v - Uv.V0) / (Uv.V1 - Uv.V0) * (BottomLeft.Y - TopLeft.Y));
}
