/*
 * Translates raylib's physical keys into the runtime's keys through one ordered table, filled when
 * the class is first used and scanned from the top by ToKey.
 */
using Raylib_cs;
using Zorvane.Desktop.Systems;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Input;

/// <summary>The physical keys the runtime knows, with the running system's own (a Mac's Command keys act as Control).</summary>
internal static class KeyMap
{
    /// <summary>
    /// The running system's pairs come first, so they win when a physical key is listed twice.
    /// Enter and KpEnter share Key.Enter, so the table cannot be inverted one to one.
    /// </summary>
    public static readonly (KeyboardKey Physical, Key Key)[] Keys =
    [
        .. DesktopSystem.Current.ShortcutKeys,
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.LeftControl, Key.LeftControl),
        (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
    ];

    /// <summary>
    /// Returns the first match, or Key.None for a key outside the table.
    /// </summary>
    public static Key ToKey(KeyboardKey physical)
    {
        foreach (var (p, key) in Keys)
        {
            if (p == physical)
                return key;
        }
        return Key.None;
    }
}
