using System.Numerics;
using Zorvane.Platform.Advertising;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Input;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Services;
using Zorvane.Platform.Sharing;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.Platform.Hosting;

/// <summary>
/// Runs a scene without a window: a manual clock, scripted input, and the draw list of each frame.
/// Input scripted between steps reaches the next frame.
/// </summary>
public sealed class HeadlessHost
{
    private readonly ScriptedInput input = new();
    private readonly FrameLoop loop;

    /// <param name="advertising">The advertising layer; by default one that never loads an ad.</param>
    /// <param name="preloader">What readies new art for drawing; by default art is ready at once.</param>
    public HeadlessHost(
        int width = 1080,
        int height = 1920,
        DateOnly? today = null,
        ISettingsStore? settings = null,
        ILanguageSource? language = null,
        int seed = 12345,
        IAdvertising? advertising = null,
        IBitmapPreloader? preloader = null)
    {
        Calendar = new ManualCalendar(today ?? new DateOnly(2026, 3, 5));
        Log = new MemoryLog();
        Advertising = advertising ?? new NeverLoadingAdvertising();
        Audio = new SilentAudioOutput();
        Screen = new ScreenInfo(width, height);
        Clipboard = new MemoryClipboard();
        Pictures = new RecordingScreenPictures();
        Runtime = new AppRuntime(
            Calendar,
            Screen,
            Log,
            new SharedRandom(seed),
            settings ?? new MemorySettingsStore(),
            language ?? new FixedLanguageSource("English", "en"),
            Advertising,
            Audio,
            Clipboard,
            Pictures,
            preloader: preloader);
        Scene = new Scenes.Scene(Runtime);
        loop = new FrameLoop(input);
    }

    public AppRuntime Runtime { get; }
    public Scenes.Scene Scene { get; private set; }

    /// <summary>Replaces the scene with one composed on this host's runtime, before any frame of it runs.</summary>
    public Scenes.Scene Load(Func<AppRuntime, Scenes.Scene> compose)
    {
        Scene = compose(Runtime);
        return Scene;
    }
    public ManualCalendar Calendar { get; }
    public MemoryLog Log { get; }
    public IAdvertising Advertising { get; }
    public SilentAudioOutput Audio { get; }
    public MemoryClipboard Clipboard { get; }

    /// <summary>Takes each frame's picture requests once the frame is made.</summary>
    public RecordingScreenPictures Pictures { get; }

    /// <summary>The screen size the runtime reports; set it between steps to resize or turn the screen.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>Duration of each frame stepped without an explicit one.</summary>
    public float FrameDuration { get; set; } = 1f / 60f;

    public DrawList LastFrame => Scene.DrawList;

    /// <summary>True once a frame has finished with a quit request; later steps do nothing.</summary>
    public bool Exited { get; private set; }

    public int? ExitCode => Exited ? Runtime.Application.ExitCode : null;

    public void Step() => Step(FrameDuration);

    public void Step(int frames)
    {
        for (int i = 0; i < frames && !Exited; i++)
            Step(FrameDuration);
    }

    /// <summary>Runs one frame that follows a frame of <paramref name="previousFrameSeconds"/>.</summary>
    public void Step(float previousFrameSeconds)
    {
        if (Exited)
            return;
        bool quit = loop.RunFrame(Scene, previousFrameSeconds);
        Pictures.FrameDrawn(Scene.DrawList);
        if (quit)
            Exited = true;
    }

    /// <summary>Runs one frame per duration, in order.</summary>
    public void Step(IEnumerable<float> frameDurations)
    {
        foreach (float dt in frameDurations)
            Step(dt);
    }

    /// <summary>Steps until the condition holds after a frame; false if it never did within maxFrames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Exited; i++)
        {
            Step();
            if (condition())
                return true;
        }
        return false;
    }

    // Scripted input, applied to the next frame.

    public void TouchBegan(Vector2 point, int finger = 0) => input.TouchBegan(point, finger);

    public void TouchMoved(Vector2 point, int finger = 0) => input.TouchMoved(point, finger);

    public void TouchEnded(Vector2 point, int finger = 0) => input.TouchEnded(point, finger);

    /// <summary>A press in one frame and a release at the same point in the next.</summary>
    public void Click(Vector2 point)
    {
        TouchBegan(point);
        Step();
        TouchEnded(point);
        Step();
    }

    public void PressKey(Key key) => input.PressKey(key);

    /// <summary>Holds or releases a key from the next frame on (the arrows are the virtual buttons "Up" and "Down").</summary>
    public void HoldKey(Key key, bool held) => input.HoldKey(key, held);
}
