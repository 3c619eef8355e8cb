/*
 * Provokes real X errors on a connection of the test's own and checks that the process lives on
 * with a single log line about them. Xlib keeps one error handler for the whole process, so errors
 * on this second connection reach the same handler as those on the window's.
 */
using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>An X protocol error, which Xlib's own handler answers by ending the process, is logged and survived.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class XErrorWindowTests(WindowFixture window)
{
    [Fact]
    public void An_x_error_is_logged_once_and_the_app_goes_on()
    {
        window.SkipIfNoWindow();
        window.Run(session =>
        {
            nint display = XOpenDisplay(null);
            Assert.NotEqual(0, display);
            try
            {
                // No such pixmap: the server answers with BadPixmap.
                _ = XFreePixmap(display, 0x1f00_0001);
                // XFreePixmap only queues its request. XSync sends it and waits for the server's
                // reply, so the error has been handled when it returns; 0 keeps queued events.
                _ = XSync(display, 0);
                _ = XFreePixmap(display, 0x1f00_0002);
                _ = XSync(display, 0);
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        });

        // Two errors were raised, yet Single allows only one line.
        string line = Assert.Single(window.Log.Lines, l => l.StartsWith("X error", StringComparison.Ordinal));
        Assert.Contains("ignored", line, StringComparison.Ordinal);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFreePixmap(nint display, nuint pixmap);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
