/*
 * Measures in child processes and reports in the parent. Run starts the same executable twice
 * through Pass, which fixes LP_NUM_THREADS before the child begins, and each child enters RunPass.
 * RunPass draws every picture under every filter and writes tab-separated result lines to standard
 * output, which Pass parses back into rows. Run then sets the two runs side by side in a Markdown
 * table. Rows carry no filter and are matched by position alone, so RunPass and Run must walk
 * Filters and Pictures in the same nesting.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace OneLayerWindow;

/// <summary>
/// What a frame costs in this window for each <see cref="Picture"/>, its layers sampled nearest and
/// bilinear: a child process per llvmpipe
/// thread setting (LP_NUM_THREADS=0, drawing on the calling thread, and the setting this process
/// was started with) draws each picture in turn for a few seconds at up to 60 frames per second,
/// timing every frame from its start to the return of the swap, and the process's CPU over them.
/// </summary>
internal static class LayerProbe
{
    public const string PassMode = "probe-pass";
    public const double DefaultSeconds = 3;

    /// <summary>
    /// Frames 0 to 29 of each picture are drawn but left out of the figures; the clocks start at
    /// frame 30.
    /// </summary>
    private const int SettleFrames = 30;
    /// <summary>
    /// The trailing tab makes the prefix field 0 when Pass splits the line: field 1 is the picture,
    /// fields 2 to 4 the numbers.
    /// </summary>
    private const string LinePrefix = "picture\t";
    private const string ThreadsPrefix = "threads\t";

    private static readonly TextureFilter[] Filters = [TextureFilter.Point, TextureFilter.Bilinear];

    private static readonly (Picture Picture, string Name)[] Pictures =
    [
        (Picture.Clear, "clear only"),
        (Picture.OneLayer, "one full-window textured quad"),
        (Picture.ThreeBlended, "three full-window alpha-blended quads"),
        (Picture.OnePassOverThree, "one quad whose shader samples the three and blends them"),
        (Picture.OnePassOverThreeAligned, "the same, the three layers lying exactly over one another"),
    ];

    public static int Run(int width, int height, double seconds)
    {
        string? inherited = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        // Pass returns only after its child has exited, so the two runs never compete for the
        // cores.
        var single = Pass(width, height, seconds, "0");
        var threaded = Pass(width, height, seconds, inherited);
        if (single is null || threaded is null)
            return 1;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"{Environment.ProcessorCount} cores; window {width}x{height}; each picture {seconds.ToString(c)} s at up to 60 fps. " +
            "ms per frame: median, from the frame's start to the return of its swap; CPU: the process's user and system time.");
        Console.WriteLine();
        string threads = $"LP_NUM_THREADS {inherited ?? "unset"}, {threaded.Value.Threads} llvmpipe threads";
        Console.WriteLine($"| drawn each frame | sampling | LP_NUM_THREADS=0: ms per frame | CPU ms per frame | cores | {threads}: ms per frame | CPU ms per frame | cores |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        int row = 0;
        foreach (var filter in Filters)
        {
            foreach (var (_, name) in Pictures)
            {
                // The row index is filter index * 5 + picture index: row 7 is ThreeBlended under
                // bilinear.
                var (s, t) = (single.Value.Rows[row], threaded.Value.Rows[row]);
                row++;
                Console.WriteLine(string.Format(c, "| {0} | {1} | {2:F1} | {3:F1} | {4:F2} | {5:F1} | {6:F1} | {7:F2} |",
                    name, filter == TextureFilter.Point ? "nearest" : "bilinear", s.FrameMs, s.CpuMs, s.Cores, t.FrameMs, t.CpuMs, t.Cores));
            }
        }
        return 0;
    }

    /// <summary>Every picture in turn, in this window; prints one line each.</summary>
    public static int RunPass(int width, int height, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "One-layer window probe");
        // All three layers are needed: the one-pass shaders are loaded only with a count of 3, and
        // drawing those pictures without them throws.
        var layers = Layers.Load(width, height, 3);
        var c = CultureInfo.InvariantCulture;
        var process = Process.GetCurrentProcess();
        foreach (var (picture, filter) in Filters.SelectMany(f => Pictures.Select(p => (p.Picture, f))))
        {
            layers.SetFilter(filter);
            var frameMs = new List<double>();
            int frame = 0;
            TimeSpan cpuStart = default;
            var wall = new Stopwatch();
            // The stopwatch stands at zero until frame 30, so the time limit covers timed frames
            // only; seconds must be above zero for the loop to get that far.
            while (!Raylib.WindowShouldClose() && (frame < SettleFrames || wall.Elapsed.TotalSeconds < seconds))
            {
                if (frame == SettleFrames)
                {
                    // Process keeps the values it has read, so without Refresh the CPU time could
                    // be a stale one.
                    process.Refresh();
                    cpuStart = process.TotalProcessorTime;
                    wall.Start();
                }
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                layers.Draw(picture, frame, width, height);
                Raylib.EndDrawing();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Compares the number of the frame just drawn, then advances it: frame 30, where
                // the clocks started, is the first one kept.
                if (frame++ >= SettleFrames)
                    frameMs.Add(ms);
                // No target rate is set, so EndDrawing adds no wait of its own and pacing stays
                // outside the timed span. A 4 ms frame waits about 12.7 ms, passed in seconds; one
                // over 16.7 ms does not wait.
                if (ms < 1000.0 / 60)
                    Raylib.WaitTime((1000.0 / 60 - ms) / 1000);
            }
            process.Refresh();
            double cpuMs = (process.TotalProcessorTime - cpuStart).TotalMilliseconds;
            frameMs.Sort();
            // Cores is CPU time over wall time, pacing waits included: 1800 ms of CPU over 180
            // frames in 3000 ms gives 10 ms per frame and 0.6 cores.
            Console.WriteLine(string.Format(c, "{0}{1}\t{2}\t{3}\t{4}", LinePrefix, picture, frameMs[frameMs.Count / 2], cpuMs / frameMs.Count, cpuMs / wall.Elapsed.TotalMilliseconds));
        }
        // Counted before CloseWindow, while the renderer's threads still exist.
        Console.WriteLine(ThreadsPrefix + LlvmpipeThreads().ToString(c));
        layers.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private readonly record struct Row(double FrameMs, double CpuMs, double Cores);

    private static (Row[] Rows, int Threads)? Pass(int width, int height, double seconds, string? threads)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        // Under the dotnet host the process path is dotnet itself, which needs the assembly as its
        // first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(LayerProbe).Assembly.Location);
        foreach (string argument in new[] { PassMode, Text(width), Text(height), seconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(argument);
        if (threads is null)
            start.Environment.Remove("LP_NUM_THREADS");
        else
            start.Environment["LP_NUM_THREADS"] = threads;
        using var child = Process.Start(start)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        string[] lines = child.StandardOutput.ReadToEnd().Split('\n');
        child.WaitForExit();
        var rows = lines.Where(l => l.StartsWith(LinePrefix, StringComparison.Ordinal))
            .Select(l => l.Split('\t'))
            .Select(p => new Row(Number(p[2]), Number(p[3]), Number(p[4])))
            .ToArray();
        string? threadCount = lines.FirstOrDefault(l => l.StartsWith(ThreadsPrefix, StringComparison.Ordinal));
        // A usable run has 2 * 5 = 10 rows and a thread count; anything less gives null, and Run
        // returns 1 without printing a table.
        if (child.ExitCode != 0 || rows.Length != Filters.Length * Pictures.Length || threadCount is null)
        {
            Console.Error.WriteLine($"the probe with LP_NUM_THREADS={threads ?? "(unset)"} failed with code {child.ExitCode}");
            return null;
        }
        return (rows, int.Parse(threadCount[ThreadsPrefix.Length..], CultureInfo.InvariantCulture));
    }

    /// <summary>This process's threads that llvmpipe started to rasterise on.</summary>
    private static int LlvmpipeThreads() =>
        Directory.GetDirectories("/proc/self/task")
            .Count(task => File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal));

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
