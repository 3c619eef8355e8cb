using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// Gives fully transparent pixels the colour of a visible neighbour, so bilinear filtering at a
/// sprite's edge blends towards its own colour instead of towards black.
/// </summary>
internal static class TransparentBleed
{
    /// <summary>Rows per parallel batch: big images are bled on every core.</summary>
    private const int RowsPerBatch = 64;

    /// <summary>
    /// Makes in <paramref name="scratch"/> a copy of the RGBA8 pixels with the bleed applied, alpha
    /// unchanged; a scratch buffer too small (or none) is replaced by one of the pixels' size, so
    /// uploads one after another share one buffer. False, with the scratch untouched, when no pixel
    /// is fully transparent: there is nothing to bleed into and the pixels are used as they are.
    /// A new buffer is pinned: a collection that gives memory back never has to move it.
    /// </summary>
    /// <param name="onEveryCore">Bleed big images on every core, for a caller that waits; off the frame's
    /// thread one core does, leaving the others to the frames being drawn meanwhile.</param>
    public static bool Apply(byte[] rgba, int width, int height, ref byte[]? scratch, bool onEveryCore = true)
    {
        if (!HasTransparent(rgba))
            return false;
        if (scratch is null || scratch.Length < rgba.Length)
            scratch = GC.AllocateUninitializedArray<byte>(rgba.Length, pinned: true);
        Bleed(rgba, width, height, scratch, onEveryCore);
        return true;
    }

    private static void Bleed(byte[] rgba, int width, int height, byte[] result, bool onEveryCore)
    {
        rgba.CopyTo(result.AsSpan());
        var (first, last) = VisibleSpans(rgba, width, height);
        int batches = (height + RowsPerBatch - 1) / RowsPerBatch;
        var options = new ParallelOptions { MaxDegreeOfParallelism = onEveryCore ? -1 : 1 };
        Parallel.For(0, batches, options, batch =>
        {
            int end = Math.Min(height, (batch + 1) * RowsPerBatch);
            for (int y = batch * RowsPerBatch; y < end; y++)
            {
                // Only pixels within a column of a visible pixel in this row or the next to it can take a colour.
                int from = int.MaxValue, to = int.MinValue;
                for (int ny = Math.Max(y - 1, 0); ny <= Math.Min(y + 1, height - 1); ny++)
                {
                    from = Math.Min(from, first[ny] - 1);
                    to = Math.Max(to, last[ny] + 1);
                }
                if (from <= to)
                    BleedRow(rgba, result, width, height, y, Math.Max(from, 0), Math.Min(to, width - 1));
            }
        });
    }

    /// <summary>Each row's first and last visible column; first past last for a row with none.</summary>
    private static (int[] First, int[] Last) VisibleSpans(byte[] rgba, int width, int height)
    {
        var first = new int[height];
        var last = new int[height];
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<uint> row = pixels.Slice(y * width, width);
            int x0 = 0;
            while (x0 < width && Alpha(row[x0]) == 0)
                x0++;
            int x1 = width - 1;
            while (x1 > x0 && Alpha(row[x1]) == 0)
                x1--;
            (first[y], last[y]) = x0 < width ? (x0, x1) : (int.MaxValue / 2, int.MinValue / 2);
        }
        return (first, last);
    }

    private static uint Alpha(uint pixel) => BitConverter.IsLittleEndian ? pixel >> 24 : pixel & 0xFF;

    private static bool HasTransparent(byte[] rgba)
    {
        foreach (uint pixel in MemoryMarshal.Cast<byte, uint>(rgba))
        {
            if (Alpha(pixel) == 0)
                return true;
        }
        return false;
    }

    private static void BleedRow(byte[] rgba, byte[] result, int width, int height, int y, int from, int to)
    {
        for (int x = from; x <= to; x++)
        {
            int i = (y * width + x) * 4;
            if (rgba[i + 3] != 0)
                continue;
            int r = 0, g = 0, b = 0, n = 0;
            for (int dy = -1; dy <= 1; dy++)
            {
                int ny = y + dy;
                if ((uint)ny >= (uint)height)
                    continue;
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx;
                    if ((uint)nx >= (uint)width)
                        continue;
                    int j = (ny * width + nx) * 4;
                    if (rgba[j + 3] == 0)
                        continue;
                    r += rgba[j];
                    g += rgba[j + 1];
                    b += rgba[j + 2];
                    n++;
                }
            }
            if (n == 0)
                continue;
            result[i] = (byte)(r / n);
            result[i + 1] = (byte)(g / n);
            result[i + 2] = (byte)(b / n);
        }
    }
}
