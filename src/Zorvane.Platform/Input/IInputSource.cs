namespace Zorvane.Platform.Input;

/// <summary>Where a host's input comes from: the window, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>
    /// Fills the input of the frame that is starting, after the clock has advanced and before the
    /// scene runs; begins by clearing the previous frame's touches and key presses.
    /// </summary>
    void Fill(InputState input);
}
