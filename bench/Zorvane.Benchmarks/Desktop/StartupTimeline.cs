using System.Diagnostics;
using System.Globalization;
using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.App.Scenes.Sound;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Services;
using Zorvane.Platform.Ui;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>
/// The start-up path timed from inside, in child processes the desktop benchmark starts. Each
/// mark is printed as a raw <see cref="Stopwatch"/> timestamp (the monotonic clock every process
/// shares), so the parent can count it from the moment it started the child.
/// </summary>
internal static class StartupTimeline
{
    public const string TimelineMode = "timeline";
    public const string PieceMode = "piece";
    public const string RuntimeUp = "runtime up (Main entered)";
    public const string WindowOpen = "window open (fonts and sound device opened alongside)";
    public const string ArtReady = "art and sounds ready (painted or read from the cache, on the thread pool)";
    public const string SceneComposed = "scene composed (art and sounds painted)";
    public const string FirstFramePresented = "first frame presented (text shaped, textures uploaded)";
    public static readonly string[] Pieces = ["fonts", "art and sounds", "sounds"];

    private const string MarkPrefix = "mark\t";

    /// <summary>The app's own start-up through the public API: open the window, compose, present one frame.</summary>
    public static int RunTimeline()
    {
        Mark(RuntimeUp);
        var environment = (Func<string, string?>)Environment.GetEnvironmentVariable;
        if (!DisplayProbe.CanOpenWindow(environment))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }
        // As the app does: the icon and the art and sounds painted (or read from the cache) while the window opens.
        var host = new DesktopHost(environment, Console.Error);
        var icon = Task.Run(() => SceneArt.WindowIcon(WindowIcon.Size));
        var (width, height) = host.ExpectedCanvas;
        var painting = Task.Run(() => PredictionAssets.Load(width, height, host.AssetCache));
        _ = painting.ContinueWith(_ => Mark(ArtReady), TaskScheduler.Default);
        using var session = DesktopSession.Open("Zorvane", icon, new MemoryLog(), environment);
        Mark(WindowOpen);
        session.Start(runtime => PredictionScene.Build(runtime, painting), CanvasPolicy.FixedAtStartup);
        Mark(SceneComposed);
        session.RunFrame();
        Mark(FirstFramePresented);
        return 0;
    }

    /// <summary>
    /// One piece of start-up alone, in a fresh process (so with its first-call costs): the fonts
    /// for the title screen's texts, the scene's composition (art and sounds), or the sounds.
    /// </summary>
    /// <param name="arguments">The piece and the canvas width and height.</param>
    public static int RunPiece(string[] arguments)
    {
        int width = int.Parse(arguments[1], CultureInfo.InvariantCulture);
        int height = int.Parse(arguments[2], CultureInfo.InvariantCulture);
        List<Label> labels = [];
        if (arguments[0] == "fonts")
        {
            var host = SceneRig.Compose(width, height);
            host.Step();
            labels = host.LastFrame.Ui.OfType<Label>().Where(l => l.Text.Length > 0).ToList();
        }
        long started = Stopwatch.GetTimestamp();
        switch (arguments[0])
        {
            case "fonts":
                using (var text = TextRasterizer.CreateDefault(new MemoryLog()))
                {
                    foreach (var label in labels)
                        text.Rasterize(TextRequest.ForLabel(label));
                }
                break;
            case "art and sounds":
                SceneRig.Compose(width, height);
                break;
            case "sounds":
                Task.WaitAll(Task.Run(SoundBank.Chime), Task.Run(SoundBank.Bell));
                break;
            default:
                Console.Error.WriteLine($"unknown piece: {arguments[0]}");
                return 2;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}{1}\t{2}", MarkPrefix, arguments[0], Stopwatch.GetElapsedTime(started).TotalMilliseconds));
        return 0;
    }

    /// <summary>The marks a child printed: name and value.</summary>
    public static IEnumerable<(string Name, double Value)> ReadMarks(IEnumerable<string> output) =>
        output.Where(line => line.StartsWith(MarkPrefix, StringComparison.Ordinal))
            .Select(line => line.Split('\t'))
            .Select(parts => (parts[1], double.Parse(parts[2], CultureInfo.InvariantCulture)));

    private static void Mark(string name) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}{1}\t{2}", MarkPrefix, name, Stopwatch.GetTimestamp()));
}
