using System.Diagnostics;

namespace Zorvane.Desktop.Tests.Faults;

/// <summary>The app's own executable, built beside the tests, run as a child process with a changed environment.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(1);

    /// <summary>Runs the app until it exits by itself; fails the test if it never does.</summary>
    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static (int ExitCode, string[] ErrorLines) RunToExit(IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "zorvane"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach ((string name, string? value) in environment)
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }

        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(HangGuard))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The app kept running where it should have stopped at once.");
        }
        Assert.Equal("", output.Result);
        return (process.ExitCode, error.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
