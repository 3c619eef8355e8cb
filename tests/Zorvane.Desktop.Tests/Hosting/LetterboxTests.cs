/*
 * Covers Letterbox.Fit, which places a canvas in a window, and WindowToCanvas, which uses that
 * placement to turn window points, y down, into canvas pixels, y up.
 */
using System.Numerics;
using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Hosting;

public sealed class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of the two ratios: 540x960 in 1080x2000 gives min(2, 2.08) = 2, so
    /// 1920 rows are used and 80 / 2 = 40 stay above. An odd margin loses its half: (1000 - 489) /
    /// 2 = 255.5 becomes 255.
    /// </summary>
    [Theory]
    [InlineData(489, 870, 489, 870, 0f, 0f, 1f)]
    [InlineData(489, 870, 1000, 870, 255f, 0f, 1f)]
    [InlineData(489, 870, 489, 1000, 0f, 65f, 1f)]
    [InlineData(540, 960, 1080, 2000, 0f, 40f, 2f)]
    [InlineData(540, 960, 270, 480, 0f, 0f, 0.5f)]
    public void The_canvas_is_scaled_to_fit_with_its_aspect_kept_and_centred(int cw, int ch, int ww, int wh, float x, float y, float scale)
    {
        var fit = Letterbox.Fit(cw, ch, ww, wh);
        Assert.Equal(x, fit.X);
        Assert.Equal(y, fit.Y);
        Assert.Equal(scale, fit.Scale, 4);
    }

    [Fact]
    public void Window_points_map_to_canvas_pixels_with_y_up()
    {
        var fit = Letterbox.Fit(540, 960, 1080, 2000);

        Assert.Equal(new Vector2(0f, 960f), fit.WindowToCanvas(new Vector2(0f, 40f)));
        Assert.Equal(new Vector2(540f, 0f), fit.WindowToCanvas(new Vector2(1080f, 1960f)));
        Assert.Equal(new Vector2(270f, 480f), fit.WindowToCanvas(new Vector2(540f, 1000f)));
    }

    [Fact]
    public void Points_in_the_margins_fall_outside_the_canvas()
    {
        var fit = Letterbox.Fit(489, 870, 1000, 870);
        // The left margin is 255 wide, so x is 100 - 255 = -155 and is not clamped to 0.
        Vector2 p = fit.WindowToCanvas(new Vector2(100f, 400f));
        Assert.True(p.X < 0f);
    }

    [Fact]
    public void Only_an_equal_size_is_drawn_without_scaling()
    {
        Assert.True(Letterbox.Fit(489, 870, 489, 870).IsIdentity);
        Assert.False(Letterbox.Fit(489, 870, 978, 1740).IsIdentity);
    }
}
