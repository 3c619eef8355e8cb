/*
 * Pins down the sizes WindowLayout works out from a monitor size and a content scale, for the
 * opening window and for the smallest one allowed.
 */
using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Hosting;

public sealed class WindowLayoutTests
{
    /// <summary>
    /// Height is 85% of the monitor's and width 9/16 of that, cut to whole pixels: 1024 gives 870,
    /// then 489. If either side is not positive, 540x960 is used.
    /// </summary>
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
        // 85% would give 478x850, wider than the monitor, so the height follows from the width:
        // 400 * 16 / 9 = 711.
        var (w, h) = WindowLayout.InitialSize(400, 1000);
        Assert.Equal(400, w);
        Assert.Equal(711, h);
    }

    /// <summary>
    /// The scale multiplies the 540x960 fallback but not a size taken from the monitor. At 800x600
    /// and scale 2, 85% gives only 286x510, so the 640x960 minimum applies, cut to 640x600.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 1f, 489, 870)]
    [InlineData(3840, 2160, 2f, 1032, 1836)]
    [InlineData(0, 0, 2f, 1080, 1920)]
    [InlineData(0, 0, 1.5f, 810, 1440)]
    // A small monitor at a large scale: the minimum wins, but never beyond the monitor.
    [InlineData(800, 600, 2f, 640, 600)]
    public void The_opening_size_follows_the_content_scale_and_keeps_to_the_minimum(int mw, int mh, float scale, int w, int h) =>
        Assert.Equal((w, h), WindowLayout.InitialSize(mw, mh, scale));

    [Theory]
    [InlineData(2560, 1600, 1f, 320, 480)]
    [InlineData(2560, 1600, 2f, 640, 960)]
    [InlineData(0, 0, 1.5f, 480, 720)]
    [InlineData(600, 700, 2f, 600, 700)]
    public void The_minimum_size_is_320_by_480_logical_pixels(int mw, int mh, float scale, int w, int h) =>
        Assert.Equal((w, h), WindowLayout.MinimumSize(mw, mh, scale));
}
