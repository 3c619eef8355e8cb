namespace Zorvane.Benchmarks.Desktop;

/// <summary>Process start to the first complete frame, over the runs, for each kind of launch.</summary>
/// <param name="ColdShaders">The app with Mesa's shader cache emptied, the day's record and its own cache kept.</param>
/// <param name="BareColdShaders">The bare window with Mesa's shader cache emptied.</param>
internal sealed record StartupFigures(Summary Bare, Summary Warm, Summary Cold, Summary ColdShaders, Summary BareColdShaders, WindowBox Window, string Renderer);

/// <summary>
/// Launches the bare window, the app on a warm start (today's record saved, caches filled), the
/// app on a cold one (no settings, empty caches), and both with only Mesa's shader cache emptied,
/// in turn, and times each from outside.
/// </summary>
internal static class StartupRuns
{
    private const double AppSeconds = 4;
    private const double BareSeconds = 2.5;

    public static StartupFigures Measure(Launcher launcher, (int Width, int Height) screen, int runs, string warmState, string warmCache)
    {
        WindowBox window = Prime(launcher, warmState, warmCache);
        var bareBox = WindowBox.Centred(window.Width, window.Height, screen);
        List<double> bare = [], warm = [], cold = [], coldShaders = [], bareColdShaders = [];
        string renderer = "unknown";
        for (int run = 0; run < runs; run++)
        {
            using (var program = launcher.Bare(window.Width, window.Height))
            {
                bare.Add(FirstFrameTimer.Measure(program, bareBox, BareSeconds).CompleteMs);
                renderer = Renderer(program.Output) ?? renderer;
            }
            using (var program = launcher.App(warmState, warmCache))
                warm.Add(FirstFrameTimer.Measure(program, window, AppSeconds).CompleteMs);
            using (var program = launcher.App(launcher.NewFolder("cold-state"), launcher.NewFolder("cold-cache")))
                cold.Add(FirstFrameTimer.Measure(program, window, AppSeconds).CompleteMs);
            using (var program = launcher.App(warmState, launcher.CopyWithoutShaderCache(warmCache)))
                coldShaders.Add(FirstFrameTimer.Measure(program, window, AppSeconds).CompleteMs);
            using (var program = launcher.BareWithoutShaderCache(window.Width, window.Height))
                bareColdShaders.Add(FirstFrameTimer.Measure(program, bareBox, BareSeconds).CompleteMs);
        }
        return new StartupFigures(Summary.Of(bare), Summary.Of(warm), Summary.Of(cold), Summary.Of(coldShaders), Summary.Of(bareColdShaders), window, renderer);
    }

    /// <summary>The first launch of the day, which saves today's record and fills the caches; returns where the window opened.</summary>
    private static WindowBox Prime(Launcher launcher, string state, string cache)
    {
        using var program = launcher.App(state, cache);
        WindowBox window = Xdo.Geometry(Xdo.WindowOf(program, 10));
        Thread.Sleep(3000);
        return window;
    }

    /// <summary>The renderer and GL version from raylib's start-up log.</summary>
    private static string? Renderer(IEnumerable<string> output)
    {
        string[] lines = output.ToArray();
        string? renderer = lines.FirstOrDefault(l => l.Contains("> Renderer:", StringComparison.Ordinal));
        string? version = lines.FirstOrDefault(l => l.Contains("> Version:", StringComparison.Ordinal));
        return renderer is null ? null : $"{After(renderer)}, OpenGL {After(version ?? ":")}";
    }

    private static string After(string line) => line[(line.IndexOf(':', line.IndexOf('>')) + 1)..].Trim();
}
