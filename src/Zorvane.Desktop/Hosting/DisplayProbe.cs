using System.Runtime.InteropServices;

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
    public static bool CanOpenWindow(Func<string, string?> environment) =>
        !OperatingSystem.IsLinux() || CanOpen(environment("DISPLAY"));

    /// <summary>True when the named X display opens: false when unset, unreachable, or libX11 is missing.</summary>
    public static bool CanOpen(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return false;
        try
        {
            IntPtr handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
                return false;
            _ = XCloseDisplay(handle);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
