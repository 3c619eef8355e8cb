using System.Diagnostics;
using Zorvane.Platform.Hosting;

namespace Zorvane.Benchmarks;

/// <summary>Time and allocation per headless frame in one stage of the reveal, or of the bare loop.</summary>
internal sealed record StageCost(string Stage, int Frames, Summary Nanoseconds, Summary Bytes);

/// <summary>
/// Nanoseconds and bytes allocated per headless frame for each stage of the reveal, over several
/// plays of the whole reveal after a few untimed ones (so the code runs at its final tier), beside a
/// bare loop (a scene with only a camera). The start-up frame is left out; the taps that begin a
/// stage count in it.
/// </summary>
internal static class HeadlessStages
{
    public const string BareLoop = "bare loop (empty scene)";

    private const int WarmUpPlays = 3;

    public static IReadOnlyList<StageCost> Measure(int width, int height, int runs)
    {
        var timings = RevealTimings.Rehearse(width, height, titleFrames: 4 * SceneRig.FramesPerSecond);
        var samples = new Dictionary<string, List<(double Ns, double Bytes)>>();
        for (int run = -WarmUpPlays; run < runs; run++)
        {
            // Pauses let the tiered JIT's background compiles of the warm-up land.
            if (run <= 0)
                Thread.Sleep(200);
            HeadlessHost host = SceneRig.Compose(width, height);
            host.Step();
            foreach (var stage in timings.Stages)
                Add(samples, stage.Name, Time(host, stage), run);

            HeadlessHost bare = SceneRig.Bare(width, height);
            bare.Step();
            Add(samples, BareLoop, Time(bare, new RevealStage(BareLoop, 600, null)), run);
        }
        var frames = timings.Stages.ToDictionary(s => s.Name, s => s.Frames + (s.Tap is null ? 0 : 2));
        frames[BareLoop] = 600;
        return samples
            .Select(pair => new StageCost(pair.Key, frames[pair.Key], Summary.Of(pair.Value.Select(v => v.Ns)), Summary.Of(pair.Value.Select(v => v.Bytes))))
            .ToList();
    }

    private static (double Ns, double Bytes) Time(HeadlessHost host, RevealStage stage)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        int frames = stage.Frames;
        if (stage.Tap is { } point)
        {
            host.Click(point);
            frames += 2;
        }
        host.Step(stage.Frames);
        double ns = Stopwatch.GetElapsedTime(started).TotalNanoseconds / frames;
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
        return (ns, bytes);
    }

    private static void Add(Dictionary<string, List<(double, double)>> samples, string stage, (double, double) sample, int run)
    {
        if (run < 0)
            return;
        if (!samples.TryGetValue(stage, out var list))
            samples[stage] = list = [];
        list.Add(sample);
    }
}
