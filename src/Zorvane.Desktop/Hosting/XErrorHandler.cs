using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Keeps an X protocol error from ending the process. Xlib's own handler prints the error and exits,
/// and the software GL can meet one in the middle of a resize (a picture put at the size the window
/// had a moment before): that frame is lost, the next one is drawn whole. The first error is logged.
/// GLFW sets its own handler only around its own calls and puts this one back after them.
/// </summary>
internal static unsafe partial class XErrorHandler
{
    private static ILog? log;
    private static int errors;

    public static void Install(ILog target)
    {
        log = target;
        XSetErrorHandler(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (Interlocked.Increment(ref errors) == 1)
            log?.Write($"X error {error->ErrorCode} on request {error->RequestCode}.{error->MinorCode} ignored; the frame is drawn again");
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);
}
