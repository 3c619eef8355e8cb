using System.Collections.Concurrent;
using System.Numerics;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Platform.Advertising;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Faults;

/// <summary>
/// Random input against the prediction scene on a headless host: touches of several fingers inside,
/// outside and on the buttons, mouse clicks, every key pressed and held, resizes from 0×0 to huge,
/// and frame durations from 0 to 0.5 s. Whenever the input quits the app, a new launch on the same
/// store carries on. After every frame it checks that no flag of the reveal has gone back to false
/// and that the day's record is as start-up left it. A seed replays exactly.
/// <para>Compiled into the test suite and into tools/Fuzz, which runs the long version.</para>
/// </summary>
internal sealed class InputFuzz
{
    private static readonly DateOnly DefaultToday = new(2026, 3, 5);
    private static readonly string[] RecordKeys = ["Data", "Text", "ForDate", "ForTomo"];
    private const string IndexKey = "Index";

    /// <summary>Launch sizes; each is painted once per process.</summary>
    private static readonly (int Width, int Height)[] LaunchSizes = [(108, 192), (192, 108), (64, 64), (1, 1), (0, 0), (0, 5), (5, 0), (3, 400)];

    /// <summary>Sizes the window is resized to, from nothing to far beyond any texture limit.</summary>
    private static readonly (int Width, int Height)[] ResizeSizes =
    [
        (0, 0), (1, 1), (1, 5000), (5000, 1), (2, 3), (108, 192), (192, 108), (1080, 1920), (1920, 1080),
        (16384, 16384), (100000, 40), (40, 100000),
    ];

    /// <summary>The names of the flags <see cref="ReadFlags"/> reads, in its order.</summary>
    public static readonly string[] FlagNames =
    [
        nameof(Reveal.FirstTouchSeen), nameof(Reveal.CurtainsOpen), nameof(Reveal.SphereTapped), nameof(Reveal.Finished),
        nameof(SoundCues.FirstTouchPlayed), nameof(SoundCues.SphereTapPlayed), nameof(SoundCues.DateLinePlayed),
        nameof(SoundCues.PredictionPlayed), nameof(SoundCues.TomorrowLinePlayed), nameof(AdPacing.InterstitialShown),
    ];

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly ConcurrentDictionary<(int, int), Lazy<PredictionAssets>> Assets = new();

    private const int Fingers = 12;
    private const int MouseFinger = 0;

    private readonly int seed;
    private readonly DateOnly today;
    private readonly ILanguageSource language;
    private readonly Random random;
    private readonly FuzzResult result;
    private readonly string? storeFolder;
    private readonly Vector2?[] fingersDown = new Vector2?[Fingers];
    private Vector2? mouseReleaseNextFrame;
    private bool aimsAtExit;

    private HeadlessHost host = null!;
    private PredictionScreen screen = null!;
    private ISettingsStore store;
    private bool[] flags = [];
    private Record? startRecord;
    private byte[]? startFile;
    private long frame;

    /// <param name="storeFolder">A folder for a real settings file; null keeps the record in memory.</param>
    private InputFuzz(int seed, string? storeFolder, FuzzResult result, DateOnly today, ILanguageSource language)
    {
        this.seed = seed;
        this.today = today;
        this.language = language;
        this.storeFolder = storeFolder;
        this.result = result;
        random = new Random(seed);
        store = OpenStore();
        SeedRecord();
    }

    /// <summary>Runs <paramref name="frames"/> frames from one seed and adds what it found to <paramref name="result"/>.</summary>
    /// <param name="today">The calendar's date; 5 March 2026 when not given.</param>
    /// <param name="language">The system language; English when not given.</param>
    public static void Run(int seed, long frames, string? storeFolder, FuzzResult result, DateOnly? today = null, ILanguageSource? language = null)
    {
        result.Seeds++;
        new InputFuzz(seed, storeFolder, result, today ?? DefaultToday, language ?? new FixedLanguageSource("English", "en")).Run(frames);
    }

    private string SettingsPath => Path.Combine(storeFolder!, "settings.json");

    private ISettingsStore OpenStore() =>
        storeFolder is null ? new MemorySettingsStore() : new FileSettingsStore(SettingsPath, new MemoryLog());

    /// <summary>A new day, yesterday's record or today's, as the seed picks.</summary>
    private void SeedRecord()
    {
        DateOnly? day = (seed % 3) switch
        {
            0 => null,
            1 => today.AddDays(-1),
            _ => today,
        };
        if (day is not { } d)
            return;
        store.SetString("Data", d.ToString("dd.MM.yyyy", System.Globalization.CultureInfo.InvariantCulture));
        store.SetString("Text", "A stored prediction");
        store.SetString("ForDate", "Stored date line");
        store.SetString("ForTomo", "Stored tomorrow line");
        store.SetInt(IndexKey, 7);
        store.Save();
    }

