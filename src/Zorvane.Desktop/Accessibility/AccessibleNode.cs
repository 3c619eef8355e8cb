namespace Zorvane.Desktop.Accessibility;

/// <summary>
/// One object of the window as a screen reader sees it.
/// </summary>
/// <param name="Id">Stays the same for the same widget for the life of the window.</param>
/// <param name="Box">Where it lies in the window.</param>
/// <param name="Showing">Whether it can be seen now.</param>
/// <param name="Sensitive">For a button, whether a press would do something now.</param>
/// <param name="Focused">Whether the keyboard focus is on it.</param>
internal readonly record struct AccessibleNode(int Id, AccessibleRole Role, string Name, PixelBox Box, bool Showing, bool Sensitive, bool Focused);
