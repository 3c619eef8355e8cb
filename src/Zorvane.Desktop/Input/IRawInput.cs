using System.Numerics;
using Raylib_cs;

namespace Zorvane.Desktop.Input;

/// <summary>What the window reports about the mouse, keys and touch points since the last frame.</summary>
internal interface IRawInput
{
    bool LeftButtonDown { get; }

    /// <summary>The mouse in framebuffer pixels, origin at the window's top-left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>The next key from the queue of keys pressed since the last frame; Null when it is empty.</summary>
    KeyboardKey NextKeyPressed();

    bool IsKeyDown(KeyboardKey key);

    int TouchCount { get; }
    int TouchId(int index);

    /// <summary>A touch point in framebuffer pixels, origin at the window's top-left.</summary>
    Vector2 TouchPosition(int index);
}
