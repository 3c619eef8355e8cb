using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorvane.Desktop.Input;
using Zorvane.Platform.Services;
using static Zorvane.Desktop.Input.X11Native;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Keeps frames drawn for the window's old size, or none at all, off the screen while its size
/// changes on X. Between a resize and the first frame presented at the new size the server shows the
/// window as it stands: the old frame in a corner and the rest bare. Under a window manager the
/// window speaks _NET_WM_SYNC_REQUEST: the manager waits, before it shows the window at a new size,
/// for the counter the window sets once its first frame at that size is presented. With no window
/// manager the server resizes at once, so the window takes other clients' resizes as requests
/// (ResizeRedirect) and makes each itself with the server held, as it does its own full-screen
/// switch, until that first frame is presented: no other client sees the window in between.
/// Works on the GL's own X connection (GLFW's); the requests and the manager's sync messages are
/// taken out of its event stream as they arrive, before GLFW reads (and would drop) them.
/// </summary>
internal sealed unsafe partial class XResizeFrames
{
    private const string X11 = "libX11.so.6";
    private const string Xext = "libXext.so.6";
    private const int ResizeRequest = 25;
    private const int ClientMessage = 33;
    private const nint ResizeRedirectMask = 1 << 18;
    private const nuint XAAtom = 4;
    private const nuint XAWindow = 33;
    private const int PropModeAppend = 2;

    // Written by the event hooks as Xlib reads the connection (on the thread that polls it).
    private static nuint hookedWindow;
    private static nuint protocolsAtom;
    private static nuint syncRequestAtom;
    private static (int Width, int Height)? requestedSize;
    private static long? syncRequestValue;
    private static delegate* unmanaged[Cdecl]<nint, XEventHead*, void*, int> resizeRequestToEvent;
    private static delegate* unmanaged[Cdecl]<nint, XEventHead*, void*, int> clientMessageToEvent;

    private readonly nint display;
    private readonly nuint counter;
    private readonly nuint window;
    private bool redirected;
    private bool holding;
    private long? syncToAcknowledge;

    private XResizeFrames(nint display, nuint window, nuint counter, bool redirected)
    {
        this.display = display;
        this.window = window;
        this.counter = counter;
        this.redirected = redirected;
    }

