/*
 * Compares and clips rectangles edge by edge; when two rectangles miss each other, Intersect
 * returns one whose minimum is not below its maximum, which IsEmpty reports.
 */
namespace Zorvane.Desktop.Rendering.World;

/// <summary>An axis-aligned rectangle of the world's xy plane.</summary>
public readonly record struct WorldRect(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>
    /// Written as a negation so that a NaN edge, which fails every comparison, counts as empty.
    /// </summary>
    public bool IsEmpty => !(MaxX > MinX && MaxY > MinY);

    public bool Contains(in WorldRect r) => r.MinX >= MinX && r.MaxX <= MaxX && r.MinY >= MinY && r.MaxY <= MaxY;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(in WorldRect r) => r.MinX < MaxX && r.MaxX > MinX && r.MinY < MaxY && r.MaxY > MinY;

    public WorldRect Intersect(in WorldRect r) =>
        new(MathF.Max(MinX, r.MinX), MathF.Max(MinY, r.MinY), MathF.Min(MaxX, r.MaxX), MathF.Min(MaxY, r.MaxY));
}
