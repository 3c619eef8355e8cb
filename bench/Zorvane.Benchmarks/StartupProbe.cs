using System.Diagnostics;
using System.Globalization;

namespace Zorvane.Benchmarks;

/// <summary>Start-up time and steady-state per-frame allocation, in one quick run.</summary>
internal static class StartupProbe
{
    public static int Run()
    {
        var clock = Stopwatch.StartNew();
        var host = SceneRig.Compose();
        double composed = clock.Elapsed.TotalMilliseconds;
        host.Step();
        double firstFrame = clock.Elapsed.TotalMilliseconds;

        host.Step(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frameCount = 1000;
        var frames = Stopwatch.StartNew();
        host.Step(frameCount);
        double perFrameUs = frames.Elapsed.TotalMilliseconds * 1000 / frameCount;
        long waitingBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var revealed = SceneRig.Revealed();
        before = GC.GetAllocatedBytesForCurrentThread();
        revealed.Step(frameCount);
        long revealedBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "compose scene (art, sound, tables): {0:F1} ms", composed));
        Console.WriteLine(string.Format(c, "start-up to end of first frame:     {0:F1} ms", firstFrame));
        Console.WriteLine(string.Format(c, "headless frame, waiting stage:      {0:F2} us", perFrameUs));
        Console.WriteLine(string.Format(c, "allocated per frame, waiting:       {0:F1} B", (double)waitingBytes / frameCount));
        Console.WriteLine(string.Format(c, "allocated per frame, revealed:      {0:F1} B", (double)revealedBytes / frameCount));
        return 0;
    }
}
