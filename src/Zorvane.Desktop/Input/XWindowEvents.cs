using System.Numerics;
using System.Runtime.InteropServices;
using Zorvane.Platform.Services;
using static Zorvane.Desktop.Input.X11Native;

namespace Zorvane.Desktop.Input;

/// <summary>
/// Our window's pointer and key events, read on an X connection of our own: raylib's connection
/// shows only the button state once per frame, and its key queue has no modifiers. Selecting
/// XInput2 button and motion events on the window makes the server deliver them to us instead of as
/// core events to raylib, with the position each happened at; after a press on the window, its
/// motion and release come to us wherever the pointer goes. A touch screen's pointer-emulating
/// touch arrives as button 1. Core key events go to every client that selects them, so raylib keeps
/// its keys and we get each with the modifier state it happened under. Our window is the top-level
/// window whose _NET_WM_PID is this process.
/// </summary>
internal sealed unsafe class XWindowEvents : IWindowEvents
{
    private const int LeftButton = 1;

    // X errors on our connection (a window that vanished while we looked for ours, a refused
    // selection) are noted and ignored; others go to the handler that was there before.
    private static IntPtr quietDisplay;
    private static bool errorSeen;
    private static delegate* unmanaged<IntPtr, IntPtr, int> previousErrorHandler;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly XKeyNames? keyNames;
    private readonly bool[] keycodesDown = new bool[256];

    private XWindowEvents(IntPtr display, int opcode, Vector2 position, XKeyNames? keyNames)
    {
        this.display = display;
        this.opcode = opcode;
        this.keyNames = keyNames;
        Position = position;
    }

    public Vector2 Position { get; private set; }

    public bool HasKeys => keyNames is not null;

