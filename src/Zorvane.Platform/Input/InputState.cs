namespace Zorvane.Platform.Input;

/// <summary>
/// This frame's input, writable: an input source clears the per-frame parts at the start of a frame
/// and fills them; behaviours see it as <see cref="IInput"/>. Fixed-size storage, so a frame
/// allocates nothing.
/// </summary>
public sealed class InputState : IInput
{
    public const int MaxTouches = 10;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] downWithControl = new bool[KeyCount];

    public int TouchCount { get; private set; }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return touches[index];
    }

    public bool GetKeyDown(Key key) => down[(int)key];

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDownWithControl(Key key) => downWithControl[(int)key];

    public bool GetButton(string name) => name switch
    {
        "Up" => held[(int)Key.Up],
        "Down" => held[(int)Key.Down],
        _ => false,
    };

    // Host side.

    public void BeginFrame()
    {
        TouchCount = 0;
        Array.Clear(down);
        Array.Clear(downWithControl);
    }

    public void AddTouch(Touch touch)
    {
        if (TouchCount < MaxTouches)
            touches[TouchCount++] = touch;
    }

    /// <summary>The key went down this frame (it also counts as held until released), with Control held or not.</summary>
    public void KeyWentDown(Key key, bool withControl = false)
    {
        down[(int)key] = true;
        held[(int)key] = true;
        downWithControl[(int)key] |= withControl;
    }

    public void SetKeyHeld(Key key, bool isHeld) => held[(int)key] = isHeld;
}
