using Raylib_cs;
using Zorvane.Desktop.Rendering.Presenting;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Follows the window's size: the scene's screen tracks the framebuffer when its canvas is live,
/// the canvas is fitted into the window every frame, and the presenter learns of every resize.
/// On X, a size change shows only once a frame at the new size is presented (<see cref="XResizeFrames"/>).
/// </summary>
internal sealed class WindowSizing(WindowPresenter? presenter, XResizeFrames? resizeFrames)
{
    private CanvasPolicy policy;

    /// <summary>The screen the current scene lays out on, in framebuffer pixels.</summary>
    public ScreenInfo Screen { get; private set; } = new(1, 1);

    /// <summary>A fresh screen at the window's current size, for a scene about to start.</summary>
    public ScreenInfo StartScene(CanvasPolicy canvasPolicy, float contentScale)
    {
        policy = canvasPolicy;
        Screen = new ScreenInfo(Math.Max(Raylib.GetRenderWidth(), 1), Math.Max(Raylib.GetRenderHeight(), 1)) { ContentScale = contentScale };
        return Screen;
    }

    /// <summary>The canvas as it sits in the window this frame; a live canvas first takes the window's size.</summary>
    public Letterbox FitCanvas()
    {
        int windowWidth = Math.Max(Raylib.GetRenderWidth(), 1);
        int windowHeight = Math.Max(Raylib.GetRenderHeight(), 1);
        if (policy == CanvasPolicy.Live)
        {
            Screen.Width = windowWidth;
            Screen.Height = windowHeight;
        }
        return Letterbox.Fit(Screen.Width, Screen.Height, windowWidth, windowHeight);
    }

    /// <summary>Sets the window's size and waits until the framebuffer follows.</summary>
    public void Resize(int width, int height)
    {
        SetSizeAndWait(width, height);
        presenter?.WindowResized();
    }

    /// <summary>What a window size is set in per framebuffer pixel: 1, or less where sizes are in points (a Retina Mac).</summary>
    public static float PointsPerPixel { get; set; } = 1f;

    /// <summary>Sets the window's size in framebuffer pixels and waits (a few event polls) until the framebuffer follows.</summary>
    public static void SetSizeAndWait(int width, int height)
    {
        Raylib.SetWindowSize((int)MathF.Round(width * PointsPerPixel), (int)MathF.Round(height * PointsPerPixel));
        for (int i = 0; i < 50 && (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height); i++)
        {
            Raylib.WaitTime(0.005);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>
    /// Polls the window's events. Any resize, even one undone before the next frame, may have given
    /// the GL a new back buffer whose contents are not the last frame's.
    /// </summary>
    public void PollEvents()
    {
        Raylib.PollInputEvents();
        if (resizeFrames?.TakeRequestedSize() is var (width, height))
        {
            resizeFrames.HoldScreen();
            SetSizeAndWait(width, height);
        }
        if (Raylib.IsWindowResized())
            presenter?.WindowResized();
    }

    /// <summary>Switches between a window and borderless full screen; the new size shows with its first frame.</summary>
    public void ToggleFullScreen()
    {
        resizeFrames?.HoldScreen();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The frame was presented, or none was drawn: a size change held back until now shows.</summary>
    public void FramePresented() => resizeFrames?.FramePresented();

    /// <summary>Lets go of anything held for a size change, before the window closes.</summary>
    public void Release() => resizeFrames?.Release();
}
