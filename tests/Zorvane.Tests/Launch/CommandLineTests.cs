/*
 * Checks what CommandLine.Handle does with the arguments: it returns 0 after printing the version
 * or the help, and null when the app should go on and run. Most tests go through Run, which
 * supplies a fixed version and record path and returns the exit code, the printed text and the log
 * lines together. Ignored arguments are reported in the log, while the output stays empty.
 */
using Xunit;
using Zorvane.App.Launch;
using Zorvane.Platform.Services;

namespace Zorvane.Tests.Launch;

public sealed class CommandLineTests
{
    private sealed class RecordingLog : ILog
    {
        public List<string> Lines { get; } = [];

        public void Write(string line) => Lines.Add(line);
    }

    private static (int? Exit, string Output, List<string> Log) Run(params string[] arguments)
    {
        var output = new StringWriter();
        var log = new RecordingLog();
        int? exit = CommandLine.Handle(arguments, "1.0.0", "/home/u/.local/state/zorvane/settings.json", output, log);
        return (exit, output.ToString(), log.Lines);
    }

    /// <summary>
    /// An unknown argument ahead of --version does not get in its way, and a --help after it adds
    /// nothing to the output.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("-psn_0_12345", "--version")]
    [InlineData("--version", "--help")]
    public void Version_prints_the_name_and_version_and_exits_0(params string[] arguments)
    {
        var (exit, output, _) = Run(arguments);

        Assert.Equal(0, exit);
        Assert.Equal("zorvane 1.0.0" + Environment.NewLine, output);
    }

    [Fact]
    public void Help_says_what_the_app_is_its_keys_and_where_the_record_lives()
    {
        var (exit, output, log) = Run("--help");

        Assert.Equal(0, exit);
        Assert.StartsWith("zorvane 1.0.0: one short prediction a day", output, StringComparison.Ordinal);
        Assert.Contains("Escape", output, StringComparison.Ordinal);
        Assert.Contains("F11", output, StringComparison.Ordinal);
        Assert.Contains("/home/u/.local/state/zorvane/settings.json", output, StringComparison.Ordinal);
        Assert.Empty(log);
    }

    [Fact]
    public void Help_without_a_record_folder_says_so()
    {
        // Calls Handle directly, since Run passes a record path and this case needs null.
        var output = new StringWriter();
        CommandLine.Handle(["--help"], "1.0.0", null, output, new RecordingLog());

        Assert.Contains("this run only", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "-psn_0_12345" }, "zorvane: ignoring the argument -psn_0_12345; the options are --version and --help")]
    [InlineData(new[] { "-v", "" }, "zorvane: ignoring the arguments -v \"\"; the options are --version and --help")]
    [InlineData(new[] { "a b", "x\ny" }, "zorvane: ignoring the arguments \"a b\" \"x\\u000ay\"; the options are --version and --help")]
    public void Other_arguments_run_the_app_with_one_log_line(string[] arguments, string? line)
    {
        var (exit, output, log) = Run(arguments);

        Assert.Null(exit);
        Assert.Empty(output);
        Assert.Equal(line is null ? [] : [line], log);
    }

    [Fact]
    public void The_version_drops_the_commit_a_build_appends()
    {
        string version = CommandLine.VersionOf(typeof(CommandLine).Assembly);

        Assert.DoesNotContain('+', version);
        Assert.Equal(typeof(CommandLine).Assembly.GetName().Version!.ToString(3), version);
    }
}
