using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Input;

namespace Zorvane.Desktop.Tests.Input;

/// <summary>Window events set by hand: what the window system would deliver before the next poll.</summary>
internal sealed class FakeWindowEvents(bool hasKeys = false) : IWindowEvents
{
    private readonly List<ButtonEvent> arrived = [];
    private readonly List<KeyEvent> keys = [];

    public bool HasKeys => hasKeys;

    public bool Disposed { get; private set; }

    /// <summary>Where the pointer is; each press or release also moves it there.</summary>
    public Vector2 Position { get; set; }

    /// <summary>A press and its release at the same point, as a quick click delivers them.</summary>
    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Press(float x, float y) => Arrive(new ButtonEvent(true, new Vector2(x, y)));

    public void Release(float x, float y) => Arrive(new ButtonEvent(false, new Vector2(x, y)));

    private void Arrive(ButtonEvent e)
    {
        arrived.Add(e);
        Position = e.Position;
    }

    /// <summary>A key going down or up, with Control held at that moment or not.</summary>
    public void Key(KeyboardKey key, bool down, bool control) => keys.Add(new KeyEvent(key, down, control));

    public void ReadInto(Queue<ButtonEvent> buttons, Queue<KeyEvent> keyEvents)
    {
        foreach (ButtonEvent e in arrived)
            buttons.Enqueue(e);
        arrived.Clear();
        foreach (KeyEvent e in keys)
            keyEvents.Enqueue(e);
        keys.Clear();
    }

    public void Dispose() => Disposed = true;
}
