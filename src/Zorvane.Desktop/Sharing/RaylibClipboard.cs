using Raylib_cs;
using Zorvane.Platform.Sharing;

namespace Zorvane.Desktop.Sharing;

/// <summary>
/// The window system's clipboard through raylib. Under X the window owns the clipboard selection,
/// so the text can be pasted while the window is open (and after, if a clipboard manager took it).
/// Call it on the window's thread.
/// </summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
