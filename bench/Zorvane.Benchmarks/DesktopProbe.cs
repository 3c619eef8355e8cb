using System.Globalization;
using System.Runtime.InteropServices;
using Zorvane.Benchmarks.Desktop;
using Zorvane.Desktop.Hosting;

namespace Zorvane.Benchmarks;

/// <summary>
/// The app's published build against a bare Raylib-cs window, in one run: start-up from outside,
/// CPU per stage of the reveal and memory at several window sizes, the start-up timeline from
/// inside, and the headless frame costs. Prints Markdown tables, each figure as median (min–max)
/// of the runs with its ratio to the bare window's median.
/// </summary>
internal static class DesktopProbe
{
    private const int DefaultRuns = 5;

    private static readonly SizeCase[] Sizes =
    [
        new("as opened"),
        new("489x870", Size: (489, 870)),
        new("1080x1920", Size: (1080, 1920)),
        new("full screen (F11)", FullScreen: true),
    ];

    /// <param name="arguments">Optionally "--runs N" (5 by default).</param>
    public static int Run(string[] arguments)
    {
        int runs = DefaultRuns;
        if (arguments.Length > 0
            && !(arguments is ["--runs", var count] && int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0))
        {
            Console.Error.WriteLine("usage: desktop [--runs N]");
            return 2;
        }
        if (!DisplayProbe.CanOpenWindow(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }
        var output = Console.Out;
        var screen = Xdo.ScreenSize();
        Progress("publishing the app (no ads) and the bare window");
        using var launcher = Launcher.Publish();
        string warmState = launcher.NewFolder("warm-state");
        string warmCache = launcher.NewFolder("warm-cache");

        Progress("start-up, from outside");
        var startup = StartupRuns.Measure(launcher, screen, runs, warmState, warmCache);
        PrintMachine(output, screen, startup, runs);
        PrintStartup(output, startup);

        Progress("start-up timeline, from inside");
        PrintTimeline(output, launcher, startup.Window, warmState, warmCache, runs);

        var sizes = new SizeRuns(launcher, screen, warmState, warmCache, Path.Combine(Path.GetTempPath(), "zorvane-bench-screens"));
        var figures = new List<SizeFigures>();
        foreach (var sizeCase in Sizes)
        {
            Progress($"CPU and memory, {sizeCase.Name}");
            figures.Add(sizes.Measure(sizeCase, runs));
        }
        PrintSizes(output, figures);

        Progress("headless frames");
        output.WriteLine($"### Headless frames ({startup.Window.Width}x{startup.Window.Height} canvas, {runs} plays of the reveal)");
        output.WriteLine();
        StartupProbe.Print(HeadlessStages.Measure(startup.Window.Width, startup.Window.Height, runs), output);
        return 0;
    }

    private static void PrintMachine(TextWriter output, (int Width, int Height) screen, StartupFigures startup, int runs)
    {
        string cpu = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "unknown CPU";
        output.WriteLine($"### Machine");
        output.WriteLine();
        output.WriteLine($"{Environment.ProcessorCount} cores ({cpu}); renderer {startup.Renderer}; X screen {screen.Width}x{screen.Height}; {RuntimeInformation.FrameworkDescription}; {RuntimeInformation.OSDescription}.");
        output.WriteLine($"The app's window opened at {startup.Window.Width}x{startup.Window.Height}; median (min–max) of {runs} runs; ratios are medians over the bare window's median.");
        output.WriteLine();
    }

    private static void PrintStartup(TextWriter output, StartupFigures startup)
    {
        output.WriteLine("### Process start to the first complete frame (ms, sampled from the screen)");
        output.WriteLine();
        var table = new MarkdownTable("launch", "app", "bare window", "ratio");
        table.Add("warm (second launch of the day)", startup.Warm.Format("F0"), startup.Bare.Format("F0"), startup.Warm.RatioTo(startup.Bare));
        table.Add("cold (first launch, empty caches)", startup.Cold.Format("F0"), startup.Bare.Format("F0"), startup.Cold.RatioTo(startup.Bare));
        table.Print(output);
    }

    private static void PrintTimeline(TextWriter output, Launcher launcher, WindowBox window, string warmState, string warmCache, int runs)
    {
        var marks = new Dictionary<string, List<double>>();
        for (int run = 0; run < runs; run++)
        {
            using var child = launcher.Child([StartupTimeline.TimelineMode], warmState, warmCache);
            child.WaitForExit(TimeSpan.FromSeconds(30));
            Add(marks, "process start", 0);
            foreach (var (name, timestamp) in StartupTimeline.ReadMarks(child.Output))
                Add(marks, name, (timestamp - child.StartedTimestamp) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        }
        output.WriteLine("### Start-up timeline (ms from process start, warm, in-process through the public API)");
        output.WriteLine();
        var table = new MarkdownTable("mark", "ms");
        foreach (var (name, values) in marks)
            table.Add(name, Summary.Of(values).Format("F0"));
        table.Print(output);

        var pieces = new Dictionary<string, List<double>>();
        string size = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", window.Width, window.Height);
        for (int run = 0; run < runs; run++)
        {
            foreach (string piece in StartupTimeline.Pieces)
            {
                using var child = launcher.Child([StartupTimeline.PieceMode, piece, Text(window.Width), Text(window.Height)], warmState, warmCache);
                child.WaitForExit(TimeSpan.FromSeconds(30));
                foreach (var (name, ms) in StartupTimeline.ReadMarks(child.Output))
                    Add(pieces, name, ms);
            }
        }
        output.WriteLine($"Each piece alone in a fresh process (ms, first-call costs included, {size} canvas):");
        output.WriteLine();
        var pieceTable = new MarkdownTable("piece", "ms");
        foreach (var (name, values) in pieces)
            pieceTable.Add(name, Summary.Of(values).Format("F0"));
        pieceTable.Print(output);
    }

    private static void PrintSizes(TextWriter output, List<SizeFigures> figures)
    {
        output.WriteLine("### CPU (cores) and memory (MB) by window size");
        output.WriteLine();
        foreach (var size in figures)
        {
            Summary bareCpu = Summary.Of(size.BareCpu);
            output.WriteLine($"{size.Case.Name}: window {size.Window}" + (size.Screenshot is null ? "" : $", revealed screen in {size.Screenshot}"));
            output.WriteLine();
            var table = new MarkdownTable("figure", "app", "bare window", "ratio");
            foreach (string stage in SizeRuns.Stages)
            {
                Summary app = Summary.Of(size.AppCpu[stage]);
                table.Add($"CPU, {stage}", app.Format("F3"), bareCpu.Format("F3"), app.RatioTo(bareCpu));
            }
            AddMemory(table, "peak resident (VmHWM)", size, m => m.PeakMb);
            AddMemory(table, "resident at the end", size, m => m.ResidentMb);
            AddMemory(table, "  of it anonymous (heaps)", size, m => m.HeapMb);
            AddMemory(table, "  of it mapped files and shared memory", size, m => m.MappedMb);
            table.Print(output);
        }

        output.WriteLine("Ratios at every size:");
        output.WriteLine();
        var ratios = new MarkdownTable(["figure", .. figures.Select(f => $"{f.Case.Name} ({f.Window})")]);
        foreach (string stage in SizeRuns.Stages)
            ratios.Add([$"CPU, {stage}", .. figures.Select(f => Summary.Of(f.AppCpu[stage]).RatioTo(Summary.Of(f.BareCpu)))]);
        ratios.Add(["peak resident memory", .. figures.Select(f => Summary.Of(f.AppMemory.Select(m => m.PeakMb)).RatioTo(Summary.Of(f.BareMemory.Select(m => m.PeakMb))))]);
        ratios.Print(output);
    }

    private static void AddMemory(MarkdownTable table, string figure, SizeFigures size, Func<MemoryUse, double> pick)
    {
        Summary app = Summary.Of(size.AppMemory.Select(pick));
        Summary bare = Summary.Of(size.BareMemory.Select(pick));
        table.Add(figure, app.Format("F0"), bare.Format("F0"), app.RatioTo(bare));
    }

    private static void Add(Dictionary<string, List<double>> values, string name, double value)
    {
        if (!values.TryGetValue(name, out var list))
            values[name] = list = [];
        list.Add(value);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Progress(string step) => Console.Error.WriteLine($"[bench] {step}");
}
