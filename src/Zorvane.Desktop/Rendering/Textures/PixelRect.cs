namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>A rectangle of whole pixels, rows top to bottom; X1 and Y1 are exclusive.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;

    /// <summary>The bounds of the pixels with any alpha in an RGBA8 image, grown by a pixel for filtering.</summary>
    public static PixelRect VisibleBounds(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int x0 = width, y0 = height, x1 = 0, y1 = 0;
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> row = rgba.Slice(y * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0)
                    continue;
                if (x < x0) x0 = x;
                if (x >= x1) x1 = x + 1;
                if (y < y0) y0 = y;
                y1 = y + 1;
            }
        }
        if (x1 <= x0 || y1 <= y0)
            return default;
        return new PixelRect(Math.Max(x0 - 1, 0), Math.Max(y0 - 1, 0), Math.Min(x1 + 1, width), Math.Min(y1 + 1, height));
    }
}
