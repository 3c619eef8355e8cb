namespace Zorvane.Desktop.Rendering;

/// <summary>A rectangle of whole canvas pixels, origin at the bottom-left, y up; X1 and Y1 are exclusive.</summary>
internal readonly record struct CanvasRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The pixels a shape with these float bounds can touch, grown by a pixel against rounding.</summary>
    public static CanvasRect Around(float minX, float minY, float maxX, float maxY)
    {
        if (!(maxX > minX && maxY > minY))
            return default;
        return new CanvasRect(Floor(minX) - 1, Floor(minY) - 1, Ceiling(maxX) + 1, Ceiling(maxY) + 1);
    }

    public CanvasRect Union(in CanvasRect r) =>
        IsEmpty ? r : r.IsEmpty ? this : new(Math.Min(X0, r.X0), Math.Min(Y0, r.Y0), Math.Max(X1, r.X1), Math.Max(Y1, r.Y1));

    public CanvasRect Intersect(in CanvasRect r) =>
        new(Math.Max(X0, r.X0), Math.Max(Y0, r.Y0), Math.Min(X1, r.X1), Math.Min(Y1, r.Y1));

    public bool Overlaps(in CanvasRect r) => r.X0 < X1 && r.X1 > X0 && r.Y0 < Y1 && r.Y1 > Y0;

    private static int Floor(float v) => v <= int.MinValue / 2 ? int.MinValue / 2 : (int)MathF.Floor(v);

    private static int Ceiling(float v) => v >= int.MaxValue / 2 ? int.MaxValue / 2 : (int)MathF.Ceiling(v);
}
