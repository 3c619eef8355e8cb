using System.Numerics;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Input;

/// <summary>Turns a pointer's down state and position, sampled once per frame, into touch phases.</summary>
internal sealed class PointerTracker(int fingerId)
{
    private bool wasDown;
    private Vector2 last;

    /// <summary>This frame's touch for the pointer, or null when it is up and was up.</summary>
    public Touch? Sample(bool down, Vector2 position)
    {
        Touch? touch = null;
        if (down && !wasDown)
            touch = new Touch(fingerId, position, TouchPhase.Began);
        else if (down)
            touch = new Touch(fingerId, position, position == last ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (wasDown)
            touch = new Touch(fingerId, position, TouchPhase.Ended);
        wasDown = down;
        last = position;
        return touch;
    }
}
