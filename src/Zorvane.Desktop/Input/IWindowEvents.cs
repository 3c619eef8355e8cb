using System.Numerics;

namespace Zorvane.Desktop.Input;

/// <summary>
/// The window system's events for our window: left-button presses and releases, so a click shorter
/// than a frame is not lost between two samples of the button state, the pointer's position, and,
/// where the system can name the keys, key presses and releases with the modifiers held at each.
/// </summary>
internal interface IWindowEvents : IDisposable
{
    /// <summary>Where the pointer was at the last event read, in framebuffer pixels from the window's top-left.</summary>
    Vector2 Position { get; }

    /// <summary>True when <see cref="ReadInto"/> reports keys; otherwise the window's key queue is the only source.</summary>
    bool HasKeys { get; }

    /// <summary>Appends the button and key events that arrived since the last call, oldest first, without blocking.</summary>
    void ReadInto(Queue<ButtonEvent> buttons, Queue<KeyEvent> keys);
}
