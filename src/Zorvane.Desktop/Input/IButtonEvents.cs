namespace Zorvane.Desktop.Input;

/// <summary>
/// The window system's left-button presses and releases as events, so a click shorter than a
/// frame is not lost between two samples of the button state.
/// </summary>
internal interface IButtonEvents : IDisposable
{
    /// <summary>Appends the presses and releases that arrived since the last call, oldest first, without blocking.</summary>
    void ReadInto(Queue<ButtonEvent> events);
}
