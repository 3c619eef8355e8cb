using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Hosting;

public sealed class WindowLayoutTests
{
    [Theory]
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(3840, 2160, 1032, 1836)]
    [InlineData(0, 0, 540, 960)]
    [InlineData(1920, -1, 540, 960)]
    public void The_window_opens_portrait_at_85_percent_of_the_monitor_height(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), WindowLayout.InitialSize(mw, mh));

    [Fact]
    public void A_narrow_monitor_gets_a_window_as_wide_as_it_is()
    {
        var (w, h) = WindowLayout.InitialSize(400, 1000);
        Assert.Equal(400, w);
        Assert.Equal(711, h);
    }
}
