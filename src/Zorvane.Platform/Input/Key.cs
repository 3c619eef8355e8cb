/*
 * Keys whose values index InputState's arrays, so they must run unbroken from zero.
 */
namespace Zorvane.Platform.Input;

public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Up,
    Down,
    Left,
    Right,
    F11,
    C,
    M,
    S,
    LeftControl,
    RightControl,
    Tab,
    LeftShift,
    RightShift,
}
