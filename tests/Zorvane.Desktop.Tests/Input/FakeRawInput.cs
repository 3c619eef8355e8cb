/*
 * Feeds DesktopInput when it polls: tests fill the collections and properties, which keep their
 * values from poll to poll, while the key queue empties as it is read.
 */
using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Input;

namespace Zorvane.Desktop.Tests.Input;

/// <summary>Window input set by hand: what the window would report at the next poll.</summary>
internal sealed class FakeRawInput : IRawInput
{
    public Queue<KeyboardKey> Pressed { get; } = new();
    public HashSet<KeyboardKey> Down { get; } = [];
    public List<(int Id, Vector2 Position)> Touches { get; } = [];

    public bool LeftButtonDown { get; set; }
    public Vector2 MousePosition { get; set; }

    /// <summary>
    /// Null marks the empty queue, so a caller can read until nothing is left.
    /// </summary>
    public KeyboardKey NextKeyPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : KeyboardKey.Null;
    public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
    public int TouchCount => Touches.Count;
    public int TouchId(int index) => Touches[index].Id;
    public Vector2 TouchPosition(int index) => Touches[index].Position;
}
