using Raylib_cs;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Audio;
using Zorvane.Desktop.Input;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// The open window and everything that draws into it or reads from it, running one scene at a time.
/// A frame: measure the previous frame, advance the clock, read input into the runtime, run the
/// scene, draw its draw list. One session per process, used on the thread that opened it.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    public const int DefaultFrameRate = 60;

    private readonly ILog log;
    private readonly Func<string, string?> environment;
    private readonly TextRasterizer text;
    private readonly RaylibAudioOutput audio;
    private readonly DesktopInput input = new(new RaylibInput());
    private readonly FrameTimer timer = new();
    private ScreenInfo screen = new(1, 1);
    private CanvasPolicy policy;
    private HouseAdvertising? advertising;
    private int appliedFrameRate;
    private bool disposed;

    private DesktopSession(ILog log, Func<string, string?> environment)
    {
        this.log = log;
        this.environment = environment;
        text = TextRasterizer.CreateDefault(log);
        Renderer = new SceneRenderer(log, text);
        audio = new RaylibAudioOutput(log);
    }

    /// <summary>
    /// Opens the window: resizable, portrait at 85% of the monitor height unless a size is given,
    /// with our icon, and Escape left to the app. Check <see cref="DisplayProbe"/> first: raylib
    /// aborts the process when no window can be made.
    /// </summary>
    public static DesktopSession Open(string title, ILog log, Func<string, string?> environment, (int Width, int Height)? size = null)
    {
        RaylibLog.Attach(log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WindowLayout.FallbackWidth, WindowLayout.FallbackHeight, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        int monitor = Raylib.GetCurrentMonitor();
        var (width, height) = size ?? WindowLayout.InitialSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Resize(width, height);
        Raylib.SetWindowPosition(
            Math.Max((Raylib.GetMonitorWidth(monitor) - width) / 2, 0),
            Math.Max((Raylib.GetMonitorHeight(monitor) - height) / 2, 0));
        WindowIcon.Apply();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return new DesktopSession(log, environment);
    }

    public SceneRenderer Renderer { get; }
    public AppRuntime? Runtime { get; private set; }
    public Platform.Scenes.Scene? Scene { get; private set; }

    /// <summary>The canvas the scene lays out on, in framebuffer pixels.</summary>
    public (int Width, int Height) Canvas => (screen.Width, screen.Height);

    /// <summary>When set, every frame advances the clock by this much instead of the measured time.</summary>
    public float? FixedFrameSeconds { get; set; }

    public bool Ended { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Whether the sound device opened.</summary>
    public bool HasSound => audio.IsReady;

    /// <summary>Builds a fresh runtime on the current window size and composes the scene on it.</summary>
    /// <param name="environment">Environment for this scene's services, instead of the session's.</param>
    /// <param name="ads">The advertising layer, whose card takes input and draws over the scene; the session releases it.</param>
    public void Start(Func<AppRuntime, Platform.Scenes.Scene> compose, CanvasPolicy canvasPolicy, Func<string, string?>? environment = null, HouseAdvertising? ads = null)
    {
        policy = canvasPolicy;
        screen = new ScreenInfo(Math.Max(Raylib.GetRenderWidth(), 1), Math.Max(Raylib.GetRenderHeight(), 1));
        advertising?.Dispose();
        advertising = ads;
        Runtime = DesktopServices.Create(screen, log, audio, environment ?? this.environment, ads);
        Scene = compose(Runtime);
        Ended = false;
        ExitCode = 0;
    }

    /// <summary>Queues a touch, in canvas pixels, for the next frame: the input seam tests tap through.</summary>
    public void InjectTouch(Touch touch) => input.Inject(touch);

    /// <summary>Holds or releases a key from the next frame on (the arrows are the virtual buttons "Up" and "Down").</summary>
    public void HoldKey(Key key, bool held) => input.Hold(key, held);

    /// <summary>Runs one frame; with <paramref name="capture"/>, returns what it drew.</summary>
    public FrameCapture? RunFrame(bool capture = false)
    {
        if (Runtime is null || Scene is null)
            throw new InvalidOperationException("Start a scene first.");
        float dt = timer.NextFrame();
        Runtime.Clock.Advance(FixedFrameSeconds ?? dt);

        int windowWidth = Math.Max(Raylib.GetRenderWidth(), 1);
        int windowHeight = Math.Max(Raylib.GetRenderHeight(), 1);
        if (policy == CanvasPolicy.Live)
        {
            screen.Width = windowWidth;
            screen.Height = windowHeight;
        }
        var fit = Letterbox.Fit(screen.Width, screen.Height, windowWidth, windowHeight);
        input.Poll(Runtime.Input, fit);
        if (Runtime.Input.GetKeyDown(Key.F11))
            Raylib.ToggleBorderlessWindowed();
        advertising?.TakeInput(Runtime.Input, fit);
        ApplyFrameRate(Runtime.Application.TargetFrameRate);

        Scene.RunFrame();

        Raylib.BeginDrawing();
        // The card is opaque and covers the window: the scene runs on underneath but needs no drawing.
        if (advertising is not { IsShowing: true })
            Renderer.Render(Scene.DrawList, fit);
        advertising?.Draw(text, fit);
        FrameCapture? frame = capture ? FrameCapture.FromScreen() : null;
        Raylib.EndDrawing();

        if (Runtime.Application.QuitRequested)
        {
            Ended = true;
            ExitCode = Runtime.Application.ExitCode;
        }
        else if (Raylib.WindowShouldClose())
        {
            Ended = true;
            ExitCode = 0;
        }
        return frame;
    }

    /// <summary>Sets the window's size and waits (a few event polls) until the framebuffer follows.</summary>
    public static void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 50 && (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height); i++)
        {
            Raylib.WaitTime(0.005);
            Raylib.PollInputEvents();
        }
    }

    private void ApplyFrameRate(int requested)
    {
        int rate = requested > 0 ? requested : DefaultFrameRate;
        if (rate == appliedFrameRate)
            return;
        appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        advertising?.Dispose();
        Renderer.Dispose();
        text.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
    }
}
