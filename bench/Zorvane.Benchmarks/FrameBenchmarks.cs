/*
 * Compares frame cost on two hosts that Setup prepares once and later iterations keep stepping,
 * and times composing a fresh scene through its first frame.
 */
using BenchmarkDotNet.Attributes;
using Zorvane.Platform.Hosting;

namespace Zorvane.Benchmarks;

/// <summary>Cost and allocations of one headless frame of the prediction scene.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost waiting = null!;
    private HeadlessHost revealed = null!;

    [GlobalSetup]
    public void Setup()
    {
        waiting = SceneRig.Compose();
        // Gets the start-up frame out of the way; with no tap, the title keeps waiting.
        waiting.Step(10);
        revealed = SceneRig.Revealed();
    }

    [Benchmark(Baseline = true)]
    public void WaitingFrame() => waiting.Step();

    [Benchmark]
    public void RevealedFrame() => revealed.Step();

    [Benchmark]
    public void ComposeAndStart()
    {
        var host = SceneRig.Compose();
        host.Step();
    }
}
