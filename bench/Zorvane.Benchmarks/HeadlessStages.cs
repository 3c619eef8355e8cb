using System.Diagnostics;
using Zorvane.App.Scenes;
using Zorvane.Platform.Hosting;

namespace Zorvane.Benchmarks;

/// <summary>Time and allocation per headless frame in one stage of the reveal, or of the bare loop.</summary>
internal sealed record StageCost(string Stage, int Frames, Summary Nanoseconds, Summary Bytes)
{
    /// <summary>Bytes allocated over the whole stage: a per-frame figure rounds a few bytes away.</summary>
    public Summary BytesInStage => new(Bytes.Median * Frames, Bytes.Min * Frames, Bytes.Max * Frames);
}

/// <summary>
/// Nanoseconds and bytes allocated per headless frame for each stage of the reveal, over several
/// plays of the whole reveal, beside a bare loop (a scene with only a camera). The start-up frame is
/// left out; the taps that begin a stage count in it.
/// </summary>
internal static class HeadlessStages
{
    public const string BareLoop = "bare loop (empty scene)";

    private const int BareFrames = 600;

    /// <summary>
    /// Plays back to back before any is measured. The tiered JIT promotes a method only once it has
    /// been called steadily for a while (a pause does not count), and a play lasts a few milliseconds.
    /// </summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public static IReadOnlyList<StageCost> Measure(int width, int height, int runs)
    {
        var timings = RevealTimings.Rehearse(width, height, titleFrames: 4 * SceneRig.FramesPerSecond);
        // One painting serves every play, so the plays follow each other without a pause.
        PredictionAssets assets = PredictionAssets.Paint(width, height);
        var bareStage = new RevealStage(BareLoop, BareFrames, null);

        var warming = Stopwatch.StartNew();
        while (warming.Elapsed < WarmUp)
            Play(assets, timings, bareStage);

        var samples = new Dictionary<string, List<(double Ns, double Bytes)>>();
        for (int run = 0; run < runs; run++)
        {
            foreach (var (stage, sample) in Play(assets, timings, bareStage))
            {
                if (!samples.TryGetValue(stage, out var list))
                    samples[stage] = list = [];
                list.Add(sample);
            }
        }
        var frames = timings.Stages.ToDictionary(s => s.Name, s => s.Frames + (s.Tap is null ? 0 : 2));
        frames[BareLoop] = BareFrames;
        return samples
            .Select(pair => new StageCost(pair.Key, frames[pair.Key], Summary.Of(pair.Value.Select(v => v.Ns)), Summary.Of(pair.Value.Select(v => v.Bytes))))
            .ToList();
    }

    /// <summary>One play of the reveal on a fresh scene, then of the bare loop: each stage's cost per frame.</summary>
    private static List<(string Stage, (double Ns, double Bytes) Cost)> Play(PredictionAssets assets, RevealTimings timings, RevealStage bareStage)
    {
        var costs = new List<(string, (double, double))>(timings.Stages.Count + 1);
        HeadlessHost host = SceneRig.Compose(assets);
        host.Step();
        foreach (var stage in timings.Stages)
            costs.Add((stage.Name, Time(host, stage)));

        HeadlessHost bare = SceneRig.Bare(assets.ScreenWidth, assets.ScreenHeight);
        bare.Step();
        costs.Add((BareLoop, Time(bare, bareStage)));
        return costs;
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
}
