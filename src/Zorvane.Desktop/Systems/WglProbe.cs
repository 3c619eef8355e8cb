/*
 * Tries out the whole path to a core context and returns the first step that fails as a phrase, or
 * null. Problem handles a missing library, ProblemOnWindow owns the window and its device context,
 * and ProblemWithContext owns the OpenGL contexts. Each layer frees what it made in a finally
 * block, so contexts go before the device context and the window last. A legacy context has to
 * come first, because WGL hands out the function that makes core contexts only while some context
 * is current.
 */
using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Systems;

/// <summary>
/// Asks WGL, on a hidden window of its own, for the context raylib will ask for, an OpenGL 3.3 core
/// profile, before raylib does: raylib aborts the process when the driver cannot make one.
/// </summary>
internal static unsafe partial class WglProbe
{
    private const uint Popup = 0x80000000; // WS_POPUP
    private const uint DrawToWindow = 0x4; // PFD_DRAW_TO_WINDOW
    private const uint SupportOpenGl = 0x20; // PFD_SUPPORT_OPENGL
    private const uint DoubleBuffer = 0x1; // PFD_DOUBLEBUFFER
    private const int MajorVersion = 0x2091; // WGL_CONTEXT_MAJOR_VERSION_ARB
    private const int MinorVersion = 0x2092; // WGL_CONTEXT_MINOR_VERSION_ARB
    private const int ProfileMask = 0x9126; // WGL_CONTEXT_PROFILE_MASK_ARB
    private const int CoreProfileBit = 0x1; // WGL_CONTEXT_CORE_PROFILE_BIT_ARB

    /// <summary>Null when an OpenGL 3.3 core context can be made; otherwise why not.</summary>
    public static string? Problem()
    {
        // The imports are bound at their first call, so a missing opengl32.dll surfaces here as an
        // exception and becomes a reason like the others.
        try
        {
            return ProblemOnWindow();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"OpenGL cannot be loaded ({e.Message})";
        }
    }

    private static string? ProblemOnWindow()
    {
        // STATIC is a class Windows registers itself, so none has to be registered here. Without
        // the visible style the 1 by 1 window never appears.
        IntPtr window = CreateWindowExW(0, "STATIC", "", Popup, 0, 0, 1, 1, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        if (window == IntPtr.Zero)
            return "no window can be made";
        IntPtr dc = GetDC(window);
        try
        {
            return dc == IntPtr.Zero ? "the window has no device context" : ProblemWithContext(dc);
        }
        finally
        {
            // The device context belongs to the window, so it is released while the window still
            // exists.
            if (dc != IntPtr.Zero)
                _ = ReleaseDC(window, dc);
            _ = DestroyWindow(window);
        }
    }

    private static string? ProblemWithContext(IntPtr dc)
    {
        // PIXELFORMATDESCRIPTOR: size, version, flags, RGBA, 32 colour bits, 24 depth bits.
        byte* format = stackalloc byte[40];
        // Zeroing sets every field not written below, including the pixel type at byte 8, where
        // zero means RGBA.
        new Span<byte>(format, 40).Clear();
        *(ushort*)format = 40;
        *(ushort*)(format + 2) = 1;
        *(uint*)(format + 4) = DrawToWindow | SupportOpenGl | DoubleBuffer;
        // Bytes 9 and 23 are the descriptor's colour and depth bit counts. The flags written at
        // byte 4 combine to 0x25.
        format[9] = 32;
        format[23] = 24;
        int chosen = ChoosePixelFormat(dc, format);
        // ChoosePixelFormat returns the nearest match, or 0 on failure. A window's pixel format
        // can be set only once, which is why the probe uses up a window of its own.
        if (chosen == 0 || !SetPixelFormat(dc, chosen, format))
            return "the driver offers no OpenGL pixel format";

        IntPtr legacy = wglCreateContext(dc);
        if (legacy == IntPtr.Zero)
            return "the driver makes no OpenGL context";
        try
        {
            // wglGetProcAddress returns null when no context is current, so this must come before
            // the lookup.
            if (!wglMakeCurrent(dc, legacy))
                return "the driver's OpenGL context cannot be used";
            var createWithAttributes = (delegate* unmanaged<IntPtr, IntPtr, int*, IntPtr>)wglGetProcAddress("wglCreateContextAttribsARB");
            if (createWithAttributes is null)
                return "the driver cannot make a core profile context";
            // Name and value pairs closed by a single 0: major 3, minor 3, core profile. Without
            // the closing 0 the driver would read past the array.
            int* attributes = stackalloc int[] { MajorVersion, 3, MinorVersion, 3, ProfileMask, CoreProfileBit, 0 };
            IntPtr core = createWithAttributes(dc, IntPtr.Zero, attributes);
            if (core == IntPtr.Zero)
                return "the driver offers no OpenGL 3.3 core profile";
            // The core context was never made current, so this unbinds the legacy one; the finally
            // block then repeats the unbinding without effect and deletes the legacy context.
            _ = wglMakeCurrent(IntPtr.Zero, IntPtr.Zero);
            _ = wglDeleteContext(core);
            return null;
        }
        finally
        {
            // The early returns after wglMakeCurrent leave the legacy context current, so it is
            // unbound before being deleted.
            _ = wglMakeCurrent(IntPtr.Zero, IntPtr.Zero);
            _ = wglDeleteContext(legacy);
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr CreateWindowExW(uint exStyle, string className, string windowName, uint style, int x, int y, int width, int height, IntPtr parent, IntPtr menu, IntPtr instance, IntPtr parameter);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetDC(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(IntPtr window, IntPtr dc);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(IntPtr dc, byte* descriptor);

    [LibraryImport("gdi32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetPixelFormat(IntPtr dc, int format, byte* descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial IntPtr wglCreateContext(IntPtr dc);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglMakeCurrent(IntPtr dc, IntPtr context);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglDeleteContext(IntPtr context);

    [LibraryImport("opengl32.dll", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr wglGetProcAddress(string name);
}
