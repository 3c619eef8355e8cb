namespace Zorvane.Platform.Services;

/// <summary>Screen size in framebuffer pixels, as the host reports it.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
}