    /// <summary>
    /// Listens to our window on the named X display, or returns null (with one log line)
    /// where XInput2 is unavailable, so the caller falls back to sampling the button.
    /// </summary>
    public static XWindowEvents? TryOpen(string? displayName, ILog log)
    {
        string? reason;
        XWindowEvents? events = null;
        try
        {
            reason = Open(displayName, log, out events);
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
        return events;
    }

    private static string? Open(string? displayName, ILog log, out XWindowEvents? events)
    {
        events = null;
        if (string.IsNullOrEmpty(displayName))
            return "no X display";
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
            return $"cannot open X display {displayName}";
        QuietErrors(display);
        int major = 2, minor = 2;
        nuint window = 0;
        string? reason = null;
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            reason = "the X server has no XInput extension";
        else if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            reason = "the X server's XInput is older than 2.0";
        else if ((window = FindOwnWindow(display)) == 0)
            reason = "our window was not found on the X display";
        else if (!SelectPointerEvents(display, window))
            reason = "the X server refused XInput2 pointer events on our window";
        if (reason is not null)
        {
            RestoreErrors();
            _ = XCloseDisplay(display);
            return reason;
        }
        Vector2 position = XQueryPointer(display, window, out _, out _, out _, out _, out int x, out int y, out _) != 0
            ? RaylibInput.ToFramebuffer(new Vector2(x, y))
            : new Vector2(-1f, -1f);
        events = new XWindowEvents(display, opcode, position, OpenKeys(display, window, log));
        return null;
    }

    // The window was just mapped, so it (or the frame a window manager put around it) is near the
    // top of the stacking order: look from the top down, a few levels into frames.
    private const int FrameDepth = 3;

    internal static nuint FindOwnWindow(IntPtr display) =>
        FindOwnWindow(display, XDefaultRootWindow(display), XInternAtom(display, "_NET_WM_PID", 0), FrameDepth);

    private static nuint FindOwnWindow(IntPtr display, nuint parent, nuint pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out nuint* children, out uint count) == 0)
            return 0;
        nuint found = 0;
        for (int i = (int)count - 1; i >= 0 && found == 0; i--)
        {
            if (BelongsToThisProcess(display, children[i], pid))
                found = children[i];
            else if (depth > 1)
                found = FindOwnWindow(display, children[i], pid, depth - 1);
        }
        if (children != null)
            _ = XFree(children);
        return found;
    }

    private static bool BelongsToThisProcess(IntPtr display, nuint window, nuint pid)
    {
        if (XGetWindowProperty(display, window, pid, 0, 1, 0, XACardinal,
                out nuint type, out int format, out nuint items, out _, out byte* data) != 0)
            return false;
        // Format-32 properties come back as C longs.
        bool ours = data != null && type == XACardinal && format == 32 && items == 1 && *(nint*)data == Environment.ProcessId;
        if (data != null)
            _ = XFree(data);
        return ours;
    }

    private static bool SelectPointerEvents(IntPtr display, nuint window)
    {
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        foreach (int type in (ReadOnlySpan<int>)[XIButtonPress, XIButtonRelease, XIMotion])
            bits[type / 8] |= (byte)(1 << (type % 8));
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        errorSeen = false;
        _ = XISelectEvents(display, window, &mask, 1);
        _ = XSync(display, 0);
        return !errorSeen;
    }

    // Keys come named by their place on the keyboard, as raylib names them, whatever the layout;
    // auto-repeat is reported as presses only, so a held key goes down once.
    private static XKeyNames? OpenKeys(IntPtr display, nuint window, ILog log)
    {
        XKeyNames? names = XKeyNames.Read(display);
        if (names is null)
        {
            log.Write("a Control shortcut pressed and released within a frame may be lost: the X server names no keys");
            return null;
        }
        _ = XkbSetDetectableAutoRepeat(display, 1, out _);
        _ = XSelectInput(display, window, KeyPressMask | KeyReleaseMask | FocusChangeMask);
        _ = XSync(display, 0);
        return names;
    }

    public void ReadInto(Queue<ButtonEvent> buttons, Queue<KeyEvent> keys)
    {
        Event e;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, &e);
            if (e.Cookie.Type is KeyPress or KeyRelease or FocusIn or FocusOut)
            {
                ReadKey(e.Key, keys);
                continue;
            }
            if (e.Cookie.Type != GenericEvent || e.Cookie.Extension != opcode || XGetEventData(display, &e.Cookie) == 0)
                continue;
            int type = e.Cookie.EventType;
            DeviceEvent* device = (DeviceEvent*)e.Cookie.Data;
            int button = device->Detail;
            Position = RaylibInput.ToFramebuffer(new Vector2((float)device->WindowX, (float)device->WindowY));
            XFreeEventData(display, &e.Cookie);
            if (button == LeftButton && type is XIButtonPress or XIButtonRelease)
                buttons.Enqueue(new ButtonEvent(type == XIButtonPress, Position));
        }
    }

    private void ReadKey(in XKeyEventHead e, Queue<KeyEvent> keys)
    {
        if (e.Type is FocusIn or FocusOut)
        {
            // Keys released while the window had no focus never report their release.
            Array.Clear(keycodesDown);
            return;
        }
        uint code = e.Keycode & 0xFF;
        bool press = e.Type == KeyPress;
        bool repeat = press && keycodesDown[code];
        keycodesDown[code] = press;
        if (repeat || keyNames is null)
            return;
        Raylib_cs.KeyboardKey key = keyNames.KeyAt(code);
        if (key != Raylib_cs.KeyboardKey.Null)
            keys.Enqueue(new KeyEvent(key, press, (e.State & ControlMask) != 0));
    }

    private static void QuietErrors(IntPtr display)
    {
        quietDisplay = display;
        errorSeen = false;
        previousErrorHandler = XSetErrorHandler(&OnError);
    }

    private static void RestoreErrors()
    {
        _ = XSetErrorHandler(previousErrorHandler);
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

    /// <summary>Closes our connection; the server hands the window's pointer events back to raylib.</summary>
    public void Dispose()
    {
        if (quietDisplay == display)
            RestoreErrors();
        _ = XCloseDisplay(display);
    }
}
