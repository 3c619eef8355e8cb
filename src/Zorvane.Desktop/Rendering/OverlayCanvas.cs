using Zorvane.Desktop.Rendering.Drawers;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering;

/// <summary>What an overlay can draw, in canvas pixels with the origin at the bottom-left, y up.</summary>
public sealed class OverlayCanvas
{
    private readonly CanvasDrawer drawer;

    internal OverlayCanvas(CanvasDrawer drawer) => this.drawer = drawer;

    public int Width => drawer.Width;
    public int Height => drawer.Height;

    public void FillRect(float x, float y, float width, float height, Color color) =>
        drawer.DrawImage(null, x, y, width, height, color);

    public void DrawBitmap(Bitmap bitmap, float x, float y, float width, float height, Color tint) =>
        drawer.DrawImage(bitmap, x, y, width, height, tint);

    /// <summary>Text laid out in the box with bottom-left corner (x, y).</summary>
    public void DrawText(in TextRequest request, float x, float y, Color color) =>
        drawer.DrawText(request, x, y + request.BoxHeight, color);
}
