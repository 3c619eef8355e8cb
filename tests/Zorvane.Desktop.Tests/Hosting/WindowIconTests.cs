using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Hosting;

public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_solid_figure_on_a_transparent_square()
    {
        var icon = WindowIcon.Draw();
        int Alpha(int x, int y) => icon.Pixels[(y * icon.Width + x) * 4 + 3];

        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(icon.Width - 1, 0));
        Assert.Equal(255, Alpha(icon.Width / 2, icon.Height / 2));
        Assert.Equal(255, Alpha(icon.Width / 2, icon.Height * 7 / 8));
    }
}
