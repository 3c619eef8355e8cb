using System.Numerics;

namespace Zorvane.Desktop.Input;

/// <summary>
/// The window system's pointer as events: left-button presses and releases, so a click shorter
/// than a frame is not lost between two samples of the button state, and the pointer's position.
/// </summary>
internal interface IPointerEvents : IDisposable
{
    /// <summary>Where the pointer was at the last event read, in framebuffer pixels from the window's top-left.</summary>
    Vector2 Position { get; }

    /// <summary>Appends the presses and releases that arrived since the last call, oldest first, without blocking.</summary>
    void ReadInto(Queue<ButtonEvent> events);
}
