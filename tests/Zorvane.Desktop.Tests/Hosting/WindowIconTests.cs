/*
 * Checks the size and the transparency of the icon that SceneArt.WindowIcon draws for the window.
 */
using Zorvane.App.Scenes.Art;
using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Hosting;

public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_the_executables_pass_is_a_visible_figure_on_a_transparent_square_of_the_window_icon_size()
    {
        var icon = SceneArt.WindowIcon(WindowIcon.Size);
        // Pixels holds four bytes per pixel, row by row, with alpha as the fourth.
        int Alpha(int x, int y) => icon.Pixels[(y * icon.Width + x) * 4 + 3];

        Assert.Equal((WindowIcon.Size, WindowIcon.Size), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(icon.Width - 1, 0));
        Assert.InRange(Alpha(icon.Width / 2, icon.Height / 2), 128, 255);
    }
}
