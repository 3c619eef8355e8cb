using Zorvane.Platform.Rendering;

namespace Zorvane.Platform.Ui;

/// <summary>An image of the canvas, or a plain box in its colour when it has no bitmap.</summary>
public sealed class Image : UiElement
{
    public Bitmap? Bitmap { get; set; }
}
