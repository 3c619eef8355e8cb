using Raylib_cs;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Rendering.Presenting;
using Zorvane.Desktop.Sharing;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Draws a frame into the window and shows it: what changed of the scene's draw list, or the ad card
/// over it; shown without a swap when the window keeps its frame (<see cref="WindowPresenter"/>).
/// </summary>
internal sealed class FrameDrawing(SceneRenderer renderer, TextRasterizer text, WindowPresenter? presenter)
{
    // Whether the back buffer holds the last frame shown: it was shown without a swap.
    private bool bufferKept;

    /// <summary>Draws and shows the frame; with <paramref name="capture"/>, returns what it drew.</summary>
    public FrameCapture? Draw(DrawList drawList, Letterbox canvas, HouseAdvertising? advertising, WindowPictures pictures, bool capture)
    {
        var (width, height) = (canvas.WindowWidth, canvas.WindowHeight);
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
}
