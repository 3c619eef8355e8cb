using System.Diagnostics;
using System.Globalization;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>Drives windows from outside, as a user would, through the xdotool command.</summary>
internal static class Xdo
{
    public static (int Width, int Height) ScreenSize()
    {
        string[] parts = Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (Parse(parts[0]), Parse(parts[1]));
    }

    /// <summary>The first window the program shows, waiting up to <paramref name="seconds"/> for it.</summary>
    public static long WindowOf(LaunchedProgram program, double seconds)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < seconds && !program.HasExited)
        {
            string found = Run("search", "--onlyvisible", "--pid", program.Pid.ToString(CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0)
                return long.Parse(found.Split('\n')[0], CultureInfo.InvariantCulture);
            Thread.Sleep(20);
        }
        string state = program.HasExited ? $"ended with code {program.ExitCode}" : $"showed no window within {seconds} s";
        throw new TimeoutException($"process {program.Pid} {state}; its output: {string.Join(" / ", program.Output.TakeLast(5))}");
    }

    public static WindowBox Geometry(long window)
    {
        // --shell prints WINDOW=, X=, Y=, WIDTH=, HEIGHT=, SCREEN= lines.
        var values = Run("getwindowgeometry", "--shell", Id(window))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return new WindowBox(Parse(values["X"]), Parse(values["Y"]), Parse(values["WIDTH"]), Parse(values["HEIGHT"]));
    }

    public static void Place(long window, WindowBox box)
    {
        Run("windowsize", "--sync", Id(window), Text(box.Width), Text(box.Height));
        Run("windowmove", "--sync", Id(window), Text(box.X), Text(box.Y));
    }

    /// <summary>A press held for 50 ms: raylib samples buttons once a frame, so a quicker click may be lost.</summary>
    public static void Click(int x, int y) =>
        Run("mousemove", Text(x), Text(y), "mousedown", "1", "sleep", "0.05", "mouseup", "1");

    /// <summary>A key held for 50 ms, sent to the window under the pointer.</summary>
    public static void Key(WindowBox over, string key) =>
        Run("mousemove", Text(over.X + over.Width / 2), Text(over.Y + over.Height / 2), "keydown", key, "sleep", "0.05", "keyup", key);

    private static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static string Id(long window) => window.ToString(CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Parse(string value) => int.Parse(value.Trim(), CultureInfo.InvariantCulture);
}
