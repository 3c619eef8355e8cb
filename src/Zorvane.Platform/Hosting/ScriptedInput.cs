using System.Numerics;
using Zorvane.Platform.Input;

namespace Zorvane.Platform.Hosting;

/// <summary>
/// Input a test scripts between frames: touches and key presses reach the next frame; a touch
/// that has begun stays down (stationary) and a held key stays held until released.
/// </summary>
internal sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    // Sized up front, so scripting the first touch or key of a run allocates nothing.
    private readonly List<Touch> pendingTouches = new(InputState.MaxTouches);
    private readonly List<Key> pendingKeys = new(AllKeys.Length);
    private readonly Dictionary<int, Vector2> heldTouches = new(InputState.MaxTouches);
    private readonly HashSet<Key> heldKeys = new(AllKeys.Length);

    public void TouchBegan(Vector2 point, int finger)
    {
        pendingTouches.Add(new Touch(finger, point, TouchPhase.Began));
        heldTouches[finger] = point;
    }

    public void TouchMoved(Vector2 point, int finger)
    {
        pendingTouches.Add(new Touch(finger, point, TouchPhase.Moved));
        heldTouches[finger] = point;
    }

    public void TouchEnded(Vector2 point, int finger)
    {
        pendingTouches.Add(new Touch(finger, point, TouchPhase.Ended));
        heldTouches.Remove(finger);
    }

    public void PressKey(Key key) => pendingKeys.Add(key);

    public void HoldKey(Key key, bool held)
    {
        if (held)
            heldKeys.Add(key);
        else
            heldKeys.Remove(key);
    }

    public void Fill(InputState input)
    {
        input.BeginFrame();
        foreach (Key key in AllKeys)
            input.SetKeyHeld(key, heldKeys.Contains(key));
        bool control = heldKeys.Contains(Key.LeftControl) || heldKeys.Contains(Key.RightControl);
        foreach (Key key in pendingKeys)
            input.KeyWentDown(key, control);
        pendingKeys.Clear();

        foreach (Touch t in pendingTouches)
            input.AddTouch(t);
        foreach (var (finger, point) in heldTouches)
        {
            bool scripted = false;
            foreach (Touch t in pendingTouches)
                scripted |= t.FingerId == finger;
            if (!scripted)
                input.AddTouch(new Touch(finger, point, TouchPhase.Stationary));
        }
        pendingTouches.Clear();
    }
}
