using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.App.Screen;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Services;

namespace Zorvane.Benchmarks;

/// <summary>
/// Start-up to the first drawn frame, and CPU per drawn frame at each stage of the reveal, in the
/// real window at the app's default size. The frame rate is left unlimited so CPU time is all work.
/// </summary>
internal static class DesktopProbe
{
    private const int Frames = 240;

    public static int Run()
    {
        var env = (Func<string, string?>)Environment.GetEnvironmentVariable;
        if (!DisplayProbe.CanOpenWindow(env))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }
        // Wall time from process start: the runtime's own start-up counts too.
        double started = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var wall = Stopwatch.StartNew();
        string state = Path.Combine(Path.GetTempPath(), "zorvane-probe-" + Environment.ProcessId);
        using var session = DesktopSession.Open("Zorvane", SceneArt.WindowIcon(WindowIcon.Size), new MemoryLog(), name => name == "XDG_STATE_HOME" ? state : env(name));
        double opened = wall.Elapsed.TotalMilliseconds;
        session.Start(PredictionScene.Build, CanvasPolicy.FixedAtStartup);
        double composed = wall.Elapsed.TotalMilliseconds;
        session.FixedFrameSeconds = 1f / 60f;
        session.RunFrame();
        double first = wall.Elapsed.TotalMilliseconds;
        session.Runtime!.Application.TargetFrameRate = 0;

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "window open:                 {0,7:F1} ms after start", started + opened));
        Console.WriteLine(string.Format(c, "scene composed:              {0,7:F1} ms", started + composed));
        Console.WriteLine(string.Format(c, "first frame drawn:           {0,7:F1} ms", started + first));
        Console.WriteLine(string.Format(c, "resident memory:             {0,7:F1} MB", Process.GetCurrentProcess().WorkingSet64 / 1048576.0));
        Console.WriteLine($"canvas {session.Canvas.Width}x{session.Canvas.Height}; CPU per drawn frame:");

        var screen = session.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
        Measure(session, "title (veil over the curtains)");
        session.InjectTouch(new Touch(0, new Vector2(10, 10), TouchPhase.Began));
        while (!screen.Parts.SphereButton.ActiveSelf)
            session.RunFrame();
        Measure(session, "curtains open, sphere ready");
        Vector3 sphere = screen.Parts.SphereButton.Transform.Position;
        session.InjectTouch(new Touch(0, new Vector2(sphere.X, sphere.Y), TouchPhase.Began));
        session.RunFrame();
        session.InjectTouch(new Touch(0, new Vector2(sphere.X, sphere.Y), TouchPhase.Ended));
        while (screen.Parts.ExitImage.Color.A < 0.99f)
            session.RunFrame();
        Measure(session, "prediction revealed");

        // The same window drawing nothing but a cleared camera: the baseline the stages compare with.
        session.Start(runtime =>
        {
            var bare = new Zorvane.Platform.Scenes.Scene(runtime);
            bare.CreateObject("camera").AddComponent<Zorvane.Platform.Rendering.Camera>();
            return bare;
        }, CanvasPolicy.FixedAtStartup);
        session.FixedFrameSeconds = 1f / 60f;
        Measure(session, "bare window (clear only)");
        Directory.Delete(state, recursive: true);
        return 0;
    }

    private static void Measure(DesktopSession session, string stage)
    {
        var process = Process.GetCurrentProcess();
        TimeSpan cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
            session.RunFrame();
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpu).TotalMilliseconds / Frames;
        double wallMs = wall.Elapsed.TotalMilliseconds / Frames;
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / Frames;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-32} {1,6:F2} ms CPU, {2,6:F2} ms wall, {3,7:F1} B allocated", stage, cpuMs, wallMs, bytes));
    }
}
