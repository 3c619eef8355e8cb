
namespace Zorvane.Benchmarks.Desktop;

/// <summary>When a window first shows anything, and when it first shows its complete picture.</summary>
internal readonly record struct FirstFrame(double FirstMs, double CompleteMs);

/// <summary>
/// Times a launch from outside, as a user sees it: samples a 5 x 5 grid of screen points over the
/// window's box every few milliseconds, and takes the picture at the end as the final one. A frame
/// counts as complete once at least 23 of the 25 points hold, within a small tolerance, their final
/// colours: a placeholder or a half-built frame does not count, a pulsing prompt over a point or two
/// does not hold it back.
/// </summary>
internal static class FirstFrameTimer
{
    private const int PointsThatMustHold = 23;
    private const int Tolerance = 24;

    public static FirstFrame Measure(LaunchedProgram program, WindowBox box, double seconds)
    {
        using var sampler = new ScreenSampler(box);
        var samples = new List<(double Ms, uint[] Colors)>();
        while (program.MillisecondsSinceStart < seconds * 1000 && !program.HasExited)
        {
            var colors = new uint[ScreenSampler.PointCount];
            sampler.Grab(colors);
            samples.Add((program.MillisecondsSinceStart, colors));
            Thread.Sleep(3);
        }
        if (samples.Count == 0)
            throw new InvalidOperationException("the program ended before the screen could be sampled");
        uint[] final = samples[^1].Colors;
        double first = samples.Where(s => s.Colors.Any(c => c != 0)).Select(s => s.Ms).DefaultIfEmpty(double.NaN).First();
        double complete = samples.First(s => Holding(s.Colors, final) >= PointsThatMustHold).Ms;
        return new FirstFrame(first, complete);
    }

    private static int Holding(uint[] colors, uint[] final)
    {
        int holding = 0;
        for (int i = 0; i < colors.Length; i++)
        {
            if (ScreenSampler.Near(colors[i], final[i], Tolerance))
                holding++;
        }
        return holding;
    }
}
