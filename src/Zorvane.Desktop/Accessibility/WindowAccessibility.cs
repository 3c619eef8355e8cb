using Raylib_cs;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Accessibility;

/// <summary>
/// The window's side of the accessibility bus, on the main thread: before a frame it turns the
/// bus's presses into clicks inside that frame, after it publishes the frame's tree when somebody
/// listens and something in it changed. Without a session bus there is nothing to do.
/// </summary>
internal sealed class WindowAccessibility(AtSpiBridge? bridge, string title) : IDisposable
{
    /// <summary>The application's name on the bus.</summary>
    public const string ApplicationName = "Zorvane";

    private readonly AccessibleTreeBuilder builder = new(title);

    public static WindowAccessibility Open(string? sessionBus, string title) =>
        new(AtSpiBridge.Start(sessionBus, ApplicationName), title);

    /// <summary>The tree published last.</summary>
    public AccessibleTree Tree => builder.Tree;

    /// <summary>Queues the presses asked for since the last frame into the frame about to run.</summary>
    public void TakePresses(Scene scene, HouseAdvertising? ads)
    {
        if (bridge is null)
            return;
        while (bridge.TryTakePress(out int id))
        {
            if (AccessibleTreeBuilder.CardPart(id) is AdCardPart part)
            {
                if (ads is { IsShowing: true })
                    ads.Press(part);
            }
            else if (builder.SceneButton(id) is Button button && ads is not { IsShowing: true })
            {
                scene.QueueClick(button);
            }
        }
    }

    /// <summary>Publishes the frame's tree, if anybody listens and it changed.</summary>
    public void FrameDone(Scene scene, Letterbox canvas, HouseAdvertising? ads)
    {
        if (bridge is not { Listening: true })
            return;
        bool shown = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        var position = Raylib.GetWindowPosition();
        var window = new PixelBox((int)position.X, (int)position.Y, canvas.WindowWidth, canvas.WindowHeight);
        if (builder.Update(scene, canvas, window, shown, ads))
            bridge.Publish(builder.Tree);
    }

    public void Dispose() => bridge?.Dispose();
}
