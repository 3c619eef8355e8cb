namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>The largest rectangle of fully opaque pixels in an image: what it hides when drawn untinted.</summary>
public static class OpaqueRegion
{
    /// <summary>
    /// The largest all-opaque rectangle of an RGBA8 image, shrunk by a pixel on each inner side so
    /// that filtering at its edge cannot let what is behind show through (on every side for a
    /// repeating image, whose edges filter into the opposite ones); empty when there is none.
    /// </summary>
    public static PixelRect Largest(ReadOnlySpan<byte> rgba, int width, int height, bool repeat = false)
    {
        var heights = new int[width + 1];
        var stack = new int[width + 1];
        int bestArea = 0;
        PixelRect best = default;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                heights[x] = rgba[(y * width + x) * 4 + 3] == 255 ? heights[x] + 1 : 0;
            // Largest rectangle under the histogram of opaque runs ending at this row.
            int top = 0;
            for (int x = 0; x <= width; x++)
            {
                int h = x < width ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    int barHeight = heights[stack[--top]];
                    int left = top > 0 ? stack[top - 1] + 1 : 0;
                    int area = barHeight * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = new PixelRect(left, y - barHeight + 1, x, y + 1);
                    }
                }
                stack[top++] = x;
            }
        }
        if (bestArea == 0)
            return default;
        var shrunk = new PixelRect(
            best.X0 == 0 && !repeat ? 0 : best.X0 + 1,
            best.Y0 == 0 && !repeat ? 0 : best.Y0 + 1,
            best.X1 == width && !repeat ? width : best.X1 - 1,
            best.Y1 == height && !repeat ? height : best.Y1 - 1);
        return shrunk.IsEmpty ? default : shrunk;
    }
}
