using Raylib_cs;
using Zorvane.Desktop.Rendering.Drawers;

namespace Zorvane.Desktop.Rendering;

/// <summary>
/// The keyboard focus's ring: a gold frame just outside a box of the window, drawn over whatever
/// the frame drew there. Window pixels, origin top-left, y down.
/// </summary>
internal static class FocusRing
{
    /// <summary>The bright gold of the app's art.</summary>
    public static readonly Color Gold = new(245, 199, 92, 255);

    /// <summary>The ring's thickness for a window of this size.</summary>
    public static float Thickness(int width, int height) => MathF.Max(2f, MathF.Round(MathF.Min(width, height) / 160f));

    /// <summary>Draws the ring around the box into the window's frame.</summary>
    public static void Draw(float x, float y, float width, float height, int windowWidth, int windowHeight)
    {
        float t = Thickness(windowWidth, windowHeight);
        float left = x - 2f * t;
        float top = y - 2f * t;
        float right = x + width + 2f * t;
        float bottom = y + height + 2f * t;
        Quads.UseOrtho(0f, windowWidth, 0f, windowHeight);
        uint white = Rlgl.GetTextureIdDefault();
        // In the y-up projection a window row y lies at windowHeight - y.
        Quads.Rect(white, left, windowHeight - top - t, right - left, t, UvRect.Full, Gold);
        Quads.Rect(white, left, windowHeight - bottom, right - left, t, UvRect.Full, Gold);
        Quads.Rect(white, left, windowHeight - bottom, t, bottom - top, UvRect.Full, Gold);
        Quads.Rect(white, right - t, windowHeight - bottom, t, bottom - top, UvRect.Full, Gold);
        Rlgl.DrawRenderBatchActive();
    }
}
