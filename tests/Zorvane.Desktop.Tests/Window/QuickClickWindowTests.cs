using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Tests.Support;
using Image = Zorvane.Platform.Ui.Image;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>Real clicks from xdotool, pressed and released at once, on the test scene's button.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests(WindowFixture window)
{
    private const int MaxFrames = 120;

    /// <summary>Starts the test scene and returns the button's centre and a point off the window, in screen coordinates.</summary>
    private (Point Button, Point Outside) StartScene() => window.Run(s =>
    {
        s.Start(TestScene.Build, CanvasPolicy.FixedAtStartup);
        s.FixedFrameSeconds = 0f;
        s.RunFrame();
        var (x, y, w, h) = s.Scene!.Find(TestScene.ButtonName)!.GetComponent<Image>()!.ScreenBox;
        var fit = Letterbox.Fit(s.Canvas.Width, s.Canvas.Height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Canvas (y up) to framebuffer (y down) to window units to the screen.
        var framebuffer = new Vector2(fit.X + (x + w / 2f) * fit.Scale, fit.Y + (fit.CanvasHeight - (y + h / 2f)) * fit.Scale);
        float unitsPerPixel = (float)Raylib.GetScreenWidth() / Raylib.GetRenderWidth();
        Vector2 origin = Raylib.GetWindowPosition();
        Vector2 centre = origin + framebuffer * unitsPerPixel;
        var outside = new Point((int)origin.X + Raylib.GetScreenWidth() + 20, (int)centre.Y);
        return (new Point((int)centre.X, (int)centre.Y), outside);
    });

    /// <summary>Steps frames until the button has counted <paramref name="expected"/> clicks (or a bound is reached), then a few more.</summary>
    private int ClicksAfterFrames(int expected) => window.Run(s =>
    {
        ClickCounter counter = s.Scene!.Find(TestScene.ButtonName)!.GetComponent<ClickCounter>()!;
        for (int i = 0; i < MaxFrames && counter.Clicks < expected; i++)
            s.RunFrame();
        for (int i = 0; i < 10; i++)
            s.RunFrame();
        return counter.Clicks;
    });

    /// <summary>xdotool arguments that move the pointer to a point and wait until it is there.</summary>
    // --sync waits for the pointer to move, so it is first sent somewhere else: the corner, off the window.
    private static string[] MoveTo(Point point) => ["mousemove", "0", "0", "mousemove", "--sync", $"{point.X}", $"{point.Y}"];

    private static void Xdotool(params string[] arguments) => XTool.Run("xdotool", arguments);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_quick_click_on_the_button_counts(int clicks)
    {
        var (button, _) = StartScene();
        Xdotool([.. MoveTo(button), "click", "--repeat", $"{clicks}", "--delay", "1", "1"]);

        Assert.Equal(clicks, ClicksAfterFrames(clicks));
        Assert.DoesNotContain(window.Log.Lines, line => line.StartsWith("clicks shorter than a frame", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quick_press_released_off_the_window_does_not_click_and_the_next_click_counts()
    {
        var (button, outside) = StartScene();
        Xdotool([.. MoveTo(button), "mousedown", "1", .. MoveTo(outside), "mouseup", "1"]);
        Assert.Equal(0, ClicksAfterFrames(0));

        Xdotool([.. MoveTo(button), "click", "1"]);
        Assert.Equal(1, ClicksAfterFrames(1));
    }

    [Fact]
    public void A_press_that_starts_off_the_window_and_is_released_on_the_button_does_not_click()
    {
        var (button, outside) = StartScene();
        Xdotool([.. MoveTo(outside), "mousedown", "1", .. MoveTo(button), "mouseup", "1"]);
        Assert.Equal(0, ClicksAfterFrames(0));
    }

    private readonly record struct Point(int X, int Y);
}
