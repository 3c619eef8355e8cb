using Raylib_cs;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Rendering.Presenting;
using Zorvane.Desktop.Sharing;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Draws a frame into the window and shows it: what changed of the scene's draw list, or the ad card
/// over it; shown without a swap when the window keeps its frame (<see cref="WindowPresenter"/>).
/// </summary>
internal sealed class FrameDrawing(SceneRenderer renderer, TextRasterizer text, WindowPresenter? presenter)
{
    // Whether the back buffer holds the last frame shown: it was shown without a swap.
    private bool bufferKept;
    private (int Width, int Height) drawnSize;

    /// <summary>Where the focus ring was drawn last frame, if anywhere.</summary>
    private (float X, float Y, float Width, float Height)? ring;

    /// <summary>Draws and shows the frame; with <paramref name="capture"/>, returns what it drew.</summary>
    /// <param name="focus">The scene's keyboard focus, whose ring is drawn over the scene while it shows.</param>
    public FrameCapture? Draw(DrawList drawList, Letterbox canvas, HouseAdvertising? advertising, WindowPictures pictures, bool capture, KeyboardFocus? focus = null)
    {
        var ringNow = RingBox(focus, canvas);
        // The old ring's pixels stay in a kept frame until the scene is drawn whole.
        if (ring is not null && ringNow != ring)
            renderer.ForgetFrame();
        ring = ringNow;
        var (width, height) = (canvas.WindowWidth, canvas.WindowHeight);
        // The GL learns a new window size at a swap: drawn before one, the first frame at a new size
        // would land in the old size's buffer and show in a corner of the window. A swap first
        // shows the last frame again, and this frame gets a buffer of the window's size.
        if (drawnSize != (width, height) && drawnSize != default)
            Raylib.SwapScreenBuffer();
        drawnSize = (width, height);
        bool swap = presenter is null || presenter.MustSwap(width, height);
        // A frame that is swapped may land in a back buffer of another size or with other contents:
        // it is drawn whole.
        if (swap)
            renderer.ForgetFrame();
        Raylib.BeginDrawing();
        // The card is opaque and covers the window: the scene runs on underneath but needs no drawing.
        bool card = advertising is { IsShowing: true };
        if (!card)
        {
            renderer.Render(drawList, canvas);
            pictures.SceneDrawn(FrameCapture.FromScreen);
            if (ringNow is var (x, y, w, h))
                FocusRing.Draw(x, y, w, h, width, height);
        }
        advertising?.Draw(text, canvas, bufferKept && !swap);
        // The card drew over the scene's frame: the scene is drawn whole once it is gone.
        if (card || advertising is { IsShowing: true })
            renderer.ForgetFrame();
        FrameCapture? frame = capture ? FrameCapture.FromScreen() : null;
        Rlgl.DrawRenderBatchActive();
        if (swap)
        {
            // After a swap the back buffer's contents are undefined: the next frame is drawn whole.
            Raylib.SwapScreenBuffer();
            renderer.ForgetFrame();
        }
        else
        {
            presenter!.Present(width, height);
        }
        bufferKept = !swap;
        return frame;
    }

    /// <summary>The focused button's image box in window pixels, while its ring shows.</summary>
    private static (float X, float Y, float Width, float Height)? RingBox(KeyboardFocus? focus, Letterbox canvas)
    {
        if (focus is not { Visible: true, Current: Button button } || button.TargetImage is not Zorvane.Platform.Ui.Image image)
            return null;
        var (x, y, w, h) = image.ScreenBox;
        return (canvas.X + x * canvas.Scale, canvas.Y + (canvas.CanvasHeight - y - h) * canvas.Scale, w * canvas.Scale, h * canvas.Scale);
    }
}
