using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zorvane.App.Localisation;
using Zorvane.App.Record;
using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Platform.Input;
using Zorvane.Platform.Ui;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>
/// The child process that times a resize and the whole reveal in a real window, through the public
/// API and set up as the app sets itself up. It opens the window at its opening size, lets the title
/// settle, changes the window to the size asked for (a resize, or F11 through xdotool for full screen) and records
/// every frame's end for a second after it, with the frame at which the layout followed; then taps
/// the title, taps the sphere as soon as it can be tapped, and records every frame's end from the
/// first touch until the tomorrow line's alpha reaches 0.99. Each frame is one
/// <see cref="DesktopSession.RunFrame"/>, which draws and presents it and then waits for the frame's
/// time. Times are printed in milliseconds from the resize and from the first touch.
/// </summary>
internal static class RevealPacing
{
    public const string Mode = "reveal-pacing";
    public const string FullScreen = "full";
    public const string AsOpened = "opened";

    public const string ResizeFrames = "resize";
    public const string RevealFrames = "reveal";
    public const string LaidOutMark = "laid out";
    public const string RevealSecondsMark = "reveal seconds";
    public const string SizeMark = "size";

    private const float OpaqueEnough = 0.99f;
    private const double SettleSeconds = 1;
    private const double RevealLimitSeconds = 60;
    private static readonly (int Width, int Height) OtherSize = (489, 870);

    /// <param name="arguments">"WIDTHxHEIGHT", <see cref="AsOpened"/> (resized to another size first, then back) or <see cref="FullScreen"/>.</param>
    public static int Run(string[] arguments)
    {
        var environment = (Func<string, string?>)Environment.GetEnvironmentVariable;
        if (!DisplayProbe.CanOpenWindow(environment))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }
        string target = arguments.FirstOrDefault() ?? AsOpened;
        var host = new DesktopHost(environment, Console.Error);
        var icon = Task.Run(() => SceneArt.WindowIcon(WindowIcon.Size));
        var (width, height) = host.ExpectedCanvas;
        var painting = Task.Run(() =>
        {
            var assets = PredictionAssets.Load(width, height, host.AssetCache);
            TexturePreparation.Begin(assets.Images);
            return assets;
        });
        LanguageChoice language = LanguageChoice.Read(host.Language);
        using var session = DesktopSession.Open("Zorvane", icon, host.Log, environment);
        session.SettingKinds = DailyRecordKeys.Kinds;
        session.Start(runtime => PredictionScene.Build(runtime, painting, language), CanvasPolicy.Live);
        var frames = new FrameClock(session);
        frames.RunFor(SettleSeconds);

        long resized = Resize(session, frames, target);
        var (resizeFrames, laidOut) = frames.RecordAfterResize(resized, 1);
        Print(ResizeFrames, Times(resizeFrames));
        Print(LaidOutMark, laidOut.ToString(CultureInfo.InvariantCulture));
        Print(SizeMark, $"{session.Canvas.Width}x{session.Canvas.Height}");
        frames.RunFor(SettleSeconds);

