using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Input;

/// <summary>
/// Fills the runtime's input once per frame: the left mouse button as finger 0, touch points as
/// further fingers, and keys. Every key that went down counts, so a key pressed and released within
/// one frame is not lost. A key goes down with Control when a Control key was held at that moment:
/// the window system's key events say so for each key; without them, when a Control key is held at
/// the frame's end or went down earlier in the frame. With the window system's pointer events, a
/// click shorter than a frame is not lost either; without them the button is sampled once per frame.
/// Positions are mapped into canvas pixels.
/// </summary>
internal sealed class DesktopInput(IRawInput raw, IWindowEvents? windowEvents = null) : IDisposable
{
    private readonly PointerTracker mouse = new(0);
    private readonly Queue<ButtonEvent> pendingButtons = new();
    private readonly Queue<KeyEvent> pendingKeys = new();
    private readonly Dictionary<int, PointerTracker> touchPoints = [];
    private readonly Dictionary<int, Vector2> touchPositions = [];
    private readonly HashSet<int> seen = [];
    private readonly List<Touch> injected = [];
    private readonly HashSet<Key> held = [];

    /// <summary>Queues a touch, in canvas pixels, for the next frame (as a test would tap).</summary>
    public void Inject(Touch touch) => injected.Add(touch);

    /// <summary>Holds or releases a key from the next frame on, as if on the keyboard (as a test would).</summary>
    public void Hold(Key key, bool isHeld)
    {
        if (isHeld)
            held.Add(key);
        else
            held.Remove(key);
    }

    public void Poll(InputState input, Letterbox canvas)
    {
        input.BeginFrame();
        foreach (var (_, key) in KeyMap.Keys)
            input.SetKeyHeld(key, false);
        foreach (var (physical, key) in KeyMap.Keys)
        {
            if (raw.IsKeyDown(physical))
                input.SetKeyHeld(key, true);
        }
        foreach (Key key in held)
            input.SetKeyHeld(key, true);
        windowEvents?.ReadInto(pendingButtons, pendingKeys);
        if (windowEvents is { HasKeys: true })
            ReadKeyEvents(input);
        else
            ReadKeyQueue(input);

        Touch? pointer = windowEvents is null
            ? mouse.Sample(raw.LeftButtonDown, raw.MousePosition)
            : mouse.Replay(pendingButtons, windowEvents.Position);
        if (pointer is Touch t)
            input.AddTouch(t with { Position = canvas.WindowToCanvas(t.Position) });
        PollTouchPoints(input, canvas);

        foreach (Touch touch in injected)
            input.AddTouch(touch);
        injected.Clear();
    }

    // The window's queue holds the same presses, without their modifiers.
    private void ReadKeyEvents(InputState input)
    {
        KeyboardKey queued;
        do
            queued = raw.NextKeyPressed();
        while (queued != KeyboardKey.Null);
        while (pendingKeys.TryDequeue(out KeyEvent e))
        {
            Key key = KeyMap.ToKey(e.Key);
            if (e.Down && key != Key.None)
                input.KeyWentDown(key, e.Control);
        }
    }

    private void ReadKeyQueue(InputState input)
    {
        for (KeyboardKey k = raw.NextKeyPressed(); k != KeyboardKey.Null; k = raw.NextKeyPressed())
        {
            Key key = KeyMap.ToKey(k);
            if (key != Key.None)
                input.KeyWentDown(key, input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl));
        }
    }

    // Touch points become fingers 1 and up, after the mouse's finger 0. (GLFW reports none on X11,
    // where a touch screen drives the mouse.)
    private void PollTouchPoints(InputState input, Letterbox canvas)
    {
        seen.Clear();
        int count = raw.TouchCount;
        for (int i = 0; i < count; i++)
        {
            int id = raw.TouchId(i);
            seen.Add(id);
            Vector2 position = raw.TouchPosition(i);
            touchPositions[id] = position;
            Sample(input, canvas, id, true, position);
        }
        foreach (int id in touchPoints.Keys)
        {
            if (!seen.Contains(id))
                Sample(input, canvas, id, false, touchPositions[id]);
        }
    }

    private void Sample(InputState input, Letterbox canvas, int id, bool down, Vector2 position)
    {
        if (!touchPoints.TryGetValue(id, out PointerTracker? tracker))
        {
            tracker = new PointerTracker(id + 1);
            touchPoints[id] = tracker;
        }
        if (tracker.Sample(down, position) is Touch t)
            input.AddTouch(t with { Position = canvas.WindowToCanvas(t.Position) });
    }

    public void Dispose() => windowEvents?.Dispose();
}
