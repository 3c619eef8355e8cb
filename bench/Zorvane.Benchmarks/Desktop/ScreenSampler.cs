using System.Runtime.InteropServices;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>
/// Reads a 5 x 5 grid of the root window's pixels over a box on the X screen: what a user would see
/// there, whichever window draws it.
/// </summary>
internal sealed partial class ScreenSampler : IDisposable
{
    public const int PointCount = 25;

    private const int ZPixmap = 2;
    private readonly IntPtr display;
    private readonly nuint root;
    private readonly (int X, int Y)[] points = new (int, int)[PointCount];
    private readonly int screenWidth;
    private readonly int screenHeight;

    public ScreenSampler(WindowBox box)
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException("cannot open the X display named by DISPLAY");
        root = XDefaultRootWindow(display);
        screenWidth = XDisplayWidth(display, 0);
        screenHeight = XDisplayHeight(display, 0);
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 5; j++)
                points[i * 5 + j] = (box.X + (int)(box.Width * (0.1 + 0.2 * i)), box.Y + (int)(box.Height * (0.1 + 0.2 * j)));
        }
    }

    /// <summary>Fills <paramref name="colors"/> with the 24-bit colour at each point (0 where off screen).</summary>
    public void Grab(uint[] colors)
    {
        for (int i = 0; i < PointCount; i++)
        {
            // A point outside the root window is a BadMatch error, which ends the process.
            if (points[i].X < 0 || points[i].Y < 0 || points[i].X >= screenWidth || points[i].Y >= screenHeight)
            {
                colors[i] = 0;
                continue;
            }
            IntPtr image = XGetImage(display, root, points[i].X, points[i].Y, 1, 1, nuint.MaxValue, ZPixmap);
            if (image == IntPtr.Zero)
            {
                colors[i] = 0;
                continue;
            }
            colors[i] = (uint)(XGetPixel(image, 0, 0) & 0xFFFFFF);
            _ = XDestroyImage(image);
        }
    }

    /// <summary>How many points differ between two grabs by more than <paramref name="tolerance"/> in some channel.</summary>
    public static int Differing(uint[] a, uint[] b, int tolerance = 24)
    {
        int differing = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (!Near(a[i], b[i], tolerance))
                differing++;
        }
        return differing;
    }

    /// <summary>Whether two 24-bit colours are within <paramref name="tolerance"/> in every channel.</summary>
    public static bool Near(uint a, uint b, int tolerance)
    {
        for (int shift = 0; shift < 24; shift += 8)
        {
            if (Math.Abs((int)((a >> shift) & 255) - (int)((b >> shift) & 255)) > tolerance)
                return false;
        }
        return true;
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetPixel(IntPtr image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(IntPtr image);
}
