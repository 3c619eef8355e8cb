using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Systems;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Hosting;

/// <summary>Runs a scene in a desktop window until the app quits or the window is closed.</summary>
public sealed class DesktopHost
{
    private readonly DesktopSystem system = DesktopSystem.Current;
    private readonly Func<string, string?> environment;
    private readonly TextWriter error;

    /// <summary>A host on the process's environment, logging where the system logs (<see cref="DesktopSystem.OpenLog"/>).</summary>
    public DesktopHost()
        : this(Environment.GetEnvironmentVariable, DesktopSystem.Current.OpenLog(Environment.GetEnvironmentVariable))
    {
    }

    /// <param name="environment">Reads an environment variable (DISPLAY, locale, settings folder).</param>
    /// <param name="error">Where log lines go: standard error, and the log file where the system keeps one.</param>
    public DesktopHost(Func<string, string?> environment, TextWriter error)
    {
        this.environment = environment;
        this.error = error;
    }

    /// <summary>What each of the app's settings keys holds; a settings file that breaks it is set aside.</summary>
    public IReadOnlyDictionary<string, SettingKind>? SettingKinds { get; init; }

    /// <summary>The system's language settings, as the scene's services read them.</summary>
    public ILanguageSource Language => system.Language(environment);

    /// <summary>The file that keeps the day's record on this system; null when there is no folder for it.</summary>
    public string? SettingsFile => DesktopServices.SettingsFile(system.Folders(environment, Log));

    /// <summary>Where generated art and sounds are kept between runs: the same cache the scene's runtime has.</summary>
    public IAssetCache AssetCache => DesktopServices.AssetCache(Log, system.Folders(environment, Log));

    /// <summary>The log the host writes to: for lines from outside the window's scene.</summary>
    public StandardErrorLog Log => new(error);

    /// <summary>
    /// The canvas the window is expected to open with, in framebuffer pixels, worked out without opening
    /// it: for painting ahead while it opens. The window may still open at another size (on another
    /// monitor, or where the window manager decides).
    /// </summary>
    public (int Width, int Height) ExpectedCanvas
    {
        get
        {
            var (width, height) = system.ScreenSize(environment) ?? (0, 0);
            return WindowLayout.InitialSize(width, height, system.ExpectedContentScale(environment("DISPLAY")));
        }
    }

    /// <summary>
    /// Opens the window and runs the composed scene. Returns the app's exit code: the one it quit
    /// with, 0 when the window was closed, 1 when no window (or no OpenGL 3.3) could be had.
    /// </summary>
    /// <param name="icon">The window's icon, straight-alpha RGBA, best <see cref="WindowIcon.Size"/> pixels square.</param>
    /// <param name="configure">Called once the window is open, before the scene is composed: to add overlays or shaders.</param>
    /// <param name="ads">The advertising layer; without one, a layer that never loads.</param>
    public int Run(string title, Bitmap icon, Func<AppRuntime, Platform.Scenes.Scene> compose, CanvasPolicy policy, Action<DesktopSession>? configure = null, HouseAdvertising? ads = null) =>
        Run(title, Task.FromResult(icon), compose, policy, configure, ads);

    /// <inheritdoc cref="Run(string, Bitmap, Func{AppRuntime, Platform.Scenes.Scene}, CanvasPolicy, Action{DesktopSession}?, HouseAdvertising?)"/>
    /// <param name="icon">The window's icon, perhaps still being painted on the thread pool.</param>
    public int Run(string title, Task<Bitmap> icon, Func<AppRuntime, Platform.Scenes.Scene> compose, CanvasPolicy policy, Action<DesktopSession>? configure = null, HouseAdvertising? ads = null)
    {
        using IDisposable? display = system.HoldDisplay(environment);
        if (display is null)
        {
            Fatal(DisplayProbe.NoDisplayMessage);
            return 1;
        }
        var log = new StandardErrorLog(error);
        DesktopSession opened;
        try
        {
            opened = DesktopSession.Open(title, icon, log, environment);
        }
        catch (WindowUnavailableException e)
        {
            Fatal(e.Message);
            return 1;
        }
        DesktopSession session = opened;
        try
        {
            session.SettingKinds = SettingKinds;
            configure?.Invoke(session);
            session.Start(compose, policy, ads: ads);
            while (!session.Ended)
                session.RunFrame();
            return session.ExitCode;
        }
        finally
        {
            // The process ends next: nothing is left for it to wait on.
            session.DisposeForExit();
        }
    }

    // A problem that ends the start: logged, and shown where the system has a way to show it.
    private void Fatal(string message)
    {
        error.WriteLine(message);
        system.ShowFatalProblem(message);
    }
}
