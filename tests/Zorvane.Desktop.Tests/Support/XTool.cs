using System.Diagnostics;

namespace Zorvane.Desktop.Tests.Support;

/// <summary>Runs an X client tool (xdotool, xclip), skipping the test when it is not installed (each tool comes in the Debian package of its name).</summary>
internal static class XTool
{
    /// <summary>Starts the tool with its output redirected; the caller waits for it.</summary>
    public static Process Start(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        Requires.Tool(tool, tool);
        return Process.Start(start)!;
    }

    /// <summary>Runs the tool to its end and fails the test if it failed.</summary>
    public static void Run(string tool, params string[] arguments)
    {
        using Process process = Start(tool, arguments);
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', arguments)} failed: {errors}");
    }
}
