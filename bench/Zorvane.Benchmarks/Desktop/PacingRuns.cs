using System.Globalization;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>The reveal's pacing and a resize's longest frame at one size, one entry per run.</summary>
internal sealed class PacingFigures(SizeCase sizeCase)
{
    public SizeCase Case { get; } = sizeCase;
    public string Window { get; set; } = "";
    public string? Screen { get; set; }
    public List<double> RevealSeconds { get; } = [];
    public List<double> AppHeld { get; } = [];
    public List<double> OneLayerHeld { get; } = [];
    public List<double> AppLongestAfterResize { get; } = [];
    public List<double> OneLayerLongest { get; } = [];
    public List<double> LaidOut { get; } = [];
}

/// <summary>
/// Plays a resize and the whole reveal at one size in a child process (<see cref="RevealPacing"/>),
/// then runs the one-layer window of the size the app ended at for as long as its reveal took, and
/// compares their frames: the share of whole one-second windows holding 59 or more frames, and the
/// longest frame in the second after the resize against the longest frame of the one-layer window's
/// typical second. A size taller than the X screen is played on a second, taller X server.
/// </summary>
internal sealed class PacingRuns(Launcher launcher, (int Width, int Height) screen, string warmState, string warmCache) : IDisposable
{
    public const int HeldFrames = 59;
    private static readonly (int Width, int Height) TallScreen = (2560, 2048);
    private VirtualScreen? tall;

    public PacingFigures Measure(SizeCase sizeCase, int runs)
    {
        var figures = new PacingFigures(sizeCase);
        string? display = null;
        if (sizeCase.Size is { } size && (size.Height > screen.Height || size.Width > screen.Width))
        {
            tall ??= VirtualScreen.Start(TallScreen.Width, TallScreen.Height);
            display = tall.Display;
            figures.Screen = $"{TallScreen.Width}x{TallScreen.Height}";
        }
        string target = sizeCase switch
        {
            { FullScreen: true } => RevealPacing.FullScreen,
            { Size: var (width, height) } => string.Format(CultureInfo.InvariantCulture, "{0}x{1}", width, height),
            _ => RevealPacing.AsOpened,
        };
        for (int run = 0; run < runs; run++)
        {
            Dictionary<string, string> found;
            using (var child = launcher.Child([RevealPacing.Mode, target], warmState, warmCache, display))
            {
                if (!child.WaitForExit(TimeSpan.FromSeconds(120)) || child.ExitCode != 0)
                    throw new InvalidOperationException($"the reveal's pacing at {sizeCase.Name} failed: {string.Join(" / ", child.Output.TakeLast(5))}");
                found = RevealPacing.Read(child.Output);
            }
            double seconds = double.Parse(found[RevealPacing.RevealSecondsMark], CultureInfo.InvariantCulture);
            double[] reveal = RevealPacing.ParseTimes(found[RevealPacing.RevealFrames]);
            double[] afterResize = RevealPacing.ParseTimes(found[RevealPacing.ResizeFrames]);
            figures.Window = found[RevealPacing.SizeMark];
            figures.RevealSeconds.Add(seconds);
            figures.AppHeld.Add(HeldShare(reveal, seconds));
            figures.AppLongestAfterResize.Add(Longest(afterResize, firstFromZero: true));
            figures.LaidOut.Add(int.Parse(found[RevealPacing.LaidOutMark], CultureInfo.InvariantCulture));

            string[] window = figures.Window.Split('x');
            double[] oneLayer = OneLayerFrames(int.Parse(window[0], CultureInfo.InvariantCulture), int.Parse(window[1], CultureInfo.InvariantCulture), seconds, display);
            figures.OneLayerHeld.Add(HeldShare(oneLayer, seconds));
            figures.OneLayerLongest.Add(TypicalSecondsLongest(oneLayer));
        }
        return figures;
    }

    /// <summary>Percent of the whole one-second windows from 0 to <paramref name="seconds"/> in which at least <see cref="HeldFrames"/> frames ended.</summary>
    public static double HeldShare(IReadOnlyList<double> endsMs, double seconds)
    {
        int windows = Math.Max(1, (int)seconds);
        var counts = new int[windows];
        foreach (double end in endsMs)
        {
            int window = (int)(end / 1000);
            if (window >= 0 && window < windows)
                counts[window]++;
        }
        return 100.0 * counts.Count(n => n >= HeldFrames) / windows;
    }

    /// <summary>The longest time between frame ends; with <paramref name="firstFromZero"/>, the first frame counts from 0.</summary>
    public static double Longest(IReadOnlyList<double> endsMs, bool firstFromZero)
    {
        double longest = firstFromZero && endsMs.Count > 0 ? endsMs[0] : 0;
        for (int i = 1; i < endsMs.Count; i++)
            longest = Math.Max(longest, endsMs[i] - endsMs[i - 1]);
        return longest;
    }

    /// <summary>The longest frame of a typical second: the median over the whole one-second windows of each one's longest frame.</summary>
    public static double TypicalSecondsLongest(IReadOnlyList<double> endsMs)
    {
        var longest = new List<double>();
        for (int i = 1; i < endsMs.Count; i++)
        {
            int window = (int)(endsMs[i] / 1000);
            while (longest.Count <= window)
                longest.Add(0);
            longest[window] = Math.Max(longest[window], endsMs[i] - endsMs[i - 1]);
        }
        // The last window may be cut short.
        if (longest.Count > 1)
            longest.RemoveAt(longest.Count - 1);
        return Summary.Of(longest).Median;
    }

    private double[] OneLayerFrames(int width, int height, double seconds, string? display)
    {
        using var oneLayer = launcher.OneLayer(width, height, Math.Ceiling(seconds * 10) / 10, display);
        if (!oneLayer.WaitForExit(TimeSpan.FromSeconds(seconds + 30)))
            throw new InvalidOperationException($"the one-layer window at {width}x{height} did not end");
        string? frames = oneLayer.Output.FirstOrDefault(line => line.StartsWith("frames\t", StringComparison.Ordinal));
        return frames is null
            ? throw new InvalidOperationException($"the one-layer window at {width}x{height} printed no frames: {string.Join(" / ", oneLayer.Output.TakeLast(5))}")
            : RevealPacing.ParseTimes(frames["frames\t".Length..]);
    }

    public void Dispose() => tall?.Dispose();
}
