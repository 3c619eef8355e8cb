namespace Zorvane.Desktop.Hosting;

/// <summary>The window's size at start-up: portrait 9:16 at 85% of the monitor's height.</summary>
public static class WindowLayout
{
    public const int FallbackWidth = 540;
    public const int FallbackHeight = 960;

    /// <summary>The start-up size for a monitor; the fallback when the monitor's size is unknown.</summary>
    public static (int Width, int Height) InitialSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return (FallbackWidth, FallbackHeight);
        int height = (int)(monitorHeight * 0.85f);
        int width = (int)(height * 9f / 16f);
        if (width > monitorWidth)
        {
            width = monitorWidth;
            height = (int)(width * 16f / 9f);
        }
        return (Math.Max(width, 1), Math.Max(height, 1));
    }
}
