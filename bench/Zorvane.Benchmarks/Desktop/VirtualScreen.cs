using System.Diagnostics;
using System.Globalization;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>A second X server (Xvfb) of a given screen size, started by the benchmark and ended with it.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value that names it, e.g. ":7".</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width, int height)
    {
        // -displayfd: the server picks a free display number and writes it once it accepts clients.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "-displayfd", "1", "-screen", "0", string.Format(CultureInfo.InvariantCulture, "{0}x{1}x24", width, height), "-noreset", "-nolisten", "tcp" })
            start.ArgumentList.Add(argument);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start (install xvfb)");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is not { Length: > 0 } number)
        {
            server.Kill();
            throw new InvalidOperationException($"Xvfb gave no display number for a {width}x{height} screen");
        }
        return new VirtualScreen(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }
}
