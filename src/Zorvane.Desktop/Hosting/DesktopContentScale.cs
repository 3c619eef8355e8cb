using System.Globalization;
using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// The desktop's content scale: framebuffer pixels per logical pixel. Under X it is the resource
/// database's <c>Xft.dpi</c> over 96, read from the display's RESOURCE_MANAGER string.
/// </summary>
public static partial class DesktopContentScale
{
    public const float Min = 1f;
    public const float Max = 4f;

    /// <summary>The scale of the given X display; 1 when unknown.</summary>
    public static float Read(string? display) => FromResources(ResourceString(display));

    /// <summary>
    /// The scale an X resource string gives: the last <c>Xft.dpi</c> (or <c>*Xft.dpi</c>) entry over 96, between
    /// <see cref="Min"/> and <see cref="Max"/>; 1 when there is none or it is not a positive number.
    /// </summary>
    public static float FromResources(string? resources)
    {
        if (string.IsNullOrEmpty(resources))
            return 1f;
        float scale = 1f;
        foreach (string line in resources.Split('\n'))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0 || line.AsSpan(0, colon).Trim().TrimStart('*') is not "Xft.dpi")
                continue;
            if (float.TryParse(line.AsSpan(colon + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float dpi) && dpi > 0f && float.IsFinite(dpi))
                scale = Math.Clamp(dpi / 96f, Min, Max);
        }
        return scale;
    }

    private static string? ResourceString(string? display)
    {
        IntPtr handle = DisplayProbe.Connect(display);
        if (handle == IntPtr.Zero)
            return null;
        try
        {
            return Marshal.PtrToStringUTF8(XResourceManagerString(handle));
        }
        finally
        {
            DisplayProbe.Close(handle);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XResourceManagerString(IntPtr display);
}
