using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Systems;

/// <summary>Windows' own message box, for a problem the user must see even without a console.</summary>
internal static partial class WindowsMessageBox
{
    private const uint Ok = 0x0;
    private const uint ErrorIcon = 0x10;

    public static void ShowError(string title, string message)
    {
        try
        {
            _ = MessageBoxW(IntPtr.Zero, message, title, Ok | ErrorIcon);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The log line stands alone.
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
