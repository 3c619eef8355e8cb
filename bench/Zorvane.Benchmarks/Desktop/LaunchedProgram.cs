using System.Collections.Concurrent;
using System.Diagnostics;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>A program the benchmark started, with its output kept; disposing ends it.</summary>
internal sealed class LaunchedProgram : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> output = new();

    private LaunchedProgram(Process process, long startedTimestamp)
    {
        this.process = process;
        StartedTimestamp = startedTimestamp;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The <see cref="Stopwatch"/> timestamp taken just before the process was started.</summary>
    public long StartedTimestamp { get; }

    public int Pid => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Standard output and error lines so far.</summary>
    public IEnumerable<string> Output => output;

    public double MillisecondsSinceStart => Stopwatch.GetElapsedTime(StartedTimestamp).TotalMilliseconds;

    /// <param name="environment">Variables to set (or, with a null value, remove) for the child.</param>
    public static LaunchedProgram Start(string path, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(path)!,
        };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment)
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        long timestamp = Stopwatch.GetTimestamp();
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{path} did not start");
        return new LaunchedProgram(process, timestamp);
    }

    /// <summary>Waits for the program to end by itself; false if it was still running after the timeout.</summary>
    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    public int ExitCode => process.ExitCode;

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is not null && output.Count < 1000)
            output.Enqueue(line);
    }
}
