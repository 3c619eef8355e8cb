using System.Numerics;
using System.Runtime.InteropServices;
using Zorvane.Platform.Services;
using static Zorvane.Desktop.Input.X11Native;

namespace Zorvane.Desktop.Input;

/// <summary>
/// Left-button presses and releases from XInput2 raw events, read on an X connection of our own
/// (raylib's shows only the button state, once per frame). Raw events reach every client that asks,
/// so a press counts only when the pointer is over our window as it is read (our window is the one
/// whose _NET_WM_PID is this process), and the release that follows counts wherever the pointer is.
/// A touch screen's pointer-emulating touch arrives as button 1 too.
/// </summary>
internal sealed unsafe class XInputButtons : IButtonEvents
{
    private const int LeftButton = 1;
    private const int MaxTreeDepth = 8;

    // X errors on our connection (a window that vanished while we asked about it) are ignored;
    // others go to the handler that was there before. Xlib's handler is process-wide.
    private static IntPtr quietDisplay;
    private static bool errorSeen;
    private static delegate* unmanaged<IntPtr, IntPtr, int> previousErrorHandler;

    private readonly IntPtr display;
    private readonly nuint root;
    private readonly int opcode;
    private readonly nuint pidAtom;
    private nuint window;
    private bool pressed;

    private XInputButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        root = XDefaultRootWindow(display);
        pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>
    /// Listens on the named X display, or returns null (with one log line on Linux) where XInput2
    /// is unavailable, so the caller falls back to sampling the button.
    /// </summary>
    public static XInputButtons? TryOpen(string? displayName, ILog log)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string? reason;
        XInputButtons? buttons = null;
        try
        {
            reason = Open(displayName, out buttons);
        }
        catch (DllNotFoundException)
        {
            reason = "libX11.so.6 or libXi.so.6 is missing";
        }
        catch (EntryPointNotFoundException)
        {
            reason = "libXi.so.6 has no XInput2";
        }
        if (reason is not null)
            log.Write($"clicks shorter than a frame may be lost: {reason}");
        return buttons;
    }

    private static string? Open(string? displayName, out XInputButtons? buttons)
    {
        buttons = null;
        if (string.IsNullOrEmpty(displayName))
            return "no X display";
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
            return $"cannot open X display {displayName}";
        string? reason = null;
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            reason = "the X server has no XInput extension";
        else if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            reason = "the X server's XInput is older than 2.0";
        else if (!SelectRawButtons(display))
            reason = "the X server refused XInput2 raw button events";
        if (reason is not null)
        {
            _ = XCloseDisplay(display);
            return reason;
        }
        buttons = new XInputButtons(display, opcode);
        return null;
    }

    private static bool SelectRawButtons(IntPtr display)
    {
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XIRawButtonPress / 8] |= 1 << (XIRawButtonPress % 8);
        bits[XIRawButtonRelease / 8] |= 1 << (XIRawButtonRelease % 8);
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        QuietErrors(display);
        _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        _ = XSync(display, 0);
        if (errorSeen)
            RestoreErrors();
        return !errorSeen;
    }

    public void ReadInto(Queue<ButtonEvent> events)
    {
        Event e;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, &e);
            if (e.Cookie.Type != GenericEvent || e.Cookie.Extension != opcode || XGetEventData(display, &e.Cookie) == 0)
                continue;
            int type = e.Cookie.EventType;
            int button = ((RawEvent*)e.Cookie.Data)->Detail;
            XFreeEventData(display, &e.Cookie);
            if (button != LeftButton)
                continue;
            if (type == XIRawButtonPress && !pressed && PointerInOurWindow(out Vector2 at))
            {
                pressed = true;
                events.Enqueue(new ButtonEvent(true, at));
            }
            else if (type == XIRawButtonRelease && pressed)
            {
                pressed = false;
                events.Enqueue(new ButtonEvent(false, PointerRelativeToOurWindow()));
            }
        }
    }

    // Walks down from the root through the windows under the pointer, so a window stacked above
    // ours takes its own clicks.
    private bool PointerInOurWindow(out Vector2 position)
    {
        position = default;
        nuint under = root;
        for (int depth = 0; depth < MaxTreeDepth; depth++)
        {
            if (XQueryPointer(display, under, out _, out nuint child, out _, out _, out int x, out int y, out _) == 0)
                return false;
            if (under != root && IsOurs(under))
            {
                window = under;
                position = RaylibInput.ToFramebuffer(new Vector2(x, y));
                return true;
            }
            if (child == 0)
                return false;
            under = child;
        }
        return false;
    }

    private bool IsOurs(nuint candidate) => window != 0 ? candidate == window : BelongsToThisProcess(candidate);

    private bool BelongsToThisProcess(nuint candidate)
    {
        if (XGetWindowProperty(display, candidate, pidAtom, 0, 1, 0, XACardinal,
                out nuint type, out int format, out nuint items, out _, out byte* data) != 0)
            return false;
        // Format-32 properties come back as C longs.
        bool ours = data != null && type == XACardinal && format == 32 && items == 1 && *(nint*)data == Environment.ProcessId;
        if (data != null)
            _ = XFree(data);
        return ours;
    }

    private Vector2 PointerRelativeToOurWindow()
    {
        if (XQueryPointer(display, window, out _, out _, out _, out _, out int x, out int y, out _) == 0)
            return new Vector2(-1f, -1f);
        return RaylibInput.ToFramebuffer(new Vector2(x, y));
    }

    private static void QuietErrors(IntPtr display)
    {
        quietDisplay = display;
        errorSeen = false;
        previousErrorHandler = XSetErrorHandler(&OnError);
    }

    private static void RestoreErrors()
    {
        XSetErrorHandler(previousErrorHandler);
        quietDisplay = IntPtr.Zero;
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        if (display == quietDisplay)
        {
            errorSeen = true;
            return 0;
        }
        return previousErrorHandler is null ? 0 : previousErrorHandler(display, error);
    }

    public void Dispose()
    {
        if (quietDisplay == display)
            RestoreErrors();
        _ = XCloseDisplay(display);
    }
}