    private void Run(long frames)
    {
        Launch();
        while (frame < frames)
        {
            if (host.Exited)
            {
                result.Restarts++;
                Launch();
            }

            ScriptFrame();
            frame++;
            result.Frames++;
            try
            {
                host.Step(FrameDuration());
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                result.Fail(seed, frame, $"{e.GetType().Name}: {e.Message}", FailureKind.Exception);
                result.Restarts++;
                Launch();
                continue;
            }

            CheckFlags();
            CheckRecord();
        }
        result.CountLaunch(flags);
        CheckFile();
    }

    /// <summary>Starts the app afresh on the same record: new host, new scene, new store object on the same file.</summary>
    private void Launch()
    {
        result.CountLaunch(flags);
        CheckFile();
        if (storeFolder is not null)
            store = OpenStore();
        (int width, int height) = LaunchSizes[random.Next(LaunchSizes.Length)];
        host = new HeadlessHost(width, height, today, store, language, random.Next(), new FuzzAdvertising(random.Next(-200, 600)));
        PredictionAssets assets = Assets.GetOrAdd((width, height), size => new(() => PredictionAssets.Paint(size.Item1, size.Item2))).Value;
        host.Load(runtime => PredictionScene.Build(runtime, assets));
        screen = host.Scene.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
        Array.Clear(fingersDown);
        mouseReleaseNextFrame = null;
        // Some launches press the exit button as soon as it shows; the rest stay until Escape.
        aimsAtExit = random.Next(3) == 0;
        flags = [];
    }

    private void ScriptFrame()
    {
        if (mouseReleaseNextFrame is { } release)
        {
            host.TouchEnded(release, MouseFinger);
            fingersDown[MouseFinger] = null;
            mouseReleaseNextFrame = null;
        }
        else if (random.Next(40) == 0)
        {
            // A mouse click: the press now, the release in the next frame, mostly at the same point.
            Vector2 point = Point();
            host.TouchBegan(point, MouseFinger);
            fingersDown[MouseFinger] = point;
            mouseReleaseNextFrame = random.Next(4) == 0 ? Point() : point;
        }

        int touches = random.Next(10) switch
        {
            < 6 => 0,
            < 8 => 1,
            9 => 2,
            _ => random.Next(3, Fingers + 1),
        };
        for (int i = 0; i < touches; i++)
            Touch();

        // Escape quits, so it comes rarely enough for most launches to reach the end of the reveal.
        if (random.Next(20) == 0)
        {
            Key key = AllKeys[random.Next(AllKeys.Length)];
            if (key != Key.Escape)
                host.PressKey(key);
        }
        if (random.Next(3000) == 0)
            host.PressKey(Key.Escape);
        if (random.Next(30) == 0)
            host.HoldKey(AllKeys[random.Next(AllKeys.Length)], random.Next(2) == 0);

        if (random.Next(250) == 0)
        {
            (int width, int height) = random.Next(4) == 0
                ? (random.Next(0, 6000), random.Next(0, 6000))
                : ResizeSizes[random.Next(ResizeSizes.Length)];
            host.Screen.Width = width;
            host.Screen.Height = height;
        }
    }

    /// <summary>One touch event on a random finger: mostly what a device sends, sometimes not.</summary>
    private void Touch()
    {
        int finger = random.Next(3) == 0 ? random.Next(Fingers) : random.Next(1, 3);
        if (finger == MouseFinger && mouseReleaseNextFrame is not null)
            return;
        Vector2 point = random.Next(3) == 0 && fingersDown[finger] is { } held ? held + new Vector2(random.Next(-5, 6), random.Next(-5, 6)) : Point();
        bool down = fingersDown[finger] is not null;
        int roll = random.Next(20);
        if (roll == 0)
            host.TouchBegan(point, finger); // begins again, or begins while up
        else if (roll == 1)
            host.TouchEnded(point, finger); // ends, whether down or not
        else if (roll == 2)
            host.TouchMoved(point, finger); // moves, whether down or not
        else if (!down)
            host.TouchBegan(point, finger);
        else if (roll < 12)
            host.TouchMoved(point, finger);
        else if (roll < 16)
            host.TouchEnded(point, finger);
        else
            return; // stays down: stationary this frame

        fingersDown[finger] = roll == 1 || (down && roll is >= 12 and < 16) ? null : point;
    }

    /// <summary>A point inside the screen, outside it, or on one of the two buttons.</summary>
    private Vector2 Point()
    {
        int w = Math.Max(1, host.Screen.Width), h = Math.Max(1, host.Screen.Height);
        return random.Next(10) switch
        {
            < 4 => new Vector2((float)random.NextDouble() * w, (float)random.NextDouble() * h),
            < 6 => Centre(screen.Parts.SphereButton),
            < 8 => aimsAtExit ? Centre(screen.Parts.ExitButton) : Centre(screen.Parts.SphereButton),
            8 => new Vector2(random.Next(-3 * w, 4 * w), random.Next(-3 * h, 4 * h)),
            _ => new Vector2(Extreme(), Extreme()),
        };
    }

