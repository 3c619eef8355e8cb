namespace Zorvane.Platform.Services;

/// <summary>Screen size in framebuffer pixels, as the host reports it; the host's writable side of <see cref="IScreen"/>.</summary>
public sealed class ScreenInfo(int width, int height) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public float ContentScale { get; set; } = 1f;
}
