using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Input;
using Zorvane.Desktop.Systems;
using Zorvane.Platform.Input;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// The window's input for the frame loop: raylib's keys and mouse, the window system's button
/// events, and touches injected by tests, mapped into the canvas as it sits in the window this
/// frame; while an ad card shows, the card takes it first.
/// </summary>
internal sealed class WindowInput(DesktopInput input) : IInputSource, IDisposable
{
    /// <summary>Wires the open window's input, with the window system's button events where it has them.</summary>
    public static WindowInput Open(DesktopSystem system, Func<string, string?> environment, ILog log) =>
        new(new DesktopInput(new RaylibInput(), system.WindowEvents(environment("DISPLAY"), log)));

    public Letterbox Canvas { get; set; }
    public HouseAdvertising? Advertising { get; set; }

    public void Inject(Touch touch) => input.Inject(touch);

    public void Hold(Key key, bool held) => input.Hold(key, held);

    public void Fill(InputState state)
    {
        input.Poll(state, Canvas);
        Advertising?.TakeInput(state, Canvas);
    }

    public void Dispose() => input.Dispose();
}