    private static Vector2 Centre(Zorvane.Platform.Scenes.SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private float Extreme() => random.Next(6) switch
    {
        0 => float.MaxValue,
        1 => float.MinValue,
        2 => -0f,
        3 => float.Epsilon,
        4 => 1e9f,
        _ => -1e9f,
    };

    /// <summary>0 to 0.5 s, with both ends and a steady 60 fps coming often.</summary>
    private float FrameDuration() => random.Next(10) switch
    {
        0 => 0f,
        1 => 0.5f,
        2 or 3 => 1f / 60f,
        4 => float.Epsilon,
        _ => (float)random.NextDouble() * 0.5f,
    };

    private bool[] ReadFlags()
    {
        Reveal reveal = screen.Reveal;
        SoundCues cues = screen.Cues;
        return
        [
            reveal.FirstTouchSeen, reveal.CurtainsOpen, reveal.SphereTapped, reveal.Finished,
            cues.FirstTouchPlayed, cues.SphereTapPlayed, cues.DateLinePlayed, cues.PredictionPlayed, cues.TomorrowLinePlayed,
            screen.Ads?.InterstitialShown ?? false,
        ];
    }

    private void CheckFlags()
    {
        bool[] now = ReadFlags();
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i] && !now[i])
                result.Fail(seed, frame, $"{FlagNames[i]} went back to false", FailureKind.FlagReset);
        }
        flags = now;
    }

    /// <summary>The first start-up of the seed settles the record; nothing changes it after that.</summary>
    private void CheckRecord()
    {
        var now = new Record(
            store.GetString(RecordKeys[0]), store.GetString(RecordKeys[1]), store.GetString(RecordKeys[2]),
            store.GetString(RecordKeys[3]), store.GetInt(IndexKey));
        if (startRecord is null)
        {
            startRecord = now;
            if (storeFolder is not null)
                startFile = File.ReadAllBytes(SettingsPath);
        }
        else if (now != startRecord)
        {
            result.Fail(seed, frame, $"the record changed from {startRecord} to {now}", FailureKind.RecordChange);
            startRecord = now;
        }
    }

    /// <summary>The settings file on disk is byte for byte what the first start-up saved.</summary>
    private void CheckFile()
    {
        if (startFile is null)
            return;
        byte[] now = File.Exists(SettingsPath) ? File.ReadAllBytes(SettingsPath) : [];
        if (!now.AsSpan().SequenceEqual(startFile))
        {
            result.Fail(seed, frame, "the settings file changed on disk", FailureKind.RecordChange);
            startFile = now;
        }
    }

    private sealed record Record(string Date, string Text, string DateLine, string TomorrowLine, int Index);

    /// <summary>An interstitial that reports loaded after a number of polls; a negative number never loads.</summary>
    private sealed class FuzzAdvertising(int pollsUntilLoaded) : IAdvertising
    {
        public void Initialize(Action<InitializationStatus> onComplete) => onComplete(new InitializationStatus(true));

        public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(adUnitId, pollsUntilLoaded);

        private sealed class Interstitial(string adUnitId, int pollsUntilLoaded) : IInterstitialAd
        {
            private int polls;

            public string AdUnitId { get; } = adUnitId;

            public void LoadAd(AdRequest request)
            {
            }

            public bool IsLoaded() => pollsUntilLoaded >= 0 && polls++ >= pollsUntilLoaded;

            public void Show()
            {
            }
        }
    }
}

internal enum FailureKind
{
    Exception,
    FlagReset,
    RecordChange,
}

/// <summary>What a fuzz run found: counts over every seed, and the first failures with their seed and frame.</summary>
internal sealed class FuzzResult
{
    private const int KeptFailures = 20;
    private readonly List<string> failures = [];

    public long Frames { get; set; }
    public int Seeds { get; set; }
    public int Restarts { get; set; }
    public int Exceptions { get; private set; }
    public int FlagResets { get; private set; }
    public int RecordChanges { get; private set; }

    /// <summary>The first failures, each with the seed and frame that replay it.</summary>
    public IReadOnlyList<string> Failures => failures;

    public bool Clean => Exceptions + FlagResets + RecordChanges == 0;

    /// <summary>For each of <see cref="InputFuzz.FlagNames"/>, how many launches ended with it set.</summary>
    public int[] LaunchesWithFlag { get; } = new int[InputFuzz.FlagNames.Length];

    /// <summary>The flags no launch reached: the input never drove the reveal that far.</summary>
    public IEnumerable<string> FlagsNeverSet => InputFuzz.FlagNames.Where((_, i) => LaunchesWithFlag[i] == 0);

    public void CountLaunch(bool[] flags)
    {
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i])
                LaunchesWithFlag[i]++;
        }
    }

    public void Fail(int seed, long frame, string what, FailureKind kind)
    {
        switch (kind)
        {
            case FailureKind.Exception:
                Exceptions++;
                break;
            case FailureKind.FlagReset:
                FlagResets++;
                break;
            default:
                RecordChanges++;
                break;
        }
        if (failures.Count < KeptFailures)
            failures.Add($"seed {seed} frame {frame}: {what}");
    }

    public string Summary() =>
        $"fuzz: {Frames} frames, {Seeds} seeds, {Exceptions} exceptions, {FlagResets} flags reset, {RecordChanges} record changes, {Restarts} restarts";
}
