/*
 * Plays the reveal once per language and window size with injected touches, and checks that the
 * final texts fit and can be seen. The session is stepped to four stages, title, opened, zoom and
 * revealed, and a frame is captured at each. After the run the captures are saved as PNGs, and the
 * last one is searched for near-white pixels inside the boxes of the date, prediction and tomorrow
 * lines. Those boxes are in canvas units, so a Letterbox maps window pixels onto the canvas first.
 */
using System.Numerics;
using Zorvane.App.Localisation;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Window;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Tests.Screen;

/// <summary>
/// The prediction screen in the real window, from the title to the revealed prediction, on a
/// portrait and a landscape canvas and in every language. Screenshots of each stage are written
/// for a reviewer to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PredictionScreenWindowTests(WindowFixture window) : IDisposable
{
    private const float Frame = 1f / 30f;
    /// <summary>
    /// A fresh folder for each test instance keeps state saved by one case from reaching the next.
    /// </summary>
    private readonly string state = Path.Combine(Path.GetTempPath(), "zorvane-screen-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Each row gives a language code, the locale put in LANG, and the window's width and height.
    /// The code must match exactly one entry of Languages.All, or Single throws.
    /// </summary>
    public static TheoryData<string, string, int, int> Cases => new()
    {
        { "en", "en_US.UTF-8", 540, 960 },
        { "en", "en_US.UTF-8", 960, 540 },
        { "ru", "ru_RU.UTF-8", 540, 960 },
        { "pt", "pt_BR.UTF-8", 540, 960 },
        { "hi", "hi_IN.UTF-8", 540, 960 },
        { "es", "es_ES.UTF-8", 540, 960 },
        { "id", "id_ID.UTF-8", 540, 960 },
        { "zh", "zh_CN.UTF-8", 540, 960 },
        { "ko", "ko_KR.UTF-8", 540, 960 },
        { "hi", "hi_IN.UTF-8", 960, 540 },
        { "zh", "zh_CN.UTF-8", 960, 540 },
        // The smallest window.
        { "hi", "hi_IN.UTF-8", 320, 480 },
        { "ru", "ru_RU.UTF-8", 320, 480 },
    };

    public void Dispose()
    {
        if (Directory.Exists(state))
            Directory.Delete(state, recursive: true);
        // The window tests that follow expect the size the window opened with.
        if (window.SkipReason is null)
            window.Run(s => s.Resize(window.OpenedSize.Width, window.OpenedSize.Height));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reveal_ends_with_the_prediction_readable_on_the_backdrop(string slot, string lang, int width, int height)
    {
        window.SkipIfNoWindow();
        Requires.FontsFor(Languages.All.Single(l => l.Code == slot).Slot);

        var shots = window.Run(session =>
        {
            session.Resize(width, height);
            // By the usual locale rules LC_ALL and LC_MESSAGES outrank LANG, so both are hidden;
            // otherwise the machine's own settings could override the case's language.
            session.Start(PredictionScene.Build, CanvasPolicy.FixedAtStartup, name => name switch
            {
                "LANG" => lang,
                "LC_ALL" or "LC_MESSAGES" => null,
                "XDG_STATE_HOME" => state,
                _ => Environment.GetEnvironmentVariable(name),
            });
            session.FixedFrameSeconds = Frame;
            var screen = session.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
            var captures = new List<(string Stage, FrameCapture Frame)>();

            session.RunFrame();
            captures.Add(("title", session.RunFrame(capture: true)!));

            session.InjectTouch(new Touch(0, new Vector2(20, 20), TouchPhase.Began));
            // 600 frames at 1/30 second allow 20 seconds of scene time for the sphere button to
            // appear.
            FastForward(session, () => screen.Parts.SphereButton.ActiveSelf, 30 * 20);
            captures.Add(("opened", session.RunFrame(capture: true)!));

            Vector3 sphere = screen.Parts.SphereButton.Transform.Position;
            session.InjectTouch(new Touch(0, new Vector2(sphere.X, sphere.Y), TouchPhase.Began));
            // A frame runs between press and release, so the two phases are not handed over in the
            // same frame.
            session.RunFrame();
            session.InjectTouch(new Touch(0, new Vector2(sphere.X, sphere.Y), TouchPhase.Ended));
            // Stops part of the way through the zoom, once the scale passes 2.5, so that the
            // capture shows the movement and not its end.
            FastForward(session, () => screen.Parts.ZoomGroup.Transform.LocalScale.X > 2.5f, 30 * 10);
            captures.Add(("zoom", session.RunFrame(capture: true)!));

            FastForward(session, () => screen.Parts.ExitImage.Color.A > 0.98f, 30 * 30);
            captures.Add(("revealed", session.RunFrame(capture: true)!));

            var boxes = new[] { screen.Parts.DateLine, screen.Parts.Prediction, screen.Parts.TomorrowLine }.Select(l => l.ScreenBox).ToList();
            return (captures, boxes, screen.Reveal.SphereTapped, session.Canvas);
        });

        // The pictures are saved before the assertions below, so they are there to look at when
        // one of those fails.
        foreach (var (stage, frame) in shots.captures)
        {
            string path = Path.Combine(window.Screenshots, $"screen-{slot}-{width}x{height}-{stage}.png");
            window.Run(_ => frame.SavePng(path));
            TestContext.Current.TestOutputHelper?.WriteLine($"screenshot: {path}");
        }

        Assert.True(shots.SphereTapped);
        FrameCapture revealed = shots.captures[^1].Frame;
        // Fitted to the size of the captured frame, so the search also works when the canvas and
        // the window differ in scale.
        var letterbox = Letterbox.Fit(shots.Canvas.Width, shots.Canvas.Height, revealed.Width, revealed.Height);
        foreach (var box in shots.boxes)
        {
            // Only the left and right edges are checked here, which is where a line too long for
            // the canvas would stick out.
            Assert.True(box.X >= 0 && box.X + box.Width <= shots.Canvas.Width, $"a text box leaves the canvas: {box}");
            Assert.True(BrightPixels(revealed, box, letterbox) > 80, $"no readable text in {box}");
        }
        // Text can be bright and still lack its proper glyphs, so the log must also hold no line
        // about a missing font.
        Assert.DoesNotContain(window.Log.Lines, line => line.StartsWith("no installed font", StringComparison.Ordinal));
    }

    /// <summary>Advances the scene without drawing until the condition holds.</summary>
    private static void FastForward(DesktopSession session, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            // The first step is a drawn frame and the others are not; it counts towards maxFrames
            // like them. If the condition already holds, no frame runs at all.
            if (i == 0)
            {
                session.RunFrame();
                continue;
            }
            session.RunFrameWithoutDrawing();
        }
        Assert.True(condition(), "the reveal did not reach the next stage");
    }

    /// <summary>Near-white pixels inside a canvas box, found in the window's frame.</summary>
    private static int BrightPixels(FrameCapture frame, (float X, float Y, float Width, float Height) box, Letterbox fit)
    {
        int count = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                // The half pixel takes the centre of each pixel, so one on the box's border counts
                // by where its middle falls. The whole frame is scanned and the box is left in
                // canvas units.
                Vector2 c = fit.WindowToCanvas(new Vector2(x + 0.5f, y + 0.5f));
                float cx = c.X, cy = c.Y;
                if (cx < box.X || cx > box.X + box.Width || cy < box.Y || cy > box.Y + box.Height)
                    continue;
                var p = frame.At(x, y);
                if (p.R > 215 && p.G > 200 && p.B > 200)
                    count++;
            }
        }
        return count;
    }
}
