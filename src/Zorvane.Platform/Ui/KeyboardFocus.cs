namespace Zorvane.Platform.Ui;

/// <summary>
/// The button the keyboard's Space and Enter press, if any. There is none until the app moves the
/// focus (on Tab); <see cref="Visible"/> says whether its ring shows: only while the keyboard,
/// not a touch, was used last.
/// </summary>
public sealed class KeyboardFocus
{
    public Button? Current { get; private set; }

    public bool Visible { get; private set; }

    /// <summary>Puts the focus on the button, with its ring showing.</summary>
    public void MoveTo(Button button)
    {
        Current = button;
        Visible = true;
    }

    /// <summary>Leaves no button focused.</summary>
    public void Clear()
    {
        Current = null;
        Visible = false;
    }

    /// <summary>Hides the ring, keeping the focus where it is: a touch was used.</summary>
    public void HideRing() => Visible = false;
}
