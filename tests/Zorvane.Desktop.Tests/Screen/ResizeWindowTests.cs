using System.Numerics;
using Raylib_cs;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Window;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Tests.Screen;

/// <summary>
/// The prediction screen in a window that is resized, or put in full screen, in the middle of the
/// reveal: some seconds later it looks as a start at the new size looks at the same point, and right
/// after the resize its art already covers the whole window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ResizeWindowTests(WindowFixture window) : IDisposable
{
    private const float Frame = 1f / 30f;

    /// <summary>The frame the sphere is tapped in: the curtains have opened by then.</summary>
    private const int SphereTapFrame = 200;

    /// <summary>Frames drawn after the resize before the frames are compared: some seconds.</summary>
    private const int SettleFrames = 90;

    private readonly string state = Path.Combine(Path.GetTempPath(), "zorvane-resize-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(state))
            Directory.Delete(state, recursive: true);
    }

    public static TheoryData<string, int, int, int, int, int> Cases => new()
    {
        // Portrait to landscape while the curtains open; landscape to portrait while the texts fade in.
        { "curtains", 540, 960, 960, 540, 150 },
        { "fades", 960, 540, 600, 800, 300 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Some_seconds_after_a_resize_the_frame_is_a_fresh_start_s_at_that_size(string stage, int width, int height, int newWidth, int newHeight, int resizeFrame)
    {
        var (resized, firstAfter, prediction) = window.Run(s => Reveal(s, width, height, resizeFrame, () => s.Resize(newWidth, newHeight)));
        var (fresh, _, _) = window.Run(s => Reveal(s, newWidth, newHeight, resizeFrame, null, prediction));
        Save(resized, $"resize-{stage}-{width}x{height}-to-{newWidth}x{newHeight}.png");
        Save(fresh, $"resize-{stage}-fresh-{newWidth}x{newHeight}.png");
        Save(firstAfter, $"resize-{stage}-{width}x{height}-to-{newWidth}x{newHeight}-first-frame.png");

        Assert.Equal((newWidth, newHeight), (resized.Width, resized.Height));
        AssertAlike(fresh, resized);
        AssertCoversTheWindow(firstAfter);
    }

    [Fact]
    public void Full_screen_and_back_lays_the_screen_out_for_each_size()
    {
        var (width, height) = (540, 960);
        var (full, firstAfter, prediction) = window.Run(s => Reveal(s, width, height, 150, ToggleFullScreen));
        try
        {
            Assert.NotEqual((width, height), (full.Width, full.Height));
            var (fresh, _, _) = window.Run(s => Reveal(s, full.Width, full.Height, 150, null, prediction));
            Save(full, $"resize-full-screen-{full.Width}x{full.Height}.png");
            Save(fresh, $"resize-full-screen-fresh-{full.Width}x{full.Height}.png");
            AssertAlike(fresh, full);
            AssertCoversTheWindow(firstAfter);
        }
        finally
        {
            window.Run(s =>
            {
                ToggleFullScreen();
                s.Resize(window.OpenedSize.Width, window.OpenedSize.Height);
            });
        }
    }

    [Fact]
    public void Until_the_new_art_is_ready_the_frames_cover_the_window_and_the_frame_that_first_shows_it_uploads_nothing()
    {
        var (swapFrame, uploadsInSwap, uncovered) = window.Run(s =>
        {
            s.Resize(540, 960);
            StartScreen(s);
            var screen = s.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
            var layout = (PredictionSceneLayout)screen.Parts.Layout;
            for (int frame = 0; frame < 30; frame++)
            {
                if (frame == 1)
                    s.InjectTouch(new Touch(0, new Vector2(20, 20), TouchPhase.Began));
                if (frame == 2)
                    s.InjectTouch(new Touch(0, new Vector2(20, 20), TouchPhase.Ended));
                s.RunFrame();
            }

            s.Resize(960, 540);
            var uncovered = new List<string>();
            for (int frame = 0; frame < 600; frame++)
            {
                int uploads = s.Renderer.TextureUploads;
                FrameCapture captured = s.RunFrame(capture: true)!;
                // The first frame after a resize may still go to the old-sized back buffer.
                if (frame > 0 && !CoversTheWindow(captured, out string why))
                    uncovered.Add($"frame {frame}: {why}");
                if ((layout.Art.ScreenWidth, layout.Art.ScreenHeight) == (960, 540))
                    return (frame, s.Renderer.TextureUploads - uploads, uncovered);
            }
            return (-1, 0, uncovered);
        });

        Assert.True(swapFrame > 0, "the art for the new size never showed");
        Assert.Empty(uncovered);
        Assert.Equal(0, uploadsInSwap);
    }

    /// <summary>
    /// Starts the screen at a size, touches, taps the sphere at <see cref="SphereTapFrame"/>, runs
    /// <paramref name="resize"/> (when given) after <paramref name="resizeFrame"/> frames, and returns the
    /// frame <see cref="SettleFrames"/> later, the first frame drawn after the resize and the day's
    /// prediction. The clock is frozen at a fixed step, so two runs reach the same point of the reveal in
    /// the same frame; each is the day's first launch, and <paramref name="prediction"/> makes the draw
    /// show what another run drew.
    /// </summary>
    private (FrameCapture Settled, FrameCapture FirstAfter, string Prediction) Reveal(
        DesktopSession session, int width, int height, int resizeFrame, Action? resize, string? prediction = null)
    {
        session.Resize(width, height);
        StartScreen(session);
        var screen = session.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
        FrameCapture? firstAfter = null;
        int last = resizeFrame + SettleFrames;
        for (int frame = 0; frame < last; frame++)
        {
            if (frame == 1)
            {
                if (prediction is not null)
                    screen.Parts.Prediction.Text = prediction;
                session.InjectTouch(new Touch(0, new Vector2(20, 20), TouchPhase.Began));
            }
            if (frame == 2)
                session.InjectTouch(new Touch(0, new Vector2(20, 20), TouchPhase.Ended));
            Vector3 sphere = screen.Parts.SphereButton.Transform.Position;
            if (frame == SphereTapFrame)
            {
                Assert.True(screen.Parts.SphereButton.ActiveSelf, "the curtains have not opened by the tap");
                session.InjectTouch(new Touch(0, new Vector2(sphere.X, sphere.Y), TouchPhase.Began));
            }
            if (frame == SphereTapFrame + 1)
                session.InjectTouch(new Touch(0, new Vector2(sphere.X, sphere.Y), TouchPhase.Ended));
            if (frame == resizeFrame)
                resize?.Invoke();

            // The first frame after a resize may still go to the old-sized back buffer (Mesa
            // reallocates it at the swap); the second is the first the window shows in full.
            if (frame == resizeFrame + 1 && resize is not null)
                firstAfter = session.RunFrame(capture: true);
            else if (frame >= resizeFrame)
                session.RunFrame();
            else
                session.RunFrameWithoutDrawing();
        }
        FrameCapture settled = session.RunFrame(capture: true)!;
        return (settled, firstAfter ?? settled, screen.Parts.Prediction.Text);
    }

    /// <summary>Starts the screen as the day's first launch, in English, at a fixed frame time.</summary>
    private void StartScreen(DesktopSession session)
    {
        string runState = Path.Combine(state, Guid.NewGuid().ToString("N"));
        session.Start(PredictionScene.Build, CanvasPolicy.Live, name => name switch
        {
            "LANG" => "en_US.UTF-8",
            "LC_ALL" or "LC_MESSAGES" => null,
            "XDG_STATE_HOME" => runState,
            _ => Environment.GetEnvironmentVariable(name),
        });
        session.FixedFrameSeconds = Frame;
    }

    /// <summary>What F11 does, and the event polls until the framebuffer has followed.</summary>
    private static void ToggleFullScreen()
    {
        var before = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.ToggleBorderlessWindowed();
        for (int i = 0; i < 100 && (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) == before; i++)
        {
            Raylib.WaitTime(0.005);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>
    /// The same picture but for small differences: the art is procedural and painted for the same
    /// size, so only the stretch of the stand-in art before it and the sparkles' edges may differ.
    /// </summary>
    private static void AssertAlike(FrameCapture expected, FrameCapture actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        long total = 0;
        int far = 0;
        for (int i = 0; i < expected.Pixels.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(expected.Pixels[i] - actual.Pixels[i]),
                Math.Max(Math.Abs(expected.Pixels[i + 1] - actual.Pixels[i + 1]), Math.Abs(expected.Pixels[i + 2] - actual.Pixels[i + 2])));
            total += d;
            if (d > 40)
                far++;
        }
        int pixels = expected.Width * expected.Height;
        double mean = (double)total / pixels;
        Assert.True(mean < 2.0, $"the frames differ by {mean:F2} on average");
        Assert.True(far < pixels / 200, $"{far} of {pixels} pixels differ by more than 40");
    }

    /// <summary>No margin: the outer tenth on each side shows art, not the plain background.</summary>
    private static void AssertCoversTheWindow(FrameCapture frame) => Assert.True(CoversTheWindow(frame, out string why), why);

    private static bool CoversTheWindow(FrameCapture frame, out string why)
    {
        var background = (R: (byte)(PredictionScene.Background.R * 255f + 0.5f), G: (byte)(PredictionScene.Background.G * 255f + 0.5f), B: (byte)(PredictionScene.Background.B * 255f + 0.5f));
        int strip = frame.Width / 10;
        foreach (int x0 in new[] { 0, frame.Width - strip })
        {
            int art = 0;
            for (int y = 0; y < frame.Height; y++)
            {
                for (int x = x0; x < x0 + strip; x++)
                {
                    var p = frame.At(x, y);
                    if (Math.Abs(p.R - background.R) > 8 || Math.Abs(p.G - background.G) > 8 || Math.Abs(p.B - background.B) > 8)
                        art++;
                }
            }
            if (art <= strip * frame.Height / 10)
            {
                why = $"the strip at x = {x0} is mostly plain background: {art} pixels of art";
                return false;
            }
        }
        why = "";
        return true;
    }

    private void Save(FrameCapture frame, string name)
    {
        string path = Path.Combine(window.Screenshots, name);
        window.Run(_ => frame.SavePng(path));
        TestContext.Current.TestOutputHelper?.WriteLine($"screenshot: {path}");
    }
}
