/*
 * Drives one desktop session with xdotool key presses and a click, and counts gold pixels in
 * captured frames to tell whether the focus ring is drawn. The test runs the reveal until the
 * sphere button is active, then counts the same strip above it three times: before Tab, after Tab
 * and after the click. Each input is followed by a wait on the session's state, because it reaches
 * the window through the X server and not by a call.
 */
using System.Numerics;
using Raylib_cs;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Support;
using Zorvane.Desktop.Tests.Window;

namespace Zorvane.Desktop.Tests.Screen;

/// <summary>Tab puts a gold ring round the sphere button, drawn over the scene; a click takes the ring away.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusRingWindowTests(WindowFixture window) : IDisposable
{
    private readonly EnglishHome home = new("zorvane-ring-");

    public void Dispose() => home.Dispose();

    private static void FramesUntil(DesktopSession session, Func<bool> condition, string what) => DrawnFrames.Until(session, condition, what);

    /// <summary>Pixels of the ring's gold along the top edge just above a canvas box.</summary>
    private static int GoldAbove(FrameCapture frame, (float X, float Y, float Width, float Height) box)
    {
        int count = 0;
        // Canvas boxes measure Y upwards and frames count rows downwards, so the box's top edge is
        // flipped: height 960, Y 100 and box height 200 give row 660, and rows 648 to 659 are
        // scanned.
        int top = (int)(frame.Height - box.Y - box.Height);
        for (int y = Math.Max(top - 12, 0); y < top; y++)
        {
            for (int x = (int)box.X; x < (int)(box.X + box.Width); x++)
            {
                var p = frame.At(Math.Clamp(x, 0, frame.Width - 1), y);
                if (Math.Abs(p.R - FocusRing.Gold.R) < 12 && Math.Abs(p.G - FocusRing.Gold.G) < 12 && Math.Abs(p.B - FocusRing.Gold.B) < 12)
                    count++;
            }
        }
        return count;
    }

    [Fact]
    public void Tab_rings_the_sphere_button_in_gold_and_a_click_hides_the_ring()
    {
        window.SkipIfNoWindow();
        Requires.Tool("xdotool", "xdotool");

        window.Run(session =>
        {
            session.Resize(540, 960);
            session.Start(PredictionScene.Build, CanvasPolicy.FixedAtStartup, home.Environment);
            session.FixedFrameSeconds = 1f / 30f;
            var screen = session.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
            session.RunFrame();
            Vector2 origin = Raylib.GetWindowPosition();
            // The pointer stays at this spot, so the later click lands here too, away from the
            // sphere button.
            XTool.Run("xdotool", "mousemove", "--sync", $"{(int)origin.X + 20}", $"{(int)origin.Y + 20}");
            XTool.Run("xdotool", "key", "space");
            FramesUntil(session, () => screen.Reveal.FirstTouchSeen, "Space starting the reveal");
            for (int i = 0; i < 30 * 60 && !screen.Parts.SphereButton.ActiveSelf; i++)
                session.RunFrameWithoutDrawing();
            var box = screen.Parts.ExitImage.SceneObject.Scene.Find("SphereButton")!.GetComponent<Zorvane.Platform.Ui.Image>()!.ScreenBox;
            // The scene may hold gold of its own, so both later counts are judged against this
            // one.
            int before = GoldAbove(session.RunFrame(capture: true)!, box);

            XTool.Run("xdotool", "key", "Tab");
            FramesUntil(session, () => session.Scene.Focus.Visible, "Tab focusing the sphere button");
            int ringed = GoldAbove(session.RunFrame(capture: true)!, box);
            Assert.True(ringed > before + 100, $"the ring drew {ringed - before} gold pixels above the button");

            // A click in the window's corner, off every button: the focus stays, the ring goes.
            XTool.Run("xdotool", "click", "1");
            FramesUntil(session, () => !session.Scene.Focus.Visible, "a click hiding the ring");
            int after = GoldAbove(session.RunFrame(capture: true)!, box);
            Assert.True(after < before + 20, $"{after - before} gold pixels stayed above the button");
            Assert.NotNull(session.Scene.Focus.Current);
            // The click must only hide the ring; had it reached the sphere, the reveal would have
            // moved on.
            Assert.False(screen.Reveal.SphereTapped);
        });
    }
}
