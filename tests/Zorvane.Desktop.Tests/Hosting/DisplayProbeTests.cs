/*
 * Checks in-process that DisplayProbe.CanOpen answers false for displays that cannot be opened,
 * and that DesktopHost.Run reports a missing one through its return value and the writer it was
 * given.
 */
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Tests.Hosting;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":9999")]
    [InlineData("no-such-host:0")]
    public void A_display_that_cannot_be_opened_is_reported_as_such(string? display) =>
        Assert.False(DisplayProbe.CanOpen(display));

    [Fact]
    public void Without_a_display_the_host_prints_one_line_and_exits_with_1()
    {
        var error = new StringWriter();
        var host = new DesktopHost(name => name == "DISPLAY" ? null : Environment.GetEnvironmentVariable(name), error);

        // The callback throws when called: a missing display has to end the run before a scene is
        // asked for.
        int code = host.Run("Zorvane", new Bitmap(WindowIcon.Size, WindowIcon.Size), _ => throw new InvalidOperationException("no scene without a window"), CanvasPolicy.FixedAtStartup);

        Assert.Equal(1, code);
        Assert.Equal(DisplayProbe.NoDisplayMessage + Environment.NewLine, error.ToString());
    }
}
