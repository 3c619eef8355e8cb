using Raylib_cs;
using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Systems;

/// <summary>The content scale raylib reports for the open window's monitor (its DPI over 96 on Windows, 2 on a Retina display).</summary>
internal static class RaylibWindowScale
{
    public static float Read() => Math.Clamp(Raylib.GetWindowScaleDPI().Y, DesktopContentScale.Min, DesktopContentScale.Max);
}
