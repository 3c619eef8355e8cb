namespace Zorvane.Desktop.Hosting;

/// <summary>
/// The window's sizes: portrait 9:16 at 85% of the monitor's height at start-up, and never smaller
/// than a minimum that keeps every line readable; both in framebuffer pixels, for a content scale.
/// </summary>
public static class WindowLayout
{
    public const int FallbackWidth = 540;
    public const int FallbackHeight = 960;

    /// <summary>The smallest window, in logical pixels.</summary>
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 480;

    /// <summary>The start-up size for a monitor; the fallback, scaled, when the monitor's size is unknown.</summary>
    public static (int Width, int Height) InitialSize(int monitorWidth, int monitorHeight, float contentScale = 1f)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return (Scaled(FallbackWidth, contentScale), Scaled(FallbackHeight, contentScale));
        int height = (int)(monitorHeight * 0.85f);
        int width = (int)(height * 9f / 16f);
        if (width > monitorWidth)
        {
            width = monitorWidth;
            height = (int)(width * 16f / 9f);
        }
        var (minWidth, minHeight) = MinimumSize(monitorWidth, monitorHeight, contentScale);
        return (Math.Max(width, minWidth), Math.Max(height, minHeight));
    }

    /// <summary>The minimum size at the content scale, no larger than the monitor when its size is known.</summary>
    public static (int Width, int Height) MinimumSize(int monitorWidth, int monitorHeight, float contentScale = 1f)
    {
        int width = Scaled(MinimumWidth, contentScale);
        int height = Scaled(MinimumHeight, contentScale);
        if (monitorWidth > 0)
            width = Math.Min(width, monitorWidth);
        if (monitorHeight > 0)
            height = Math.Min(height, monitorHeight);
        return (Math.Max(width, 1), Math.Max(height, 1));
    }

    private static int Scaled(int logical, float contentScale) =>
        (int)MathF.Round(logical * (contentScale > 0f ? contentScale : 1f));
}
