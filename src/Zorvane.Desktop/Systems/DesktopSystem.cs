using Raylib_cs;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Input;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Input;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Systems;

/// <summary>
/// What the desktop backend does differently on each system, chosen once for the running system
/// (<see cref="Current"/>): its folders, language source, font families, link opener, window system
/// probes and how a fatal start-up problem reaches the user. Each service is a small class of its own.
/// </summary>
public abstract class DesktopSystem
{
    /// <summary>The running system's.</summary>
    public static DesktopSystem Current { get; } = For(HostSystem.Current);

    public static DesktopSystem For(SystemKind kind) => kind switch
    {
        SystemKind.Windows => new WindowsDesktop(),
        SystemKind.MacOS => new MacDesktop(),
        _ => new LinuxDesktop(),
    };

    /// <summary>Where state, cache and pictures live.</summary>
    /// <param name="environment">Reads one environment variable; null or empty when unset.</param>
    /// <param name="log">Takes a line about a folder setting that cannot be read.</param>
    public abstract IAppFolders Folders(Func<string, string?> environment, ILog log);

    /// <summary>Where the user's language comes from.</summary>
    public abstract ILanguageSource Language(Func<string, string?> environment);

    /// <summary>Which font families to ask for, and what to tell the user when a script has none.</summary>
    public abstract IFontFamilies FontFamilies { get; }

    /// <summary>The absolute path of the program that opens a link in the default browser; null when there is none.</summary>
    public abstract string? UrlOpenerProgram(Func<string, string?> environment);

    /// <summary>Why no window with an OpenGL 3.3 core context can be made, asked before raylib is; null when one can.</summary>
    internal abstract string? OpenGlProblem();

    /// <summary>The open window's content scale, framebuffer pixels per logical pixel; <paramref name="display"/> is the X display's name.</summary>
    internal abstract float ContentScale(string? display);

    /// <summary>The content scale a window is expected to open with, asked before it opens.</summary>
    internal virtual float ExpectedContentScale(string? display) => 1f;

    /// <summary>Window flags this system's windows open with besides the app's own.</summary>
    internal virtual ConfigFlags WindowFlags => 0;

    /// <summary>
    /// Holds what a window needs from the window system until disposed (an X connection on Linux);
    /// null when no window can be opened.
    /// </summary>
    internal virtual IDisposable? HoldDisplay(Func<string, string?> environment) => NothingHeld.Instance;

    /// <summary>
    /// Called once the window is open, before it shows. Returns what keeps frames at an old size off
    /// the screen while its size changes, where this system needs it (X).
    /// </summary>
    internal virtual XResizeFrames? WindowOpened(ILog log) => null;

    /// <summary>The screen's size in pixels before any window is open; null when unknown.</summary>
    internal virtual (int Width, int Height)? ScreenSize(Func<string, string?> environment) => null;

    /// <summary>The window system's own button and key events, when it offers them apart from raylib's sampling.</summary>
    internal virtual IWindowEvents? WindowEvents(string? display, ILog log) => null;

    /// <summary>
    /// The D-Bus session bus that the accessibility bus and the desktop's settings are asked on;
    /// null where there is none, or where the app does not speak to them yet (Windows, macOS).
    /// </summary>
    internal virtual string? SessionBusAddress(Func<string, string?> environment) => null;

    /// <summary>Whether the window's size is set in points rather than framebuffer pixels (macOS's Retina windows).</summary>
    internal virtual bool SizesWindowInPoints => false;

    /// <summary>Physical keys that act as one of the runtime's keys on this system only: a Mac's Command keys as Control.</summary>
    internal virtual (KeyboardKey Physical, Key Key)[] ShortcutKeys => [];

    /// <summary>The C library whose vsnprintf formats raylib's log lines.</summary>
    internal abstract string CLibrary { get; }

    /// <summary>Shows a fatal start-up problem to the user, beyond the log line already written.</summary>
    internal virtual void ShowFatalProblem(string message)
    {
    }

    /// <summary>Makes standard output reach the console the app was started from (a Windows program without a console window has none).</summary>
    public virtual void AttachConsole()
    {
    }

    /// <summary>Where log lines go: standard error, and on Windows a log file in the state folder too.</summary>
    public virtual TextWriter OpenLog(Func<string, string?> environment) => Console.Error;

    private sealed class NothingHeld : IDisposable
    {
        public static readonly NothingHeld Instance = new();

        public void Dispose()
        {
        }
    }
}
