using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Hosting;

public sealed class DesktopContentScaleTests
{
    [Theory]
    [InlineData(null, 1f)]
    [InlineData("", 1f)]
    [InlineData("Xft.dpi:\t96\n", 1f)]
    [InlineData("Xft.antialias:\t1\nXft.dpi:\t144\nXft.hinting:\t1\n", 1.5f)]
    [InlineData("Xft.dpi: 192", 2f)]
    [InlineData("Xft.dpi:\t120.5\n", 120.5f / 96f)]
    // The last entry wins, as in the resource database.
    [InlineData("Xft.dpi:\t144\nXft.dpi:\t192\n", 2f)]
    // Outside the sensible range, or not a number: clamped, or left at 1.
    [InlineData("Xft.dpi:\t48\n", 1f)]
    [InlineData("Xft.dpi:\t960\n", 4f)]
    [InlineData("Xft.dpi:\tlarge\n", 1f)]
    [InlineData("Xft.dpi:\t-144\n", 1f)]
    [InlineData("Xft.dpi:\tNaN\n", 1f)]
    [InlineData("*Xft.dpi:\t144\n", 1.5f)]
    [InlineData("Xft.dpix:\t144\nXcursor.dpi:\t144\n", 1f)]
    public void The_scale_is_Xft_dpi_over_96(string? resources, float scale) =>
        Assert.Equal(scale, DesktopContentScale.FromResources(resources), 1e-6f);
}
