namespace Zorvane.Desktop.Rendering;

/// <summary>Drawn over everything else each frame, such as a full-screen ad.</summary>
public interface IOverlay
{
    void Draw(OverlayCanvas canvas);
}
