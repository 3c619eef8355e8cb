using System.Runtime.InteropServices;
using Raylib_cs;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Input;
using Zorvane.Desktop.Rendering;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>
/// A resize asked by another X client, as a window manager or xdotool asks it, with the sync
/// request a window manager sends first: the window takes the new size, the manager is told only
/// once a frame at that size has been presented, and the screen is free again afterwards.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe partial class OutsideResizeWindowTests(WindowFixture window)
{
    private const long SyncValue = 0x1_0000_0007;

    [Fact]
    public void The_sync_counter_is_set_once_a_frame_at_the_new_size_is_presented()
    {
        window.SkipIfNoWindow();
        nint outside = XOpenDisplay(null);
        Assert.NotEqual(0, outside);
        bool free = true;
        try
        {
            Requires.That(!WindowManagerRuns(outside), "needs an X server without a window manager, as xvfb-run starts it");
            window.Run(session =>
            {
                session.Start(runtime => TestScenes.Empty(runtime, Platform.Maths.Color.Black), CanvasPolicy.Live);
                session.RunFrame();
                nint gl = glXGetCurrentDisplay();
                nuint ours = XWindowEvents.FindOwnWindow(outside);
                nuint counter = Counter(outside, ours);
                Assert.NotEqual(0u, counter);
                var (width, height) = (Raylib.GetRenderWidth() - 40, Raylib.GetRenderHeight() - 60);
                try
                {
                    SendSyncRequest(outside, ours);
                    _ = XResizeWindow(outside, ours, (uint)width, (uint)height);
                    _ = XSync(outside, 0);
                    // This frame's event poll takes the request and resizes the window; no frame at
                    // the new size has been presented yet. Until one is, only the window's own X
                    // connection is served.
                    session.RunFrame();
                    Assert.Equal((width, height), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
                    Assert.NotEqual(SyncValue, CounterValue(gl, counter));

                    FrameCapture frame = session.RunFrame(capture: true)!;
                    Assert.Equal((width, height), (frame.Width, frame.Height));
                    Assert.Equal(SyncValue, CounterValue(gl, counter));
                }
                finally
                {
                    // Whatever failed, a presented frame lets go of the screen.
                    session.RunFrame();
                }

                var geometry = Task.Run(() => XGetGeometry(outside, ours, out _, out _, out _, out uint w, out uint h, out _, out _) != 0 ? (w, h) : default);
                free = geometry.Wait(TimeSpan.FromSeconds(5));
                Assert.True(free, "another client's round trip did not return: the X server is still held");
                Assert.Equal(((uint)width, (uint)height), geometry.Result);
            });
        }
        finally
        {
            // A connection still waiting on a held server is left for the process's end.
            if (free)
                _ = XCloseDisplay(outside);
        }
    }

    private static bool WindowManagerRuns(nint display)
    {
        nuint check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
        if (check == 0 || XGetWindowProperty(display, XDefaultRootWindow(display), check, 0, 1, 0, 33 /* WINDOW */, out _, out _, out nuint items, out _, out byte* data) != 0)
            return false;
        if (data != null)
            _ = XFree(data);
        return items == 1;
    }

    private static nuint Counter(nint display, nuint window)
    {
        nuint property = XInternAtom(display, "_NET_WM_SYNC_REQUEST_COUNTER", 0);
        if (XGetWindowProperty(display, window, property, 0, 1, 0, 6 /* CARDINAL */, out _, out _, out nuint items, out _, out byte* data) != 0 || data == null)
            return 0;
        nuint counter = items == 1 ? *(nuint*)data : 0;
        _ = XFree(data);
        return counter;
    }

    // As a window manager sends it: to the window, with no event mask, so it goes to the client that made it.
    private static void SendSyncRequest(nint display, nuint window)
    {
        var message = new ClientMessage
        {
            Type = 33,
            Window = window,
            MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
            Format = 32,
            Data0 = (nint)XInternAtom(display, "_NET_WM_SYNC_REQUEST", 0),
            Data2 = (nint)(SyncValue & 0xFFFF_FFFF),
            Data3 = (nint)(SyncValue >> 32),
        };
        _ = XSendEvent(display, window, 0, 0, &message);
    }

    private static long CounterValue(nint display, nuint counter)
    {
        Assert.NotEqual(0, XSyncQueryCounter(display, counter, out SyncPair value));
        return ((long)value.High << 32) | value.Low;
    }

    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct ClientMessage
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

    [StructLayout(LayoutKind.Sequential)]
    private struct SyncPair
    {
        public int High;
        public uint Low;
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length,
        int delete, nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, ClientMessage* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XResizeWindow(nint display, nuint window, uint width, uint height);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(nint display, nuint window, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libXext.so.6")]
    private static partial int XSyncQueryCounter(nint display, nuint counter, out SyncPair value);
}
