using System.Numerics;
using Zorvane.Desktop.Input;

namespace Zorvane.Desktop.Tests.Input;

/// <summary>Button events set by hand: what the window system would deliver before the next poll.</summary>
internal sealed class FakeButtonEvents : IButtonEvents
{
    private readonly List<ButtonEvent> arrived = [];

    public bool Disposed { get; private set; }

    /// <summary>A press and its release at the same point, as a quick click delivers them.</summary>
    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Press(float x, float y) => arrived.Add(new ButtonEvent(true, new Vector2(x, y)));

    public void Release(float x, float y) => arrived.Add(new ButtonEvent(false, new Vector2(x, y)));

    public void ReadInto(Queue<ButtonEvent> events)
    {
        foreach (ButtonEvent e in arrived)
            events.Enqueue(e);
        arrived.Clear();
    }

    public void Dispose() => Disposed = true;
}
