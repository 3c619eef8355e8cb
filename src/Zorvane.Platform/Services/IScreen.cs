namespace Zorvane.Platform.Services;

/// <summary>Screen size in framebuffer pixels, as behaviours read it; only the host resizes it.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }

    /// <summary>Framebuffer pixels per logical pixel of the desktop (its content scale): 1 at 96 dpi, 2 at 192.</summary>
    float ContentScale => 1f;
}