    /// <summary>
    /// Takes over the current GL context's window before it is first shown; null (with one log line
    /// where X was there to ask) when the GL is not on X or the window cannot be found.
    /// </summary>
    public static XResizeFrames? TryAttach(ILog log)
    {
        nint display;
        try
        {
            display = glXGetCurrentDisplay();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (display == 0)
            return null;
        nuint window = XWindowEvents.FindOwnWindow(display);
        if (window == 0)
        {
            log.Write("frames at an old window size may show while it is resized: our window was not found on the X display");
            return null;
        }
        nuint counter = CreateSyncCounter(display, window);
        bool redirected = !WindowManagerRunning(display);
        if (redirected)
            SelectResizeRedirect(display, window, true);
        InstallHooks(display, window);
        _ = XFlush(display);
        return new XResizeFrames(display, window, counter, redirected);
    }

    /// <summary>A size another client asked the window to take since the last call, if any.</summary>
    public (int Width, int Height)? TakeRequestedSize()
    {
        var size = requestedSize;
        requestedSize = null;
        if (syncRequestValue is long value)
        {
            // The manager's request came before this poll's resize: the next frame is drawn at the new size.
            syncToAcknowledge = value;
            syncRequestValue = null;
        }
        return size;
    }

    /// <summary>
    /// Holds the screen from other clients until the next frame is presented, where no window
    /// manager stands between the window and the server: call before changing the window's size.
    /// </summary>
    public void HoldScreen()
    {
        if (!redirected || holding)
            return;
        if (WindowManagerRunning(display))
        {
            // A window manager started since: it stands between the window and the server now.
            SelectResizeRedirect(display, window, false);
            redirected = false;
            return;
        }
        _ = XGrabServer(display);
        holding = true;
    }

    /// <summary>A frame was presented, or none was drawn: the screen is released and the manager told.</summary>
    public void FramePresented()
    {
        if (holding)
        {
            _ = XUngrabServer(display);
            holding = false;
        }
        if (syncToAcknowledge is long value && counter != 0)
        {
            _ = XSyncSetCounter(display, counter, new SyncValue { High = (int)(value >> 32), Low = (uint)value });
            syncToAcknowledge = null;
        }
        _ = XFlush(display);
    }

    /// <summary>Releases a screen still held; the connection itself is GLFW's.</summary>
    public void Release()
    {
        if (holding)
        {
            _ = XUngrabServer(display);
            holding = false;
            _ = XFlush(display);
        }
    }

    // A window manager names itself through a window of its own on the root window.
    private static bool WindowManagerRunning(nint display)
    {
        nuint check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
        if (check == 0)
            return false;
        if (XGetWindowProperty(display, XDefaultRootWindow(display), check, 0, 1, 0, XAWindow,
                out _, out int format, out nuint items, out _, out byte* data) != 0)
            return false;
        bool found = data != null && format == 32 && items == 1 && *(nuint*)data != 0;
        if (data != null)
            _ = XFree(data);
        return found;
    }

    private static void SelectResizeRedirect(nint display, nuint window, bool redirect)
    {
        // The event mask is per client: GLFW's own selection is kept.
        WindowAttributes attributes;
        if (XGetWindowAttributes(display, window, &attributes) == 0)
            return;
        nint mask = redirect ? attributes.YourEventMask | ResizeRedirectMask : attributes.YourEventMask & ~ResizeRedirectMask;
        _ = XSelectInput(display, window, mask);
    }

    private static nuint CreateSyncCounter(nint display, nuint window)
    {
        if (XSyncQueryExtension(display, out _, out _) == 0 || XSyncInitialize(display, out _, out _) == 0)
            return 0;
        nuint counter = XSyncCreateCounter(display, default);
        if (counter == 0)
            return 0;
        nuint syncRequest = XInternAtom(display, "_NET_WM_SYNC_REQUEST", 0);
        nuint protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
        // Format-32 property data is passed as C longs.
        nuint value = counter;
        _ = XChangeProperty(display, window, XInternAtom(display, "_NET_WM_SYNC_REQUEST_COUNTER", 0), XACardinal, 32, 0, &value, 1);
        value = syncRequest;
        _ = XChangeProperty(display, window, protocols, XAAtom, 32, PropModeAppend, &value, 1);
        return counter;
    }

    private static void InstallHooks(nint display, nuint window)
    {
        hookedWindow = window;
        protocolsAtom = XInternAtom(display, "WM_PROTOCOLS", 0);
        syncRequestAtom = XInternAtom(display, "_NET_WM_SYNC_REQUEST", 0);
        resizeRequestToEvent = XESetWireToEvent(display, ResizeRequest, &OnResizeRequest);
        clientMessageToEvent = XESetWireToEvent(display, ClientMessage, &OnClientMessage);
    }

    // Called inside Xlib with the connection locked: only notes what arrived. Returning 0 keeps the
    // event out of the queue GLFW reads.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnResizeRequest(nint display, XEventHead* e, void* wire)
    {
        if (resizeRequestToEvent(display, e, wire) == 0)
            return 0;
        if (e->Window != hookedWindow)
            return 1;
        requestedSize = (e->Width, e->Height);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnClientMessage(nint display, XEventHead* e, void* wire)
    {
        if (clientMessageToEvent(display, e, wire) == 0)
            return 0;
        ClientMessageEvent* message = (ClientMessageEvent*)e;
        if (message->Window != hookedWindow || message->MessageType != protocolsAtom || (nuint)message->Data0 != syncRequestAtom)
            return 1;
        syncRequestValue = (long)(((ulong)(uint)message->Data3 << 32) | (uint)message->Data2);
        return 0;
    }

    /// <summary>The head shared by XResizeRequestEvent and the window of every XAnyEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public int Width;
        public int Height;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }

    /// <summary>XWindowAttributes, up to the event mask this client selected.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public nint Visual;
        public nuint Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nuint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks;
        public nint YourEventMask;
        public nint DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SyncValue
    {
        public int High;
        public uint Low;
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(nint display, nuint window, WindowAttributes* attributes);

    [LibraryImport(X11)]
    private static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, void* data, int count);

    [LibraryImport(X11)]
    private static partial int XGrabServer(nint display);

    [LibraryImport(X11)]
    private static partial int XUngrabServer(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged[Cdecl]<nint, XEventHead*, void*, int> XESetWireToEvent(
        nint display, int eventNumber, delegate* unmanaged[Cdecl]<nint, XEventHead*, void*, int> proc);

    [LibraryImport(Xext)]
    private static partial int XSyncQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport(Xext)]
    private static partial int XSyncInitialize(nint display, out int major, out int minor);

    [LibraryImport(Xext)]
    private static partial nuint XSyncCreateCounter(nint display, SyncValue initial);

    [LibraryImport(Xext)]
    private static partial int XSyncSetCounter(nint display, nuint counter, SyncValue value);
}
