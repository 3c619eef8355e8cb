using System.ComponentModel;
using System.Diagnostics;
using Zorvane.Desktop.Advertising;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Advertising;

public sealed class UrlOpenerTests
{
    private readonly MemoryLog log = new();
    private readonly List<ProcessStartInfo> started = [];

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
        var opener = new UrlOpener(log, started.Add);

        Assert.False(opener.Open(link));

        Assert.Empty(started);
        string line = Assert.Single(log.Lines);
        Assert.EndsWith(": " + link, line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_https_link_is_the_openers_one_argument()
    {
        var opener = new UrlOpener(log, started.Add);

        Assert.True(opener.Open("https://zorvane.example/a b;$(reboot)"));

        ProcessStartInfo start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://zorvane.example/a%20b;$(reboot)"], start.ArgumentList);
        Assert.Empty(start.Arguments);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_opener_that_cannot_start_logs_one_line()
    {
        var opener = new UrlOpener(log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://zorvane.example/night-sky"));

        string line = Assert.Single(log.Lines);
        Assert.Contains("No such file or directory", line, StringComparison.Ordinal);
    }
}
