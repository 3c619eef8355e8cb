namespace Zorvane.Platform.Accessibility;

/// <summary>
/// Whether the desktop asks apps for less animation. The host sets it (from any thread, when the
/// desktop's setting changes); behaviours read it each frame.
/// </summary>
public sealed class MotionPreference
{
    private volatile bool reduced;

    public bool Reduced
    {
        get => reduced;
        set => reduced = value;
    }
}
