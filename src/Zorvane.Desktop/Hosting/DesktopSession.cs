using Raylib_cs;
using Zorvane.Desktop.Accessibility;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Audio;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Rendering.Presenting;
using Zorvane.Desktop.Sharing;
using Zorvane.Desktop.Systems;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// The open window and everything that draws into it or reads from it, running one scene at a time.
/// A frame: measure the previous frame, fit the canvas into the window (<see cref="WindowSizing"/>),
/// run the scene's frame through the <see cref="FrameLoop"/> with the window's input
/// (<see cref="WindowInput"/>), draw what changed of its draw list and show it (<see cref="FrameDrawing"/>),
/// wait for the frame's time. A minimised or hidden window is not drawn. One session per process,
/// used on the thread that opened it (<see cref="WindowOpening"/>).
/// </summary>
public sealed class DesktopSession : IDisposable
{
    public const int DefaultFrameRate = 60;

    private readonly DesktopSystem system = DesktopSystem.Current;
    private readonly ILog log;
    private readonly Func<string, string?> environment;
    private readonly TextRasterizer text;
    private readonly RaylibAudioOutput audio;
    private readonly WindowInput windowInput;
    private readonly WindowSizing sizing;
    private readonly FrameDrawing drawing;
    private readonly FrameLoop loop;
    private readonly FrameTimer timer = new();
    private readonly RaylibClipboard clipboard = new();
    private readonly FramePacer pacer = new();
    private readonly WindowAccessibility accessibility;
    private readonly ReducedMotionPortal motion;
    private WindowPictures? pictures;
    private HouseAdvertising? advertising;
    private int appliedFrameRate;
    private bool disposed;

    private DesktopSession(string title, ILog log, Func<string, string?> environment, float contentScale, XResizeFrames? resizeFrames, TextRasterizer text, RaylibAudioOutput audio)
    {
        this.log = log;
        this.environment = environment;
        ContentScale = contentScale;
        this.text = text;
        Renderer = new SceneRenderer(log, text);
        var presenter = WindowPresenter.TryCreate();
        Renderer.KeepsFrame = presenter is not null;
        sizing = new WindowSizing(presenter, resizeFrames);
        drawing = new FrameDrawing(Renderer, text, presenter);
        this.audio = audio;
        windowInput = WindowInput.Open(system, environment, log);
        loop = new FrameLoop(windowInput);
        string? sessionBus = system.SessionBusAddress(environment);
        accessibility = WindowAccessibility.Open(sessionBus, title);
        motion = ReducedMotionPortal.Start(sessionBus);
    }

    /// <summary>
    /// Opens the window: resizable down to the minimum size for the desktop's content scale, portrait
    /// at 85% of the monitor height unless a size is given, with the given icon, and Escape left to the
    /// app. Check <see cref="DisplayProbe"/> first: raylib aborts the process when no window can be made.
    /// The fonts and the sound device open on the thread pool while the window opens.
    /// </summary>
    /// <param name="icon">The window's icon, straight-alpha RGBA, best <see cref="WindowIcon.Size"/> pixels square.</param>
    /// <exception cref="WindowUnavailableException">No window with OpenGL 3.3 could be made.</exception>
    public static DesktopSession Open(string title, Bitmap icon, ILog log, Func<string, string?> environment, (int Width, int Height)? size = null) =>
        Open(title, Task.FromResult(icon), log, environment, size);

    /// <inheritdoc cref="Open(string, Bitmap, ILog, Func{string, string?}, ValueTuple{int, int}?)"/>
    /// <param name="icon">The window's icon, still being painted perhaps: it is waited for once the window is open.</param>
    /// <exception cref="WindowUnavailableException">No window with OpenGL 3.3 could be made.</exception>
    public static DesktopSession Open(string title, Task<Bitmap> icon, ILog log, Func<string, string?> environment, (int Width, int Height)? size = null)
    {
        DesktopSystem system = DesktopSystem.Current;
        WindowOpening.RequireOpenGl(system);
        // raylib's log is set up before the sound device opens on another thread.
        RaylibLog.Install(log, system.CLibrary);
        var text = Task.Run(() => TextRasterizer.CreateDefault(log, system.FontFamilies));
        var audio = Task.Run(() => new RaylibAudioOutput(log));
        (int, int)? expected = system.ScreenSize(environment) is var (screenWidth, screenHeight)
            ? WindowLayout.InitialSize(screenWidth, screenHeight, system.ExpectedContentScale(environment("DISPLAY")))
            : null;
        float scale = WindowOpening.Open(system, title, icon, log, environment("DISPLAY"), size, expected, out XResizeFrames? resizeFrames);
        return new DesktopSession(title, log, environment, scale, resizeFrames, text.Result, audio.Result);
    }

    /// <summary>The desktop's content scale when the window opened: framebuffer pixels per logical pixel.</summary>
    public float ContentScale { get; }

    public SceneRenderer Renderer { get; }
    public AppRuntime? Runtime { get; private set; }
    public Platform.Scenes.Scene? Scene { get; private set; }

    /// <summary>The canvas the scene lays out on, in framebuffer pixels.</summary>
    public (int Width, int Height) Canvas => (sizing.Screen.Width, sizing.Screen.Height);

    /// <summary>When set, every frame advances the clock by this much instead of the measured time.</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>The window's objects as the accessibility bus was last told of them.</summary>
    internal AccessibleTree AccessibleTree => accessibility.Tree;

    // F11 changed the window's size in this frame, after its scene was laid out.
    private bool windowModeChanged;

