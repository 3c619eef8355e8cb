/*
 * Helpers that read captured frames for the window tests: counting pixels that miss a colour,
 * reading one pixel without its alpha, and comparing two frames exactly.
 */
using Zorvane.Desktop.Rendering;

namespace Zorvane.Desktop.Tests.Window;

internal static class FrameCaptureExtensions
{
    /// <summary>Pixels whose colour differs from the given one by more than the tolerance.</summary>
    public static int CountDifferentFrom(this FrameCapture frame, (byte R, byte G, byte B) color, int tolerance = 8)
    {
        int count = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                var p = frame.At(x, y);
                // One channel beyond the tolerance is enough; a difference equal to it still
                // counts as a match.
                if (Math.Abs(p.R - color.R) > tolerance || Math.Abs(p.G - color.G) > tolerance || Math.Abs(p.B - color.B) > tolerance)
                    count++;
            }
        }
        return count;
    }

    public static (byte R, byte G, byte B) Rgb(this FrameCapture frame, int x, int yFromTop)
    {
        var p = frame.At(x, yFromTop);
        return (p.R, p.G, p.B);
    }

    /// <summary>
    /// Sizes are compared first, because frames of 2 by 8 and 4 by 4 hold equally many pixels.
    /// </summary>
    public static bool SamePixels(this FrameCapture a, FrameCapture b) =>
        a.Width == b.Width && a.Height == b.Height && a.Pixels.AsSpan().SequenceEqual(b.Pixels);
}
