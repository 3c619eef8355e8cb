using Raylib_cs;
using Zorvane.Desktop.Systems;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Creates raylib's window and its OpenGL 3.3 core context. raylib crashes inside InitWindow when
/// the driver offers no such context, so the system's GL is asked first (GLX on Linux, WGL on Windows);
/// any other failure raylib reports is caught after the call, with what raylib said about it.
/// </summary>
internal static class WindowOpening
{
    public const string NoOpenGlMessage = "no usable OpenGL 3.3: Zorvane needs an OpenGL 3.3 driver";

    /// <summary>Fails before anything else starts when the driver offers no OpenGL 3.3 core context.</summary>
    /// <exception cref="WindowUnavailableException">No OpenGL 3.3 context can be made.</exception>
    public static void RequireOpenGl(DesktopSystem system)
    {
        if (system.OpenGlProblem() is string problem)
            throw new WindowUnavailableException($"{NoOpenGlMessage} ({problem})");
    }

    /// <summary>
    /// Opens the window: resizable down to the minimum size for the desktop's content scale, portrait
    /// at 85% of the monitor height unless a size is given, centred, with the given icon, and Escape
    /// left to the app. Call <see cref="RequireOpenGl"/> first. Returns the desktop's content scale.
    /// </summary>
    /// <exception cref="WindowUnavailableException">No window, or no OpenGL 3.3 context, could be made.</exception>
    /// <param name="expected">The size the window is expected to open at, if known before it opens: it is made at that size.</param>
    /// <param name="resizeFrames">What keeps frames at an old size off the screen on X; null elsewhere.</param>
    public static float Open(DesktopSystem system, string title, Task<Bitmap> icon, ILog log, string? display, (int Width, int Height)? size, (int Width, int Height)? expected, out XResizeFrames? resizeFrames)
    {
        // Made at the size it will have where that is known, so that the GL's first back buffer is
        // already the window's: a buffer of another size would show the first frame offset.
        var (initWidth, initHeight) = !system.SizesWindowInPoints && (size ?? expected) is { Width: > 0, Height: > 0 } known
            ? known
            : (WindowLayout.FallbackWidth, WindowLayout.FallbackHeight);
        Init(initWidth, initHeight, title, ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | system.WindowFlags, log, system.CLibrary);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Before the window shows: a window manager reads the protocols it speaks as it takes the window on.
        resizeFrames = system.WindowOpened(log);
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        float scale = system.ContentScale(display);
        WindowSizing.PointsPerPixel = system.SizesWindowInPoints ? 1f / scale : 1f;
        var (minWidth, minHeight) = WindowLayout.MinimumSize(monitorWidth, monitorHeight, scale);
        Raylib.SetWindowMinSize(minWidth, minHeight);
        var (width, height) = size ?? WindowLayout.InitialSize(monitorWidth, monitorHeight, scale);
        if ((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != (width, height))
        {
            WindowSizing.SetSizeAndWait(width, height);
            // The GL learns a new window size at a swap: one while hidden gives the first frame shown a buffer of its size.
            Raylib.SwapScreenBuffer();
        }
        Raylib.SetWindowPosition(
            Math.Max((Raylib.GetMonitorWidth(monitor) - width) / 2, 0),
            Math.Max((Raylib.GetMonitorHeight(monitor) - height) / 2, 0));
        WindowIcon.Apply(icon.Result);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return scale;
    }

    /// <summary>Creates the window; call <see cref="RequireOpenGl"/> and <see cref="RaylibLog.Install"/> first.</summary>
    /// <exception cref="WindowUnavailableException">No window, or no OpenGL 3.3 context, could be made.</exception>
    public static void Init(int width, int height, string title, ConfigFlags flags, ILog log, string cLibrary)
    {
        // raylib's lines from a failed start are folded into the one line that explains it.
        var opening = new MemoryLog();
        using (RaylibLog.CaptureOnThisThread(opening))
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
        }

        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException(Explain(opening));
        foreach (string line in opening.Lines)
            log.Write(line);
    }

    private static string Explain(MemoryLog opening)
    {
        string said = string.Join("; ", opening.Lines.Select(line => line.Replace("raylib: ", "", StringComparison.Ordinal)));
        return said.Length == 0 ? NoOpenGlMessage : $"{NoOpenGlMessage} ({said})";
    }
}
