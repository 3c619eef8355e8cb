using System.Numerics;
using Zorvane.Platform.Advertising;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Input;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.Platform.Hosting;

/// <summary>
/// Runs a scene without a window: a manual clock, scripted input, and the draw list of each frame.
/// Input scripted between steps reaches the next frame.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<Touch> pendingTouches = [];
    private readonly List<Key> pendingKeys = [];
    private readonly Dictionary<int, Vector2> heldTouches = [];
    private readonly HashSet<Key> heldKeys = [];
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public HeadlessHost(
        int width = 1080,
        int height = 1920,
        DateOnly? today = null,
        ISettingsStore? settings = null,
        ILanguageSource? language = null,
        int seed = 12345)
    {
        Calendar = new ManualCalendar(today ?? new DateOnly(2026, 3, 5));
        Log = new MemoryLog();
        Advertising = new HeadlessAdvertising();
        Audio = new SilentAudioOutput();
        Runtime = new AppRuntime(
            Calendar,
            new ScreenInfo(width, height),
            Log,
            new SharedRandom(seed),
            settings ?? new MemorySettingsStore(),
            language ?? new FixedLanguageSource("English", "en"),
            Advertising,
            Audio);
        Scene = new Scenes.Scene(Runtime);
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
    public HeadlessAdvertising Advertising { get; }
    public SilentAudioOutput Audio { get; }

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
        Runtime.Clock.Advance(previousFrameSeconds);
        FillInput();
        Scene.RunFrame();
        if (Runtime.Application.QuitRequested)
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

    public void TouchBegan(Vector2 point, int finger = 0)
    {
        pendingTouches.Add(new Touch(finger, point, TouchPhase.Began));
        heldTouches[finger] = point;
    }

    public void TouchMoved(Vector2 point, int finger = 0)
    {
        pendingTouches.Add(new Touch(finger, point, TouchPhase.Moved));
        heldTouches[finger] = point;
    }

    public void TouchEnded(Vector2 point, int finger = 0)
    {
        pendingTouches.Add(new Touch(finger, point, TouchPhase.Ended));
        heldTouches.Remove(finger);
    }

    /// <summary>A press in one frame and a release at the same point in the next.</summary>
    public void Click(Vector2 point)
    {
        TouchBegan(point);
        Step();
        TouchEnded(point);
        Step();
    }

    public void PressKey(Key key) => pendingKeys.Add(key);

    /// <summary>Holds or releases a key from the next frame on (the arrows are the virtual buttons "Up" and "Down").</summary>
    public void HoldKey(Key key, bool held)
    {
        if (held)
            heldKeys.Add(key);
        else
            heldKeys.Remove(key);
    }

    private void FillInput()
    {
        InputState input = Runtime.Input;
        input.BeginFrame();
        foreach (Key key in AllKeys)
            input.SetKeyHeld(key, heldKeys.Contains(key));
        foreach (Key key in pendingKeys)
            input.KeyWentDown(key);
        pendingKeys.Clear();

        foreach (Touch t in pendingTouches)
            input.AddTouch(t);
        foreach (var (finger, point) in heldTouches)
        {
            bool scripted = false;
            foreach (Touch t in pendingTouches)
                scripted |= t.FingerId == finger;
            if (!scripted)
                input.AddTouch(new Touch(finger, point, TouchPhase.Stationary));
        }
        pendingTouches.Clear();
    }
}
