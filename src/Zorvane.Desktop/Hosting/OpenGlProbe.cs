/*
 * Tries out a throwaway OpenGL context through GLX and answers null for success or a phrase saying
 * what failed. Problem turns a missing library or entry point into such a phrase, ProblemOnDisplay
 * owns the display connection and the swapped X error handler, and ProblemWithContext picks a
 * framebuffer configuration and makes the context. The handler and the error count are shared by
 * the whole process, so two probes must not overlap.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Asks GLX for the context raylib will ask for, an OpenGL 3.3 core profile, before raylib does:
/// raylib crashes inside InitWindow when the driver cannot make one.
/// </summary>
internal static unsafe partial class OpenGlProbe
{
    private const int RenderType = 0x8011; // GLX_RENDER_TYPE
    private const int RgbaBit = 0x1; // GLX_RGBA_BIT
    private const int DrawableType = 0x8010; // GLX_DRAWABLE_TYPE
    private const int WindowBit = 0x1; // GLX_WINDOW_BIT
    private const int DoubleBuffer = 5; // GLX_DOUBLEBUFFER
    private const int MajorVersion = 0x2091; // GLX_CONTEXT_MAJOR_VERSION_ARB
    private const int MinorVersion = 0x2092; // GLX_CONTEXT_MINOR_VERSION_ARB
    private const int ProfileMask = 0x9126; // GLX_CONTEXT_PROFILE_MASK_ARB
    private const int CoreProfileBit = 0x1; // GLX_CONTEXT_CORE_PROFILE_BIT_ARB

    /// <summary>
    /// Errors counted since ProblemWithContext last zeroed it; static because the native callback
    /// is handed no state of ours.
    /// </summary>
    private static int xErrors;

    /// <summary>Null when an OpenGL 3.3 core context can be made on the default X display; otherwise why not.</summary>
    public static string? Problem()
    {
        try
        {
            return ProblemOnDisplay();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"OpenGL cannot be loaded ({e.Message})";
        }
    }

    private static string? ProblemOnDisplay()
    {
        // A null name makes Xlib take the display from the process's DISPLAY variable.
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            return "the X display cannot be opened";
        // A refused context arrives as an X error, whose default handler would end the process.
        IntPtr previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&CountError);
        try
        {
            return ProblemWithContext(display);
        }
        finally
        {
            // The sync flushes out late errors while CountError still catches them; only then does
            // the previous handler return, and the connection closes last because the sync needs
            // it.
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            _ = XCloseDisplay(display);
        }
    }

    private static string? ProblemWithContext(IntPtr display)
    {
        // Name and value pairs, ended by a single 0; the 1 after DoubleBuffer means true.
        int[] frameAttributes = [RenderType, RgbaBit, DrawableType, WindowBit, DoubleBuffer, 1, 0];
        IntPtr* configs;
        int count;
        fixed (int* attributes = frameAttributes)
            configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, &count);
        if (configs == null || count == 0)
            return "GLX offers no double-buffered RGBA framebuffer";
        try
        {
            var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == null)
                return "GLX cannot create versioned contexts (no GLX_ARB_create_context)";

            int[] contextAttributes = [MajorVersion, 3, MinorVersion, 3, ProfileMask, CoreProfileBit, 0];
            // Errors from choosing the configuration must not count against the context.
            xErrors = 0;
            IntPtr context;
            fixed (int* attributes = contextAttributes)
                context = create(display, configs[0], IntPtr.Zero, 1, attributes);
            // X reports errors asynchronously: without this round trip the count could still be 0
            // when read below, and a refusal would pass as success.
            _ = XSync(display, 0);
            if (context != IntPtr.Zero)
                glXDestroyContext(display, context);
            // A handle alone proves nothing, as it can be returned before the server's refusal
            // arrives: a non-zero context with xErrors at 1 is still a refusal.
            return context != IntPtr.Zero && xErrors == 0 ? null : "the driver refused an OpenGL 3.3 core context";
        }
        finally
        {
            // Xlib allocated the array, so XFree releases it, on the early return too.
            _ = XFree((IntPtr)configs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(IntPtr display, IntPtr errorEvent)
    {
        // Xlib ignores the returned value; returning at all is what keeps the process running.
        xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
