using System.Numerics;
using Zorvane.Desktop.Rendering.World;

namespace Zorvane.Desktop.Rendering.Damage;

/// <summary>
/// One thing a frame draws, as the renderer will draw it, and the canvas pixels it covers. Two
/// frames' marks compare equal exactly when the thing comes out the same: the same asset and version,
/// the same geometry and the same colours in bytes (<see cref="Detail"/>: another 32 bits of what is
/// drawn, such as a shadow's colour or a texture's id).
/// </summary>
internal readonly record struct DamageMark(
    object Identity,
    CanvasRect Bounds,
    object? Asset = null,
    int Version = 0,
    Matrix4x4 Geometry = default,
    Vector4 Extra = default,
    uint Tint = 0,
    uint Detail = 0,
    WorldItemKey Item = default)
{
    /// <summary>A colour's bytes as drawn, packed.</summary>
    public static uint Pack(Raylib_cs.Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
}