    public bool Ended { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Whether the sound device opened.</summary>
    public bool HasSound => audio.IsReady;

    /// <summary>What each of the app's settings keys holds, for the settings file of the scenes started next.</summary>
    public IReadOnlyDictionary<string, SettingKind>? SettingKinds { get; set; }

    /// <summary>Builds a fresh runtime on the current window size and composes the scene on it.</summary>
    /// <param name="environment">Environment for this scene's services, instead of the session's.</param>
    /// <param name="ads">The advertising layer, whose card takes input and draws over the scene; the session releases it.</param>
    public void Start(Func<AppRuntime, Platform.Scenes.Scene> compose, CanvasPolicy canvasPolicy, Func<string, string?>? environment = null, HouseAdvertising? ads = null)
    {
        ScreenInfo screen = sizing.StartScene(canvasPolicy, ContentScale);
        advertising?.Dispose();
        advertising = ads;
        windowInput.Advertising = ads;
        pictures?.Dispose();
        pictures = new WindowPictures(system.Folders(environment ?? this.environment, log), environment ?? this.environment);
        Runtime = DesktopServices.Create(system, screen, log, audio, clipboard, pictures, environment ?? this.environment, SettingKinds, ads, Renderer.Preloader);
        Scene = compose(Runtime);
        // What the window holds belongs to the previous scene: the new one is drawn whole.
        Renderer.ForgetScene();
        Ended = false;
        ExitCode = 0;
    }

    /// <summary>Queues a touch, in canvas pixels, for the next frame: the input seam tests tap through.</summary>
    public void InjectTouch(Touch touch) => windowInput.Inject(touch);

    /// <summary>Holds or releases a key from the next frame on (the arrows are the virtual buttons "Up" and "Down").</summary>
    public void HoldKey(Key key, bool held) => windowInput.Hold(key, held);

    /// <summary>Runs one frame; with <paramref name="capture"/>, returns what it drew (null when the window is not shown).</summary>
    public FrameCapture? RunFrame(bool capture = false)
    {
        bool quitRequested = RunSceneFrame();
        FrameCapture? frame = null;
        if (windowModeChanged && !capture)
        {
            // This frame was laid out for the size the window just left: the next one, at once, is
            // laid out and drawn for the new size.
            windowModeChanged = false;
            sizing.PollEvents();
            EndFrame(quitRequested);
            return null;
        }
        windowModeChanged = false;
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden())
        {
            // Nothing to see: no drawing, and what the window held is gone by the time it shows again.
            Renderer.ForgetFrame();
        }
        else
        {
            frame = drawing.Draw(Scene!.DrawList, windowInput.Canvas, advertising, pictures!, capture, Scene.Focus);
        }
        sizing.FramePresented();
        pacer.Wait(appliedFrameRate);
        sizing.PollEvents();
        EndFrame(quitRequested);
        return frame;
    }

    /// <summary>Runs one frame without drawing it, so without waiting for the frame's time: to fast-forward a scene.</summary>
    public void RunFrameWithoutDrawing()
    {
        EndFrame(RunSceneFrame());
        // What changed in this frame is not tracked: the next frame drawn is drawn whole.
        Renderer.ForgetFrame();
    }

    // The frame up to drawing: the window's size, pacing and full screen key around the frame loop.
    // True when the app asked to quit.
    private bool RunSceneFrame()
    {
        if (Runtime is null || Scene is null)
            throw new InvalidOperationException("Start a scene first.");
        float dt = timer.NextFrame();

        windowInput.Canvas = sizing.FitCanvas();
        // The rate asked for up to the previous frame paces this one.
        ApplyFrameRate(Runtime.Application.TargetFrameRate);

        Runtime.Motion.Reduced = motion.Reduced;
        accessibility.TakePresses(Scene, advertising);
        bool quitRequested = loop.RunFrame(Scene, FixedFrameSeconds ?? dt);
        accessibility.FrameDone(Scene, windowInput.Canvas, advertising);

        if (Runtime.Input.GetKeyDown(Key.F11))
        {
            sizing.ToggleFullScreen();
            windowModeChanged = true;
        }
        return quitRequested;
    }

    private void EndFrame(bool quitRequested)
    {
        if (quitRequested)
        {
            Ended = true;
            ExitCode = Runtime!.Application.ExitCode;
        }
        else if (Raylib.WindowShouldClose())
        {
            Ended = true;
            ExitCode = 0;
        }
    }

    /// <summary>Sets the window's size and waits (a few event polls) until the framebuffer follows.</summary>
    public void Resize(int width, int height) => sizing.Resize(width, height);

    private void ApplyFrameRate(int requested)
    {
        int rate = requested > 0 ? requested : DefaultFrameRate;
        if (rate == appliedFrameRate)
            return;
        appliedFrameRate = rate;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        accessibility.Dispose();
        motion.Dispose();
        windowInput.Dispose();
        pictures?.Dispose();
        advertising?.Dispose();
        Renderer.Dispose();
        text.Dispose();
        audio.Dispose();
        sizing.Release();
        Raylib.CloseWindow();
    }

    /// <summary>The longest a quitting app waits for a picture still being written.</summary>
    public static readonly TimeSpan PictureWaitAtExit = TimeSpan.FromMilliseconds(120);

    /// <summary>
    /// Ends the session as the process ends: the window closes at once, a picture still being
    /// written gets <see cref="PictureWaitAtExit"/> to finish (else it is abandoned, with one log
    /// line), and the sound device falls silent and is left for the process's end to close.
    /// </summary>
    public void DisposeForExit()
    {
        if (disposed)
            return;
        disposed = true;
        audio.Silence();
        windowInput.Dispose();
        advertising?.Dispose();
        Renderer.Dispose();
        sizing.Release();
        Raylib.CloseWindow();
        if (pictures is not null && !pictures.Finish(PictureWaitAtExit))
            log.Write("a picture still being written was abandoned at exit");
        text.Dispose();
    }
}
