using System.Runtime.InteropServices;
using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Systems;

/// <summary>The system's DPI before a window is open: per-monitor DPI awareness makes it the primary monitor's.</summary>
internal static partial class WindowsDpi
{
    public static float SystemScale()
    {
        try
        {
            uint dpi = GetDpiForSystem();
            return dpi == 0 ? 1f : Math.Clamp(dpi / 96f, DesktopContentScale.Min, DesktopContentScale.Max);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 1f;
        }
    }

    [LibraryImport("user32.dll")]
    private static partial uint GetDpiForSystem();
}
