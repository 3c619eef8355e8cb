/*
 * Checks how a link is handed to the system's URL opener and how that program is found. Most tests
 * give the opener a recording or throwing starter, so nothing runs, and then compare the return
 * value, the recorded starts and the log. The PATH tests build temporary folders with small
 * scripts named xdg-open, and the last one really starts a process to see which script ran. A
 * refused or failed link returns false and leaves one log line; a successful one returns true.
 */
using System.ComponentModel;
using System.Diagnostics;
using Zorvane.Desktop.Advertising;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Advertising;

public sealed class UrlOpenerTests
{
    private const string FakeOpener = "/usr/bin/xdg-open";

    private readonly MemoryLog log = new();
    private readonly List<ProcessStartInfo> started = [];

    /// <summary>
    /// Besides other schemes, the rows cover a link with no scheme, text that a program could read
    /// as an option, and an empty string.
    /// </summary>
    [Theory]
    [InlineData("http://zorvane.example/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://zorvane.example/")]
    [InlineData("zorvane.example/night-sky")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_but_an_https_link_is_refused_with_one_log_line(string link)
    {
        var opener = new UrlOpener(log, FakeOpener, started.Add);

        Assert.False(opener.Open(link));

        Assert.Empty(started);
        string line = Assert.Single(log.Lines);
        // The log line ends with the link as given, so for the empty link it ends with the colon
        // and space.
        Assert.EndsWith(": " + link, line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_https_link_is_the_openers_one_argument()
    {
        var opener = new UrlOpener(log, FakeOpener, started.Add);

        // The space is escaped to %20 while the shell characters stay as they are: with no shell
        // involved they are plain text inside one argument.
        Assert.True(opener.Open("https://zorvane.example/a b;$(reboot)"));

        ProcessStartInfo start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://zorvane.example/a%20b;$(reboot)"], start.ArgumentList);
        // Process.Start rejects a start info that fills both Arguments and ArgumentList.
        Assert.Empty(start.Arguments);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_opener_that_cannot_start_logs_one_line()
    {
        // Process.Start throws this exception type when a program cannot be started; the opener
        // must turn it into a log line and not let it escape.
        var opener = new UrlOpener(log, FakeOpener, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://zorvane.example/night-sky"));

        string line = Assert.Single(log.Lines);
        Assert.Contains("No such file or directory", line, StringComparison.Ordinal);
    }

    [Fact]
    public void No_opener_on_the_system_logs_one_line_and_starts_nothing()
    {
        var opener = new UrlOpener(log, program: null, started.Add);

        Assert.False(opener.Open("https://zorvane.example/night-sky"));

        Assert.Empty(started);
        Assert.Contains("no URL opener", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void The_opener_is_found_in_absolute_PATH_entries_only()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "xdg-open and its PATH lookup are Linux's");
        string root = Directory.CreateTempSubdirectory("zorvane-opener-").FullName;
        try
        {
            // Has the right name but no execute permission, so the lookup must pass over it.
            string notExecutable = Plant(Path.Combine(root, "plain"), "true", mode: UnixFileMode.UserRead);
            // A folder can carry the execute bit too, so the name and permission alone do not
            // prove a program.
            string folderOfThatName = Path.Combine(root, "folder", "xdg-open");
            Directory.CreateDirectory(folderOfThatName);
            string real = Plant(Path.Combine(root, "bin"), "true");
            string relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.GetDirectoryName(real)!);
            // The one acceptable entry comes last, so finding it proves that the others were
            // passed over. The relative entry leads to that same executable and is still refused.
            string[] entries = ["", ".", relative, Path.GetDirectoryName(notExecutable)!, Path.Combine(root, "folder"), Path.Combine(root, "missing"), Path.GetDirectoryName(real)!];

            Assert.Equal(real, OpenerProgram.OnPath("xdg-open", string.Join(Path.PathSeparator, entries)));
            // Dropping the last entry leaves only unacceptable ones, so the result is null.
            Assert.Null(OpenerProgram.OnPath("xdg-open", string.Join(Path.PathSeparator, entries[..^1])));
            Assert.Null(OpenerProgram.OnPath("xdg-open", null));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void An_opener_planted_in_the_current_folder_or_the_apps_folder_is_not_run()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the planted openers are shell scripts; xdg-open is Linux's");
        string root = Directory.CreateTempSubdirectory("zorvane-opener-").FullName;
        string plantedRan = Path.Combine(root, "planted-ran");
        string realRan = Path.Combine(root, "real-ran");
        // Both folders lie outside the temporary root, which is why the cleanup deletes these two
        // files separately.
        string[] plantedAt = [Path.Combine(Environment.CurrentDirectory, "xdg-open"), Path.Combine(AppContext.BaseDirectory, "xdg-open")];
        try
        {
            foreach (string planted in plantedAt)
                Plant(Path.GetDirectoryName(planted)!, $"echo \"$1\" >> '{plantedRan}'");
            // Each script appends its first argument to its own file, so the files show which
            // script ran, how often and with what.
            string real = Plant(Path.Combine(root, "bin"), $"echo \"$1\" >> '{realRan}'");
            // The empty entry and the dot come first, so a lookup that honoured either would pick
            // the planted script in the current folder.
            string path = string.Join(Path.PathSeparator, "", ".", Path.GetDirectoryName(real)!);
            var opener = new UrlOpener(log, OpenerProgram.OnPath("xdg-open", path), StartAndWait);

            Assert.True(opener.Open("https://zorvane.example/night-sky"));

            Assert.False(File.Exists(plantedRan));
            // The exact text also proves a single run, since a second one would append another
            // line.
            Assert.Equal("https://zorvane.example/night-sky\n", File.ReadAllText(realRan));
        }
        finally
        {
            foreach (string planted in plantedAt)
                File.Delete(planted);
            Directory.Delete(root, recursive: true);
        }
    }

    private static void StartAndWait(ProcessStartInfo info)
    {
        using Process process = Process.Start(info)!;
        // Without the wait, the test could read the result file before the script had written it.
        process.WaitForExit();
    }

    /// <summary>
    /// Writes a one-command shell script named xdg-open and returns its full path. The mode is set
    /// after the text is written, since neither mode used here includes write permission.
    /// </summary>
    private static string Plant(string folder, string script, UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserExecute)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "xdg-open");
        File.WriteAllText(path, "#!/bin/sh\n" + script + "\n");
        // Unix file modes are not supported on Windows, where the call would throw.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, mode);
        return path;
    }
}
