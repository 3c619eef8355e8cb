namespace Zorvane.Platform.Services;

/// <summary>Screen size in framebuffer pixels, as behaviours read it; only the host resizes it.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
}