        var (revealFrames, revealMs) = frames.RecordReveal(RevealLimitSeconds);
        Print(RevealFrames, Times(revealFrames));
        Print(RevealSecondsMark, (revealMs / 1000).ToString("F3", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>Changes the window to the target size; returns the timestamp the new size counts from.</summary>
    private static long Resize(DesktopSession session, FrameClock frames, string target)
    {
        if (target == FullScreen)
        {
            // F11 from the keyboard, as a user presses it: the next frame reads it and changes the window.
            Vector2 at = Raylib.GetWindowPosition();
            Xdo.Key(new WindowBox((int)at.X, (int)at.Y, session.Canvas.Width, session.Canvas.Height), "F11");
            return Stopwatch.GetTimestamp();
        }
        (int Width, int Height) size;
        if (target == AsOpened)
        {
            size = session.Canvas;
            session.Resize(OtherSize.Width, OtherSize.Height);
            frames.RunFor(SettleSeconds);
        }
        else
        {
            string[] parts = target.Split('x');
            size = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        session.Resize(size.Width, size.Height);
        return Stopwatch.GetTimestamp();
    }

    /// <summary>What the child found, one "name, tab, value" line each.</summary>
    public static Dictionary<string, string> Read(IEnumerable<string> output) =>
        output.Select(line => line.Split('\t', 2))
            .Where(parts => parts.Length == 2 && parts[0] is ResizeFrames or RevealFrames or LaidOutMark or RevealSecondsMark or SizeMark)
            .ToDictionary(parts => parts[0], parts => parts[1]);

    /// <summary>Frame end times as printed: milliseconds, comma-separated.</summary>
    public static string Times(IEnumerable<double> ms) => string.Join(',', ms.Select(v => v.ToString("F2", CultureInfo.InvariantCulture)));

    public static double[] ParseTimes(string text) =>
        text.Length == 0 ? [] : [.. text.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture))];

    private static void Print(string name, string value) => Console.WriteLine($"{name}\t{value}");

    /// <summary>Runs the session's frames and records when each one ended.</summary>
    private sealed class FrameClock(DesktopSession session)
    {
        private readonly Label? tomorrowLine = session.Scene!.Find("TomorrowLine")?.GetComponent<Label>();

        public void RunFor(double seconds)
        {
            long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < end && !session.Ended)
                session.RunFrame();
        }

        /// <summary>
        /// Frames for <paramref name="seconds"/> after <paramref name="from"/>, and the first of them
        /// (counted from 1) by whose end the layout was made for the window's new size: the canvas is
        /// the window's framebuffer and the centred lines sit at its middle (0 if none was).
        /// </summary>
        public (List<double> Ends, int LaidOut) RecordAfterResize(long from, double seconds)
        {
            var ends = new List<double>();
            int laidOut = 0;
            while (Ms(from) < seconds * 1000 && !session.Ended)
            {
                session.RunFrame();
                ends.Add(Ms(from));
                if (laidOut == 0 && LaidOutForWindow())
                    laidOut = ends.Count;
            }
            return (ends, laidOut);
        }

        /// <summary>From the first touch until the tomorrow line is opaque enough: every frame's end, and that moment.</summary>
        public (List<double> Ends, double RevealMs) RecordReveal(double limitSeconds)
        {
            var (width, height) = session.Canvas;
            long touched = Stopwatch.GetTimestamp();
            var ends = new List<double>();
            Tap(new Vector2(width / 2f, height / 2f), ends, touched);
            bool sphereTapped = false;
            while (!session.Ended && Ms(touched) < limitSeconds * 1000)
            {
                if (tomorrowLine is { Color.A: >= OpaqueEnough })
                    return (ends, ends[^1]);
                if (!sphereTapped && SceneRig.ClickableButton(session.Scene!) is { } sphere)
                {
                    sphereTapped = true;
                    Tap(SceneRig.PointOf(sphere), ends, touched);
                    continue;
                }
                session.RunFrame();
                ends.Add(Ms(touched));
            }
            throw new TimeoutException($"the tomorrow line was not opaque {limitSeconds} s after the first touch");
        }

        private void Tap(Vector2 point, List<double> ends, long from)
        {
            session.InjectTouch(new Touch(0, point, TouchPhase.Began));
            session.RunFrame();
            ends.Add(Ms(from));
            session.InjectTouch(new Touch(0, point, TouchPhase.Ended));
            session.RunFrame();
            ends.Add(Ms(from));
        }

        private bool LaidOutForWindow()
        {
            var (width, height) = session.Canvas;
            return width == Raylib.GetRenderWidth() && height == Raylib.GetRenderHeight()
                && tomorrowLine is not null && Math.Abs(tomorrowLine.SceneObject.Transform.LocalPosition.X - width / 2f) <= 1;
        }

        private static double Ms(long from) => Stopwatch.GetElapsedTime(from).TotalMilliseconds;
    }
}
