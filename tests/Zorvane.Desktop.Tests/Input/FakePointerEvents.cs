using System.Numerics;
using Zorvane.Desktop.Input;

namespace Zorvane.Desktop.Tests.Input;

/// <summary>Pointer events set by hand: what the window system would deliver before the next poll.</summary>
internal sealed class FakePointerEvents : IPointerEvents
{
    private readonly List<ButtonEvent> arrived = [];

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

    public void ReadInto(Queue<ButtonEvent> events)
    {
        foreach (ButtonEvent e in arrived)
            events.Enqueue(e);
        arrived.Clear();
    }

    public void Dispose() => Disposed = true;
}
