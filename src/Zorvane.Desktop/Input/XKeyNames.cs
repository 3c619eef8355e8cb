using Raylib_cs;
using static Zorvane.Desktop.Input.X11Native;

namespace Zorvane.Desktop.Input;

/// <summary>
/// Which keycode is which of the keys we read, from the keyboard's XKB key names: a name says where
/// a key sits ("AC02" is the key right of the left-hand home key), so the keys are the ones raylib
/// reports under the same name, whatever the layout.
/// </summary>
internal sealed unsafe class XKeyNames
{
    private static readonly (string Name, KeyboardKey Key)[] Names =
    [
        ("ESC", KeyboardKey.Escape),
        ("SPCE", KeyboardKey.Space),
        ("RTRN", KeyboardKey.Enter),
        ("KPEN", KeyboardKey.KpEnter),
        ("UP", KeyboardKey.Up),
        ("DOWN", KeyboardKey.Down),
        ("LEFT", KeyboardKey.Left),
        ("RGHT", KeyboardKey.Right),
        ("FK11", KeyboardKey.F11),
        ("AB03", KeyboardKey.C),
        ("AB07", KeyboardKey.M),
        ("AC02", KeyboardKey.S),
        ("LCTL", KeyboardKey.LeftControl),
        ("RCTL", KeyboardKey.RightControl),
        ("TAB", KeyboardKey.Tab),
        ("LFSH", KeyboardKey.LeftShift),
        ("RTSH", KeyboardKey.RightShift),
    ];

    private readonly KeyboardKey[] byKeycode;

    private XKeyNames(KeyboardKey[] byKeycode) => this.byKeycode = byKeycode;

    public KeyboardKey KeyAt(uint keycode) => keycode < byKeycode.Length ? byKeycode[keycode] : KeyboardKey.Null;

    /// <summary>The keyboard's names, or null when the server has no XKB names or lacks one of our keys.</summary>
    public static XKeyNames? Read(IntPtr display)
    {
        XkbDesc* keyboard = XkbGetMap(display, 0, XkbUseCoreKbd);
        if (keyboard == null)
            return null;
        try
        {
            if (XkbGetNames(display, XkbKeyNamesMask, keyboard) != 0 || keyboard->Names == null || keyboard->Names->Keys == null)
                return null;
            var byKeycode = new KeyboardKey[256];
            for (int code = keyboard->MinKeyCode; code <= keyboard->MaxKeyCode; code++)
                byKeycode[code] = Lookup(new ReadOnlySpan<byte>(keyboard->Names->Keys + (code * 4), 4));
            foreach (var (_, key) in Names)
            {
                if (Array.IndexOf(byKeycode, key) < 0)
                    return null;
            }
            return new XKeyNames(byKeycode);
        }
        finally
        {
            XkbFreeKeyboard(keyboard, 0, 1);
        }
    }

    private static KeyboardKey Lookup(ReadOnlySpan<byte> name)
    {
        int length = name.IndexOf((byte)0);
        if (length < 0)
            length = name.Length;
        name = name[..length];
        foreach (var (text, key) in Names)
        {
            if (IsName(name, text))
                return key;
        }
        return KeyboardKey.Null;
    }

    private static bool IsName(ReadOnlySpan<byte> name, string text)
    {
        if (name.Length != text.Length)
            return false;
        for (int i = 0; i < name.Length; i++)
        {
            if (name[i] != text[i])
                return false;
        }
        return true;
    }
}
