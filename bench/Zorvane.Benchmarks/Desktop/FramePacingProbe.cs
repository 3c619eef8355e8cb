using System.Diagnostics;
using System.Globalization;
using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Services;
using Zorvane.Platform.Ui;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>
/// Frame pacing on the revealed screen over a long run: the app's window and scene in this process,
/// taken through the reveal by injected taps, then every frame's wall time recorded. Reports how many
/// one-second windows held 60 frames per second (at least 59 frames presented), and the frame times.
/// </summary>
internal static class FramePacingProbe
{
    public const string Mode = "pacing";

    /// <param name="arguments">Minutes to run on the revealed screen (default 30).</param>
    public static int Run(string[] arguments)
    {
        double minutes = arguments.Length > 0 ? double.Parse(arguments[0], CultureInfo.InvariantCulture) : 30;
        var environment = (Func<string, string?>)Environment.GetEnvironmentVariable;
        if (!DisplayProbe.CanOpenWindow(environment))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }
        string state = Directory.CreateTempSubdirectory("zorvane-pacing-").FullName;
        string? Scoped(string name) => name == "XDG_STATE_HOME" ? state : environment(name);
        using var session = DesktopSession.Open("Zorvane", SceneArt.WindowIcon(WindowIcon.Size), new MemoryLog(), Scoped);
        session.Start(PredictionScene.Build, CanvasPolicy.Live);

        Reveal(session);

        var windows = new List<int>();
        var frameMs = new List<double>();
        var clock = Stopwatch.StartNew();
        long end = (long)(minutes * 60 * Stopwatch.Frequency);
        long windowStart = 0;
        long last = 0;
        int framesInWindow = 0;
        while (clock.ElapsedTicks < end && !session.Ended)
        {
            session.RunFrame();
            long now = clock.ElapsedTicks;
            frameMs.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
            framesInWindow++;
            if (now - windowStart >= Stopwatch.Frequency)
            {
                windows.Add(framesInWindow);
                framesInWindow = 0;
                windowStart += Stopwatch.Frequency;
            }
        }

        int held = windows.Count(n => n >= 59);
        frameMs.Sort();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c,
            "pacing: {0:0.#} min on the revealed screen, {1} one-second windows, {2} ({3:F2} %) at 60 fps; frame ms median {4:F2}, 99th {5:F2}, max {6:F2}",
            minutes, windows.Count, held, 100.0 * held / Math.Max(1, windows.Count),
            frameMs[frameMs.Count / 2], frameMs[(int)(frameMs.Count * 0.99)], frameMs[^1]));
        Directory.Delete(state, recursive: true);
        return 0;
    }

    /// <summary>Taps the title, waits for the sphere, taps it, and waits until the reveal is done.</summary>
    private static void Reveal(DesktopSession session)
    {
        for (int i = 0; i < 30; i++)
            session.RunFrame();
        var (width, height) = session.Canvas;
        Tap(session, new System.Numerics.Vector2(width / 2f, height / 2f));
        Button? sphere = null;
        for (int i = 0; i < 60 * 20 && sphere is null; i++)
        {
            session.RunFrame();
            sphere = SceneRig.ClickableButton(session.Scene!);
        }
        if (sphere is not null)
            Tap(session, SceneRig.PointOf(sphere));
        for (int i = 0; i < 60 * 15; i++)
            session.RunFrame();
    }

    private static void Tap(DesktopSession session, System.Numerics.Vector2 point)
    {
        session.InjectTouch(new Touch(0, point, TouchPhase.Began));
        session.RunFrame();
        session.InjectTouch(new Touch(0, point, TouchPhase.Ended));
        session.RunFrame();
    }
}
