/*
 * Runs the repository's uninstall.sh in bash against a temporary home folder and checks the exit
 * status, the output and which files are left. Leave has to come first, as it creates the record
 * and the cache; Run then starts the script with HOME pointing at that folder. Dispose deletes the
 * folder after each test case.
 */
using System.Diagnostics;

namespace Zorvane.Desktop.Tests.Packaging;

/// <summary>uninstall.sh and the folders it may touch: the art cache only when asked, the day's record never.</summary>
public sealed class UninstallScriptTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("zorvane-uninstall-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>The script in the repository the tests were built from.</summary>
    private static string Script()
    {
        // Starts at the folder the tests run in and climbs until a parent holds the script, so the
        // depth of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string script = Path.Combine(dir.FullName, "packaging", "linux", "uninstall.sh");
            if (File.Exists(script))
                return script;
        }
        throw new FileNotFoundException("packaging/linux/uninstall.sh not found above the test's folder");
    }

    private string Record => Path.Combine(home, ".local", "state", "zorvane", "settings.json");
    private string Cache => Path.Combine(home, ".cache", "zorvane");

    /// <summary>
    /// Skips the calling test on other systems than Linux. Otherwise returns the exit status and
    /// the standard output followed by the error output, so a message is found whichever stream it
    /// went to.
    /// </summary>
    private (int Status, string Output) Run(params string[] arguments)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "uninstall.sh is the Linux package's");
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        // The script's path is bash's first argument, so the file needs no executable bit.
        start.ArgumentList.Add(Script());
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        // Changes only the child's environment; the test process keeps its own HOME.
        start.Environment["HOME"] = home;
        // A value inherited from the user's session could point the script at folders outside the
        // temporary home, so the three are removed.
        foreach (string name in new[] { "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
            start.Environment.Remove(name);
        using Process process = Process.Start(start)!;
        // It never asks: its input is closed at once.
        process.StandardInput.Close();
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        // ExitCode can be read only once the process has ended.
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    private void Leave()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Record)!);
        File.WriteAllText(Record, """{"Data": "05.03.2026"}""");
        Directory.CreateDirectory(Cache);
        // A file inside makes the cache folder non-empty, so removing it takes a recursive delete.
        File.WriteAllBytes(Path.Combine(Cache, "489x870.space-489x870.asset"), new byte[10]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cache_goes_only_with_the_option_and_the_record_stays(bool removeCache)
    {
        Leave();

        var (status, output) = removeCache ? Run("--remove-cache") : Run();

        Assert.True(status == 0, output);
        Assert.Equal(!removeCache, Directory.Exists(Cache));
        Assert.True(File.Exists(Record), "the day's record was touched");
    }

    [Fact]
    public void An_unknown_option_removes_nothing()
    {
        Leave();

        // Both folders must survive, so the script has to reject the argument before it deletes
        // either of them.
        var (status, output) = Run("--remove-everything");

        Assert.Equal(1, status);
        Assert.Contains("unknown option --remove-everything", output, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Cache) && File.Exists(Record));
    }
}
