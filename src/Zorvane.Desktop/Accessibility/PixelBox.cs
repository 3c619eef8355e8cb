namespace Zorvane.Desktop.Accessibility;

/// <summary>A box in whole pixels, origin at the top-left, y down.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public PixelBox Offset(int dx, int dy) => new(X + dx, Y + dy, Width, Height);

    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;

    /// <summary>The box around a rectangle of fractional pixels, rounded outward.</summary>
    public static PixelBox Around(float x, float y, float width, float height)
    {
        int left = (int)MathF.Floor(x);
        int top = (int)MathF.Floor(y);
        return new PixelBox(left, top, (int)MathF.Ceiling(x + width) - left, (int)MathF.Ceiling(y + height) - top);
    }
}
