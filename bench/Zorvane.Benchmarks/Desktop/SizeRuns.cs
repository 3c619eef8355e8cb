using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>A window size to measure at: as the app opens, resized to a size, or full screen (F11).</summary>
internal sealed record SizeCase(string Name, (int Width, int Height)? Size = null, bool FullScreen = false);

/// <summary>The CPU and memory figures at one size, one entry per run.</summary>
internal sealed class SizeFigures(SizeCase sizeCase)
{
    public SizeCase Case { get; } = sizeCase;
    public WindowBox Window { get; set; }
    public Dictionary<string, List<double>> AppCpu { get; } = [];
    public List<double> BareCpu { get; } = [];
    public List<double> OneLayerCpu { get; } = [];
    public int RasterThreads { get; set; }
    public List<MemoryUse> AppMemory { get; } = [];
    public List<MemoryUse> BareMemory { get; } = [];
    public string? Screenshot { get; set; }
}

/// <summary>
/// Plays the reveal in the app from outside at one window size, with the pointer and keyboard
/// through xdotool, and measures its CPU in each stage and its memory; then the bare window of the
/// app's real window size, over the same length of time, and the one-layer window of that size.
/// </summary>
internal sealed class SizeRuns(Launcher launcher, (int Width, int Height) screen, string warmState, string warmCache, string screenshots)
{
    public const string ZoomAndFades = "zoom and fades";
    public const string CardWaiting = "ad card waiting";
    public static readonly string[] Stages = [RevealTimings.Title, CardWaiting, RevealTimings.VeilAndCurtains, ZoomAndFades, RevealTimings.Revealed];

    /// <summary>The stages where full-window pictures move: compared with the one-layer window, the others with the bare one.</summary>
    public static readonly string[] MovingStages = [RevealTimings.VeilAndCurtains, ZoomAndFades];

    private const double SettleSeconds = 2;
    private const double ResizeSeconds = 1.5;
    private const double TitleSeconds = 4;
    private const double ZoomAndFadeSeconds = 9;
    private const double RevealedSeconds = 4;
    private const double BareSeconds = 4;
    private const double MinimumTitleSeconds = 8;
    private const int SphereTaps = 8;
    private const int ZoomChangedPoints = 8;
    private readonly Dictionary<(int, int), RevealTimings> rehearsals = [];

    public SizeFigures Measure(SizeCase sizeCase, int runs)
    {
        var figures = new SizeFigures(sizeCase);
        for (int run = 0; run < runs; run++)
        {
            try
            {
                PlayApp(figures, takeScreenshot: run == 0);
            }
            catch (TimeoutException e)
            {
                // One launch that fails to show its window is tried again, once.
                Console.Error.WriteLine($"[bench] {figures.Case.Name}: {e.Message}; trying again");
                PlayApp(figures, takeScreenshot: run == 0);
            }
            WatchCard(figures);
            using (var bare = launcher.Bare(figures.Window.Width, figures.Window.Height))
            {
                Xdo.WindowOf(bare, 10);
                Thread.Sleep(TimeSpan.FromSeconds(ResizeSeconds));
                figures.BareCpu.Add(ProcStats.CpuCores(bare.Pid, BareSeconds));
                figures.BareMemory.Add(ProcStats.Memory(bare.Pid));
            }
            using var oneLayer = launcher.OneLayer(figures.Window.Width, figures.Window.Height);
            Xdo.WindowOf(oneLayer, 10);
            Thread.Sleep(TimeSpan.FromSeconds(ResizeSeconds));
            figures.OneLayerCpu.Add(ProcStats.CpuCores(oneLayer.Pid, BareSeconds));
            figures.RasterThreads = ProcStats.LlvmpipeThreads(oneLayer.Pid);
        }
        return figures;
    }

    /// <summary>The still ad card at the same size, over as long as the title is measured.</summary>
    private void WatchCard(SizeFigures figures)
    {
        using var app = launcher.AppWithCard(warmState, warmCache);
        long window = Xdo.WindowOf(app, 10);
        Resize(figures, app, window, Xdo.Geometry(window));
        Record(figures, CardWaiting, ProcStats.CpuCores(app.Pid, TitleSeconds));
    }

    private void Resize(SizeFigures figures, LaunchedProgram app, long window, WindowBox opened)
    {
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        // Once resized, the peak counts from here: what this size costs, not the opening size.
        if (figures.Case.Size is { } size)
        {
            ProcStats.ResetPeak(app.Pid);
            Xdo.Place(window, WindowBox.Centred(size.Width, size.Height, screen));
        }
        else if (figures.Case.FullScreen)
        {
            ProcStats.ResetPeak(app.Pid);
            Xdo.Key(opened, "F11");
        }
        Thread.Sleep(TimeSpan.FromSeconds(ResizeSeconds));
    }

