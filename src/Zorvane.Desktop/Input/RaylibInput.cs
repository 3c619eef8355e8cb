using System.Numerics;
using Raylib_cs;

namespace Zorvane.Desktop.Input;

/// <summary>The window's input as raylib reports it, in framebuffer pixels.</summary>
internal sealed class RaylibInput : IRawInput
{
    public bool LeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public Vector2 MousePosition => ToFramebuffer(Raylib.GetMousePosition());

    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public int TouchCount => Raylib.GetTouchPointCount();

    public int TouchId(int index) => Raylib.GetTouchPointId(index);

    public Vector2 TouchPosition(int index) => ToFramebuffer(Raylib.GetTouchPosition(index));

    // Window coordinates are in screen units; on a high-DPI display the framebuffer has more pixels.
    internal static Vector2 ToFramebuffer(Vector2 point)
    {
        int screenWidth = Raylib.GetScreenWidth();
        int screenHeight = Raylib.GetScreenHeight();
        if (screenWidth <= 0 || screenHeight <= 0)
            return point;
        return new Vector2(
            point.X * Raylib.GetRenderWidth() / screenWidth,
            point.Y * Raylib.GetRenderHeight() / screenHeight);
    }
}
