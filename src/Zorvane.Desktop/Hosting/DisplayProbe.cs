using System.Runtime.InteropServices;
using Zorvane.Desktop.Systems;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Checks that an X display can be opened before raylib is asked to: raylib aborts the whole process
/// when its window cannot be created.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display: Zorvane needs an X11 or XWayland desktop";

    /// <summary>
    /// Whether a window can be opened where the app runs. Only Linux needs an X display; the given
    /// environment supplies DISPLAY.
    /// </summary>
    public static bool CanOpenWindow(Func<string, string?> environment)
    {
        using IDisposable? held = Hold(environment);
        return held is not null;
    }

    /// <summary>True when the named X display opens: false when unset, unreachable, or libX11 is missing.</summary>
    public static bool CanOpen(string? display)
    {
        IntPtr handle = Connect(display);
        if (handle == IntPtr.Zero)
            return false;
        _ = XCloseDisplay(handle);
        return true;
    }

    /// <summary>
    /// Like <see cref="CanOpenWindow"/>, but keeps the connection open until disposed; null when no
    /// window can be opened. Holding it while the window opens matters under Xvfb, which resets
    /// itself when its last client leaves: a window opened during that reset fails.
    /// </summary>
    public static IDisposable? Hold(Func<string, string?> environment) => DesktopSystem.Current.HoldDisplay(environment);

    /// <summary>A held connection to the named X display; null when it does not open.</summary>
    internal static IDisposable? Hold(string? display)
    {
        IntPtr handle = Connect(display);
        return handle == IntPtr.Zero ? null : new Connection(handle);
    }

    /// <summary>A connection to the named X display, or zero when unset, unreachable, or libX11 is missing; close it with <see cref="Close"/>.</summary>
    internal static IntPtr Connect(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return IntPtr.Zero;
        try
        {
            return XOpenDisplay(display);
        }
        catch (DllNotFoundException)
        {
            return IntPtr.Zero;
        }
        catch (EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    internal static void Close(IntPtr handle) => _ = XCloseDisplay(handle);

    private sealed class Connection(IntPtr handle) : IDisposable
    {
        private IntPtr handle = handle;

        public void Dispose()
        {
            if (handle != IntPtr.Zero)
                _ = XCloseDisplay(handle);
            handle = IntPtr.Zero;
        }
    }

    /// <summary>
    /// The size of the named X display's default screen, in pixels: the monitor a window opens on when
    /// the screen has one; null when the display does not open.
    /// </summary>
    public static (int Width, int Height)? ScreenSize(string? display)
    {
        IntPtr handle = Connect(display);
        if (handle == IntPtr.Zero)
            return null;
        try
        {
            int screen = XDefaultScreen(handle);
            return (XDisplayWidth(handle, screen), XDisplayHeight(handle, screen));
        }
        finally
        {
            Close(handle);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
