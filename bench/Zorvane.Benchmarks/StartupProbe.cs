/*
 * Times one compose and first frame, then has HeadlessStages measure each reveal stage and prints
 * the costs as a Markdown table. Run times its own compose before calling Measure, whose repeated
 * plays would otherwise have the scene code already compiled by the JIT.
 */
using System.Diagnostics;
using System.Globalization;

namespace Zorvane.Benchmarks;

/// <summary>Headless: composing the scene, its first frame, and the cost of a frame in each stage of the reveal.</summary>
internal static class StartupProbe
{
    public const int Width = 540;
    public const int Height = 960;

    public static int Run()
    {
        var clock = Stopwatch.StartNew();
        var host = SceneRig.Compose(Width, Height);
        double composed = clock.Elapsed.TotalMilliseconds;
        host.Step();
        // Read from the same running clock, so it includes composing: 300 ms of composing and a 20
        // ms step print as 300.0 and 320.0.
        double firstFrame = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "compose the scene (art, sound, tables): {0:F1} ms; to the end of its first frame: {1:F1} ms", composed, firstFrame));
        Console.WriteLine();
        Print(HeadlessStages.Measure(Width, Height, runs: 5), Console.Out);
        return 0;
    }

    public static void Print(IReadOnlyList<StageCost> costs, TextWriter output)
    {
        // Single throws unless exactly one row is the bare loop, whose own ratio prints as 1.00×.
        var bare = costs.Single(c => c.Stage == HeadlessStages.BareLoop);
        var table = new MarkdownTable("stage", "frames", "ns per frame", "ratio to bare loop", "bytes allocated per frame", "bytes allocated in the stage");
        foreach (var cost in costs)
            table.Add(cost.Stage, cost.Frames.ToString(CultureInfo.InvariantCulture), cost.Nanoseconds.Format("F0"), cost.Nanoseconds.RatioTo(bare.Nanoseconds), cost.Bytes.Format("F1"), cost.BytesInStage.Format("F0"));
        table.Print(output);
    }
}
