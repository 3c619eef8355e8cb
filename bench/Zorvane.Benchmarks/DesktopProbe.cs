/*
 * Runs the whole desktop benchmark as one fixed sequence and writes the report to standard output.
 * Run checks its options and the display, publishes the programs through Launcher, then alternates
 * measuring with printing: other classes return figures, and the Print methods here turn them into
 * tables. One warm state folder and one warm cache folder pass through the stages; the start-up
 * stage fills them, so it has to come first. The window box it measures also sets the canvas for
 * the timeline's pieces and the headless frames. Progress goes to standard error, keeping the
 * report free of it.
 */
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

    /// <summary>
    /// Parallel to SizeKeys: TryPickSizes finds a key's index there and takes the case at the same
    /// index here, so an entry added, removed or moved in one must be matched in the other. This is
    /// also the default set when no --sizes option is given.
    /// </summary>
    private static readonly SizeCase[] Sizes =
    [
        new("as opened"),
        new("489x870", Size: (489, 870)),
        new("1080x1920", Size: (1080, 1920)),
        new("full screen (F11)", FullScreen: true),
    ];

    private static readonly string[] SizeKeys = ["opened", "489x870", "1080x1920", "full"];

    /// <param name="arguments">Optionally "--runs N" (5 by default) and "--sizes" with a comma-separated list of opened, 489x870, 1080x1920 and full (all by default).</param>
    public static int Run(string[] arguments)
    {
        int runs = DefaultRuns;
        SizeCase[] sizes = Sizes;
        // Options come in name and value pairs, hence the step of two. A repeated option
        // overwrites the earlier one.
        for (int i = 0; i < arguments.Length; i += 2)
        {
            // A name at the very end has no value and gets null. The string patterns below don't
            // match null, so a lone "--runs" falls to the last arm and prints the usage line.
            string? value = i + 1 < arguments.Length ? arguments[i + 1] : null;
            // NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail to parse; "0"
            // parses but is stopped by the check for a positive count. A failed parse leaves its
            // out variable changed, which does no harm because Run returns at once.
            bool valid = (arguments[i], value) switch
            {
                ("--runs", string count) => int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0,
                ("--sizes", string list) => TryPickSizes(list, out sizes),
                _ => false,
            };
            if (!valid)
            {
                Console.Error.WriteLine("usage: desktop [--runs N] [--sizes opened,489x870,1080x1920,full]");
                return 2;
            }
        }
        // Checked before publishing, so that a machine without a display fails early. Exit code 1
        // means no display, 2 means bad arguments.
        if (!DisplayProbe.CanOpenWindow(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }
        var output = Console.Out;
        var screen = Xdo.ScreenSize();
        Progress("publishing the app (no ads) and the bare window");
        // Held until Run returns, since the stages below start their programs through it.
        using var launcher = Launcher.Publish();
        string warmState = launcher.NewFolder("warm-state");
        string warmCache = launcher.NewFolder("warm-cache");

        Progress("start-up, from outside");
        // Must run before the other users of the warm folders: its first launch saves the day's
        // record and fills the caches, and without that the later "warm" figures would come from
        // empty folders.
        var startup = StartupRuns.Measure(launcher, screen, runs, warmState, warmCache);
        PrintMachine(output, screen, startup, runs);
        PrintStartup(output, startup);

        Progress("start-up timeline, from inside");
        PrintTimeline(output, launcher, startup.Window, warmState, warmCache, runs);

        var sizeRuns = new SizeRuns(launcher, screen, warmState, warmCache, Path.Combine(Path.GetTempPath(), "zorvane-bench-screens"));
        var figures = new List<SizeFigures>();
        foreach (var sizeCase in sizes)
        {
            Progress($"CPU and memory, {sizeCase.Name}");
            figures.Add(sizeRuns.Measure(sizeCase, runs));
        }
        // Printed only after the last size is measured, because the closing ratio table has one
        // column per size.
        PrintSizes(output, figures);

        var pacing = new List<PacingFigures>();
        // The block disposes the pacing runs before the headless frames are measured, not at the
        // end of the method.
        using (var pacingRuns = new PacingRuns(launcher, screen, warmState, warmCache))
        {
            foreach (var sizeCase in sizes)
            {
                Progress($"reveal pacing and a resize, {sizeCase.Name}");
                pacing.Add(pacingRuns.Measure(sizeCase, runs));
            }
        }
        PrintPacing(output, pacing);

        Progress("headless frames");
        output.WriteLine($"### Headless frames ({startup.Window.Width}x{startup.Window.Height} canvas, {runs} plays of the reveal)");
        output.WriteLine();
        StartupProbe.Print(HeadlessStages.Measure(startup.Window.Width, startup.Window.Height, runs), output);
        return 0;
    }

    private static void PrintMachine(TextWriter output, (int Width, int Height) screen, StartupFigures startup, int runs)
    {
        // ReadLines is lazy and stops at the first match, so one core's entry is enough. Splitting
        // into at most two parts keeps any further colon inside the model name. Where the kernel
        // lists no such line, the null carries through the chain and "unknown CPU" is printed.
        string cpu = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "unknown CPU";
        output.WriteLine($"### Machine");
        output.WriteLine();
        // An empty variable is reported as unset.
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } count ? $"LP_NUM_THREADS={count}" : "LP_NUM_THREADS unset (llvmpipe's own thread count)";
        output.WriteLine($"{Environment.ProcessorCount} cores ({cpu}); renderer {startup.Renderer}; {threads}; X screen {screen.Width}x{screen.Height}; {RuntimeInformation.FrameworkDescription}; {RuntimeInformation.OSDescription}.");
        output.WriteLine($"The app's window opened at {startup.Window.Width}x{startup.Window.Height}; median (min–max) of {runs} runs; ratios are medians over the reference's median (the bare or the one-layer window, as each table says).");
        output.WriteLine();
    }

    /// <summary>
    /// The cold-shader launch appears twice on purpose: first over the bare window with its shader
    /// cache kept, then over the bare window that also lost its cache. The last row therefore has
    /// shader compilation on both sides of the ratio.
    /// </summary>
    private static void PrintStartup(TextWriter output, StartupFigures startup)
    {
        output.WriteLine("### Process start to the first complete frame (ms, sampled from the screen)");
        output.WriteLine();
        var table = new MarkdownTable("launch", "app", "bare window", "ratio");
        table.Add("warm (second launch of the day)", startup.Warm.Format("F0"), startup.Bare.Format("F0"), startup.Warm.RatioTo(startup.Bare));
        table.Add("cold (first launch, empty caches)", startup.Cold.Format("F0"), startup.Bare.Format("F0"), startup.Cold.RatioTo(startup.Bare));
        table.Add("cold shaders (Mesa's shader cache emptied; the record and the art cache kept)", startup.ColdShaders.Format("F0"), startup.Bare.Format("F0"), startup.ColdShaders.RatioTo(startup.Bare));
        table.Add("cold shaders, against the bare window with its shader cache emptied too", startup.ColdShaders.Format("F0"), startup.BareColdShaders.Format("F0"), startup.ColdShaders.RatioTo(startup.BareColdShaders));
        table.Print(output);
    }

    private static void PrintTimeline(TextWriter output, Launcher launcher, WindowBox window, string warmState, string warmCache, int runs)
    {
        // Values are grouped by mark name, not by position, because the art mark comes from a
        // thread pool task and may land before or after its neighbours from run to run.
        var marks = new Dictionary<string, List<double>>();
        for (int run = 0; run < runs; run++)
        {
            using var child = launcher.Child([StartupTimeline.TimelineMode], warmState, warmCache);
            child.WaitForExit(TimeSpan.FromSeconds(30));
            // A constant zero gives the table its starting row. Nothing is removed from the
            // dictionary, so in practice rows follow the order in which names were first added.
            Add(marks, "process start", 0);
            // Child and parent read the same monotonic clock, so their raw timestamps can be
            // subtracted. With a frequency of 1,000,000,000 ticks a second, a difference of
            // 250,000,000 gives 250 ms.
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
            // Each piece gets its own process in every run; sharing one would let a later piece
            // benefit from code already compiled and loaded by an earlier one.
            foreach (string piece in StartupTimeline.Pieces)
            {
                using var child = launcher.Child([StartupTimeline.PieceMode, piece, Text(window.Width), Text(window.Height)], warmState, warmCache);
                child.WaitForExit(TimeSpan.FromSeconds(30));
                // Unlike the timeline's marks, these values are already elapsed milliseconds, so
                // no start time is subtracted.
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
        // DefaultIfEmpty gives Max a default value to work on if the list is empty. Otherwise the
        // highest count over the sizes is shown.
        output.WriteLine("Where full-window pictures move (veil and curtains; zoom and fades) the app is compared with the one-layer window; elsewhere with the bare window. " +
            $"llvmpipe rasterised on {figures.Select(f => f.RasterThreads).DefaultIfEmpty().Max()} threads (counted in the one-layer window).");
        output.WriteLine();
        foreach (var size in figures)
        {
            output.WriteLine($"{size.Case.Name}: window {size.Window}" + (size.Screenshot is null ? "" : $", revealed screen in {size.Screenshot}"));
            output.WriteLine();
            var table = new MarkdownTable("figure", "app", "against", "reference", "ratio");
            foreach (string stage in SizeRuns.Stages)
            {
                Summary app = Summary.Of(size.AppCpu[stage]);
                // The reference changes with the stage, so the table names it in each row.
                var (name, reference) = CpuReference(size, stage);
                table.Add($"CPU, {stage}", app.Format("F3"), name, reference.Format("F3"), app.RatioTo(reference));
            }
            AddMemory(table, "peak resident (VmHWM)", size, m => m.PeakMb);
            AddMemory(table, "resident at the end", size, m => m.ResidentMb);
            AddMemory(table, "  of it anonymous (heaps)", size, m => m.HeapMb);
            AddMemory(table, "  of it mapped files and shared memory", size, m => m.MappedMb);
            table.Print(output);
        }

        output.WriteLine("Ratios at every size:");
        output.WriteLine();
        // Header and rows both project the same list in the same order, which keeps each ratio
        // under its own size.
        var ratios = new MarkdownTable(["figure", .. figures.Select(f => $"{f.Case.Name} ({f.Window})")]);
        foreach (string stage in SizeRuns.Stages)
        {
            // Repeats the test in CpuReference to word the row label; change both together, or the
            // label will name the wrong reference.
            string against = SizeRuns.MovingStages.Contains(stage) ? "one-layer window" : "bare window";
            ratios.Add([$"CPU, {stage} (to the {against})", .. figures.Select(f => Summary.Of(f.AppCpu[stage]).RatioTo(CpuReference(f, stage).Figure))]);
        }
        // Memory is compared with the bare window only, even though some CPU rows use the
        // one-layer window.
        ratios.Add(["peak resident memory (to the bare window)", .. figures.Select(f => Summary.Of(f.AppMemory.Select(m => m.PeakMb)).RatioTo(Summary.Of(f.BareMemory.Select(m => m.PeakMb))))]);
        ratios.Print(output);
    }

    /// <summary>
    /// Single choice of CPU reference for both the per-size tables and the ratio table, so the two
    /// agree for a given stage.
    /// </summary>
    private static (string Name, Summary Figure) CpuReference(SizeFigures size, string stage) =>
        SizeRuns.MovingStages.Contains(stage) ? ("one-layer window", Summary.Of(size.OneLayerCpu)) : ("bare window", Summary.Of(size.BareCpu));

    private static void PrintPacing(TextWriter output, List<PacingFigures> figures)
    {
        output.WriteLine("### Reveal pacing and resizes (in-process, through the public API; the one-layer window in the same run)");
        output.WriteLine();
        output.WriteLine($"Pacing: the share of whole one-second windows, from the first touch until the tomorrow line's alpha reaches 0.99, holding {PacingRuns.HeldFrames} or more presented frames; the one-layer window over as long. " +
            "Resize: the longest frame in the second after the window took its new size, against the longest frame of a typical second of the one-layer window at that size (the median over its seconds), and the frame by which the layout followed.");
        output.WriteLine();
        var table = new MarkdownTable("size", "reveal (s)", "59+ fps windows, app (%)", "one-layer window (%)", "runs the app held at least as well", "longest frame after the resize (ms)", "one-layer window's (ms)", "ratio", "layout follows at frame", "within two frames");
        foreach (var size in figures)
        {
            Summary longest = Summary.Of(size.AppLongestAfterResize);
            Summary oneLayerLongest = Summary.Of(size.OneLayerLongest);
            // Counts layouts that followed at frame 1 or 2: values of 1, 2, 3, 2 and 1 print as "4
            // of 5".
            int within = size.LaidOut.Count(n => n is >= 1 and <= 2);
            // Pairs the app's run with the one-layer run at the same index, and a tie counts for
            // the app. App shares of 100, 90 and 95 against 100, 95 and 90 give 2 of 3.
            int heldAsWell = size.AppHeld.Zip(size.OneLayerHeld).Count(pair => pair.First >= pair.Second);
            // The window size is added in brackets only when it differs from the case's name,
            // which avoids "489x870 (489x870)".
            table.Add(
                (size.Case.Name == size.Window ? size.Window : $"{size.Case.Name} ({size.Window})") + (size.Screen is null ? "" : $", on a {size.Screen} screen"),
                Summary.Of(size.RevealSeconds).Format("F1"),
                Summary.Of(size.AppHeld).Format("F0"),
                Summary.Of(size.OneLayerHeld).Format("F0"),
                $"{heldAsWell} of {size.AppHeld.Count}",
                longest.Format("F0"),
                oneLayerLongest.Format("F0"),
                longest.RatioTo(oneLayerLongest),
                Summary.Of(size.LaidOut).Format("F0"),
                $"{within} of {size.LaidOut.Count}");
        }
        table.Print(output);
    }

    /// <summary>
    /// Accepts a list only if every key is known. "489x870, full" finds indexes 1 and 3 and picks
    /// two cases; "489x870,big" finds 1 and -1, keeps one case for two keys and fails. A list of
    /// nothing but commas has no keys and fails too. A key given twice is picked, and measured,
    /// twice.
    /// </summary>
    private static bool TryPickSizes(string list, out SizeCase[] picked)
    {
        string[] keys = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        picked = [.. keys.Select(key => Array.IndexOf(SizeKeys, key)).Where(i => i >= 0).Select(i => Sizes[i])];
        return keys.Length > 0 && picked.Length == keys.Length;
    }

    /// <summary>
    /// Applies the same selector to the app's and the bare window's samples, so both sides of the
    /// ratio describe the same kind of memory.
    /// </summary>
    private static void AddMemory(MarkdownTable table, string figure, SizeFigures size, Func<MemoryUse, double> pick)
    {
        Summary app = Summary.Of(size.AppMemory.Select(pick));
        Summary bare = Summary.Of(size.BareMemory.Select(pick));
        table.Add(figure, app.Format("F0"), "bare window", bare.Format("F0"), app.RatioTo(bare));
    }

    /// <summary>
    /// Creates the list on a name's first value, so callers need not know the names beforehand and
    /// a name absent from one run just has fewer values.
    /// </summary>
    private static void Add(Dictionary<string, List<double>> values, string name, double value)
    {
        if (!values.TryGetValue(name, out var list))
            values[name] = list = [];
        list.Add(value);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts when the class's static fields are initialised, so progress times count from about
    /// then, not from process start.
    /// </summary>
    private static readonly System.Diagnostics.Stopwatch Elapsed = System.Diagnostics.Stopwatch.StartNew();

    private static void Progress(string step) => Console.Error.WriteLine($"[bench] {Elapsed.Elapsed:m\\:ss} {step}");
}