    private void PlayApp(SizeFigures figures, bool takeScreenshot)
    {
        using var app = launcher.App(warmState, warmCache);
        long window = Xdo.WindowOf(app, 10);
        WindowBox opened = Xdo.Geometry(window);
        Resize(figures, app, window, opened);
        WindowBox box = Xdo.Geometry(window);
        figures.Window = box;

        RevealTimings timings = Rehearse(box.Width, box.Height, app.MillisecondsSinceStart / 1000 + TitleSeconds);
        Record(figures, RevealTimings.Title, ProcStats.CpuCores(app.Pid, TitleSeconds));

        Xdo.Click(box.X + box.Width / 2, box.Y + box.Height / 2);
        Record(figures, RevealTimings.VeilAndCurtains, ProcStats.CpuCores(app.Pid, timings.CurtainFrames / (double)SceneRig.FramesPerSecond));
        Thread.Sleep(300);
        TapSphere(box, SphereOnScreen(opened, box, timings).ToList(), figures.Case.Name);
        Record(figures, ZoomAndFades, ProcStats.CpuCores(app.Pid, ZoomAndFadeSeconds));
        Record(figures, RevealTimings.Revealed, ProcStats.CpuCores(app.Pid, RevealedSeconds));

        if (takeScreenshot)
            figures.Screenshot = Screenshot(box, figures.Case.Name);
        figures.AppMemory.Add(ProcStats.Memory(app.Pid));
    }

    /// <summary>
    /// Taps the sphere until the picture shows that the zoom has begun (most of a 5 x 5 grid of
    /// points changing within a second; the waiting sphere changes a few): on a busy machine the
    /// curtains may open later than the headless rehearsal says, and a tap before the sphere can
    /// be tapped does nothing.
    /// </summary>
    private static void TapSphere(WindowBox box, List<(int X, int Y)> points, string size)
    {
        using var sampler = new ScreenSampler(box);
        var before = new uint[ScreenSampler.PointCount];
        var now = new uint[ScreenSampler.PointCount];
        for (int attempt = 0; attempt < SphereTaps; attempt++)
        {
            sampler.Grab(before);
            foreach (var (x, y) in points)
                Xdo.Click(x, y);
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < 1)
            {
                Thread.Sleep(100);
                sampler.Grab(now);
                if (ScreenSampler.Differing(before, now) < ZoomChangedPoints)
                    continue;
                if (attempt > 0)
                    Console.Error.WriteLine($"[bench] {size}: the zoom started at the sphere's tap {attempt + 1}");
                return;
            }
        }
        Console.Error.WriteLine($"[bench] {size}: the zoom did not start after {SphereTaps} taps on the sphere");
    }

    /// <summary>
    /// Where the sphere is on screen. A scene laid out again for the new window size puts it at
    /// its place in that layout; a canvas kept at the opening size and fitted into the window puts
    /// it elsewhere. Both are tapped when they differ: a tap beside the sphere does nothing here.
    /// </summary>
    private IEnumerable<(int X, int Y)> SphereOnScreen(WindowBox opened, WindowBox box, RevealTimings live)
    {
        Vector2 laidOut = live.Sphere;
        var relaidOut = (box.X + (int)laidOut.X, box.Y + box.Height - (int)laidOut.Y);
        yield return relaidOut;

        Vector2 kept = Rehearse(opened.Width, opened.Height, 0).Sphere;
        float scale = Math.Min((float)box.Width / opened.Width, (float)box.Height / opened.Height);
        float left = (box.Width - opened.Width * scale) / 2;
        float top = (box.Height - opened.Height * scale) / 2;
        var fitted = (box.X + (int)(left + kept.X * scale), box.Y + (int)(top + (opened.Height - kept.Y) * scale));
        if (Math.Abs(fitted.Item1 - relaidOut.Item1) + Math.Abs(fitted.Item2 - relaidOut.Item2) > 8)
            yield return fitted;
    }

    /// <summary>The reveal's timings at a canvas size, with the first tap at about the time the app gets it.</summary>
    private RevealTimings Rehearse(int width, int height, double titleSeconds)
    {
        if (!rehearsals.TryGetValue((width, height), out var timings))
        {
            int titleFrames = (int)(Math.Max(titleSeconds, MinimumTitleSeconds) * SceneRig.FramesPerSecond);
            rehearsals[(width, height)] = timings = RevealTimings.Rehearse(width, height, titleFrames);
        }
        return timings;
    }

    private static void Record(SizeFigures figures, string stage, double cores)
    {
        if (!figures.AppCpu.TryGetValue(stage, out var list))
            figures.AppCpu[stage] = list = [];
        list.Add(cores);
    }

    private string Screenshot(WindowBox box, string name)
    {
        Directory.CreateDirectory(screenshots);
        string path = Path.Combine(screenshots, new string(name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray()) + ".png");
        var crop = string.Format(CultureInfo.InvariantCulture, "{0}x{1}+{2}+{3}", box.Width, box.Height, box.X, box.Y);
        using var import = Process.Start("import", ["-window", "root", "-crop", crop, path]);
        import.WaitForExit();
        return path;
    }
}
