using System.Numerics;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Input;

/// <summary>Turns a pointer's down state and position into touch phases, one phase per frame.</summary>
internal sealed class PointerTracker(int fingerId)
{
    private bool wasDown;
    private Vector2 last;

    /// <summary>This frame's touch for the pointer sampled once per frame, or null when it is up and was up.</summary>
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

    /// <summary>
    /// This frame's touch from queued button events: the first press or release that changes the
    /// state is taken, the rest wait for later frames, so a press and release that arrived together
    /// give a Began and, a frame later, an Ended. With nothing queued the pointer moves or stays.
    /// </summary>
    public Touch? Replay(Queue<ButtonEvent> pending, Vector2 position)
    {
        while (pending.TryDequeue(out ButtonEvent e))
        {
            if (e.IsPress == wasDown)
                continue;
            wasDown = e.IsPress;
            last = e.Position;
            return new Touch(fingerId, e.Position, e.IsPress ? TouchPhase.Began : TouchPhase.Ended);
        }
        return Sample(wasDown, position);
    }
}
