/*
 * Checks the painted scene images by sampling pixels rather than comparing with stored pictures.
 * Make turns an image name into a SceneArt call, so the theories over Images can ask the same of
 * every listed picture: repeatable pixels and the requested size. The other tests look at what
 * single pictures must keep, such as clear corners, opaque areas or the place of the gold, and
 * read pixels through Alpha and Rgb. Sample points are derived from the bitmap size or from
 * SceneArt's layout constants, so they move with the layout.
 */
using Xunit;
using Zorvane.App.Scenes.Art;
using Zorvane.Platform.Rendering;

namespace Zorvane.Tests.Scenes.Art;

public sealed class SceneArtTests
{
    /// <summary>
    /// Every name here needs an arm in Make, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Images =>
    [
        "DeepSpace", "Backdrop", "CurtainLeft", "CurtainRight", "Table", "Sphere", "Veil", "Logo", "Sparkle", "ExitButton", "WindowIcon",
    ];

    private static Bitmap Make(string image, int width, int height) => image switch
    {
        "DeepSpace" => SceneArt.DeepSpace(width, height),
        "Backdrop" => SceneArt.Backdrop(width, height),
        "CurtainLeft" => SceneArt.Curtain(width, height, left: true),
        "CurtainRight" => SceneArt.Curtain(width, height, left: false),
        "Table" => SceneArt.Table(width, height),
        "Sphere" => SceneArt.Sphere(width),
        "Veil" => SceneArt.Veil(width, height),
        "Logo" => SceneArt.Logo(width),
        "Sparkle" => SceneArt.Sparkle(width),
        "ExitButton" => SceneArt.ExitButton(width, height),
        "WindowIcon" => SceneArt.WindowIcon(width),
        _ => throw new ArgumentOutOfRangeException(nameof(image)),
    };

    /// <summary>
    /// Must agree with the arms of Make that pass only the width: a 37 by 65 request for one of
    /// these comes out as 37 by 37.
    /// </summary>
    private static bool IsSquare(string image) => image is "Sphere" or "Logo" or "Sparkle" or "WindowIcon";

    /// <summary>
    /// Pixels lie row by row from the top, four bytes each with alpha last: in a bitmap 96 wide,
    /// pixel (2, 1) has its alpha at (96 + 2) * 4 + 3 = 395.
    /// </summary>
    private static byte Alpha(Bitmap b, int x, int y) => b.Pixels[(y * b.Width + x) * 4 + 3];

    private static (byte R, byte G, byte B) Rgb(Bitmap b, int x, int y)
    {
        int i = (y * b.Width + x) * 4;
        return (b.Pixels[i], b.Pixels[i + 1], b.Pixels[i + 2]);
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void Same_request_gives_the_same_pixels(string image)
    {
        // Two separate paintings are compared, so any unseeded randomness in a picture would show
        // here.
        Bitmap first = Make(image, 96, 160);
        Bitmap second = Make(image, 96, 160);

        Assert.Equal(first.Pixels, second.Pixels);
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void Any_size_down_to_one_pixel_comes_out_as_requested(string image)
    {
        // Tiny sizes catch divisions by zero and indexes out of range in the painters; the last
        // two sizes cover portrait and landscape.
        foreach (var (w, h) in new[] { (1, 1), (2, 3), (37, 65), (65, 37) })
        {
            Bitmap b = Make(image, w, h);

            Assert.Equal(w, b.Width);
            Assert.Equal(IsSquare(image) ? w : h, b.Height);
        }
    }

    [Theory]
    [InlineData("DeepSpace")]
    [InlineData("Backdrop")]
    [InlineData("CurtainLeft")]
    [InlineData("CurtainRight")]
    [InlineData("Veil")]
    public void Backdrops_curtains_and_the_veil_are_opaque(string image)
    {
        Assert.True(Make(image, 135, 240).IsOpaque());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gold_cord_runs_down_the_inner_edge_only(bool left)
    {
        Bitmap panel = SceneArt.Curtain(135, 480, left);
        // The inner edge is where the two panels meet: the right side of the left panel and the
        // left side of the right one. Sampling one pixel in from the border gives columns 133 and
        // 1 for a panel 135 wide.
        int inner = left ? panel.Width - 2 : 1;
        int outer = left ? 1 : panel.Width - 2;
        int y = panel.Height / 3;

        var cord = Rgb(panel, inner, y);
        var velvet = Rgb(panel, outer, y);

        // Gold carries green; crimson velvet has almost none.
        Assert.True(cord.G > 60 && cord.G > cord.B, $"inner edge {cord}");
        Assert.True(velvet.G < 25 && velvet.R > velvet.G, $"outer edge {velvet}");
    }

    [Theory]
    [InlineData(135, 480, true)]
    [InlineData(135, 480, false)]
    [InlineData(244, 870, true)]
    [InlineData(640, 1280, false)]
    public void Gold_cord_ends_at_the_hem_and_shows_nowhere_below_it(int width, int height, bool left)
    {
        Bitmap panel = SceneArt.Curtain(width, height, left);
        int inner = left ? panel.Width - 2 : 1;
        // The outer column is the control: it carries no cord, so its velvet shows what the inner
        // column must look like once the cord has ended.
        int outer = left ? 1 : panel.Width - 2;
        int bottom = panel.Height - 1;

        // Below the fringe the inner edge is velvet, as the outer edge is.
        var edge = Rgb(panel, inner, bottom);
        var velvet = Rgb(panel, outer, bottom);
        Assert.True(edge.G < 25 && velvet.G < 25, $"inner edge {edge}, outer edge {velvet}");
    }

    [Theory]
    [InlineData(135, 480)]
    [InlineData(244, 870)]
    [InlineData(640, 1280)]
    [InlineData(60, 100)]
    public void Hem_darkens_from_band_to_fringe_tips_without_a_seam(int width, int height)
    {
        Bitmap panel = SceneArt.Curtain(width, height, left: true);
        // Holds the mean green of each row, which stands for the amount of gold because the velvet
        // has hardly any green.
        double[] gold = new double[panel.Height];
        for (int y = 0; y < panel.Height; y++)
        {
            for (int x = 0; x < panel.Width; x++)
                gold[y] += Rgb(panel, x, y).G / (double)panel.Width;
        }
        // Searches the last fifth of the panel, rows 384 to 479 at height 480, for the row with
        // the most gold. The walk down from there stops once the next row averages 40 or less,
        // where the threads give way to velvet, and lets a row be up to 4 darker than the one
        // below it.
        int band = Enumerable.Range(panel.Height * 4 / 5, panel.Height / 5).MaxBy(y => gold[y]);

        // From the band's lit middle down the threads each row is a little darker than the one
        // above: a dark line between band and fringe would show as a row darker than the next.
        for (int y = band; y + 1 < panel.Height && gold[y + 1] > 40; y++)
            Assert.True(gold[y] >= gold[y + 1] - 4, $"row {y} averages {gold[y]:F0}, row {y + 1} {gold[y + 1]:F0}");
    }

    [Fact]
    public void Table_is_transparent_above_and_opaque_where_it_stands()
    {
        Bitmap table = SceneArt.Table(270, 480);
        // Estimates the upper rim of the table top from the layout constants and stays 8 rows
        // clear of it, so smoothed edge pixels do not count as a failure.
        int topRow = (int)(table.Height * (SceneArt.TableTopCentreY - SceneArt.TableTopHalfWidth * SceneArt.TableTopTilt * 0.6f)) - 8;

        for (int y = 0; y < topRow; y++)
        {
            for (int x = 0; x < table.Width; x++)
                Assert.Equal(0, Alpha(table, x, y));
        }
        Assert.Equal(255, Alpha(table, table.Width / 2, (int)(table.Height * SceneArt.TableTopCentreY)));
        Assert.Equal(255, Alpha(table, table.Width / 2, table.Height - 1));
        // At the height of the table top's centre the leftmost column is still clear, so the top
        // does not reach the side of the picture.
        Assert.Equal(0, Alpha(table, 0, (int)(table.Height * SceneArt.TableTopCentreY)));
    }

    [Fact]
    public void Sphere_is_see_through_glass_on_a_solid_stand_with_clear_corners()
    {
        Bitmap sphere = SceneArt.Sphere(200);
        int last = sphere.Width - 1;

        Assert.All(new[] { (0, 0), (last, 0), (0, last), (last, last) }, c => Assert.Equal(0, Alpha(sphere, c.Item1, c.Item2)));
        byte glass = Alpha(sphere, sphere.Width / 2, (int)(sphere.Height * SceneArt.SphereCentreY));
        // Neither bound is an extreme: the glass has to be visible, yet let what lies behind it
        // show through.
        Assert.InRange(glass, 60, 250);
        // Five hundredths of the height above the foot, 10 rows at size 200, lands on the stand
        // and not on the glass.
        int stem = (int)(sphere.Height * (SceneArt.SphereFootY - 0.05f));
        Assert.Equal(255, Alpha(sphere, sphere.Width / 2, stem));
    }

    [Fact]
    public void Sparkle_is_white_light_in_alpha_fading_to_nothing_at_the_edge()
    {
        Bitmap sparkle = SceneArt.Sparkle(64);

        Assert.True(Alpha(sparkle, 32, 32) > 240);
        Assert.Equal(0, Alpha(sparkle, 0, 0));
        Assert.Equal(0, Alpha(sparkle, 63, 32));
        for (int i = 0; i < sparkle.Pixels.Length; i += 4)
        {
            // Colour is checked only where something shows; fully clear pixels may hold any
            // colour.
            if (sparkle.Pixels[i + 3] > 0)
                Assert.Equal(new byte[] { 255, 255, 255 }, sparkle.Pixels[i..(i + 3)]);
        }
    }

    [Theory]
    [InlineData("Logo", 128, 128)]
    [InlineData("ExitButton", 240, 80)]
    [InlineData("ExitButton", 100, 80)]
    [InlineData("WindowIcon", 64, 64)]
    public void Emblems_and_buttons_leave_their_corners_clear(string image, int width, int height)
    {
        // A square image ignores the height, so the corners are taken from the bitmap and not from
        // the request.
        Bitmap b = Make(image, width, height);
        int right = b.Width - 1, bottom = b.Height - 1;

        Assert.All(new[] { (0, 0), (right, 0), (0, bottom), (right, bottom) }, c => Assert.Equal(0, Alpha(b, c.Item1, c.Item2)));
    }

    [Fact]
    public void Exit_button_is_translucent_inside_a_solid_border_around_an_opaque_cross()
    {
        Bitmap button = SceneArt.ExitButton(240, 80);
        int centreY = button.Height / 2;

        Assert.Equal(255, Alpha(button, button.Width / 2, centreY));
        // Half a button height to the right of the centre, at (160, 40), the sample is past the
        // cross and still well inside the border.
        Assert.InRange(Alpha(button, button.Width / 2 + button.Height / 2, centreY), 150, 230);
        // Finds the first column that is not clear and goes two further in, past the smoothed
        // outer pixels to the solid part of the border.
        int borderX = Enumerable.Range(0, button.Width).First(x => Alpha(button, x, centreY) > 0) + 2;
        Assert.Equal(255, Alpha(button, borderX, centreY));
    }

    [Fact]
    public void Nebula_stays_dark_enough_behind_the_texts_for_white_type()
    {
        // Averages the brightness of the middle third, rows 160 to 319, weighting the channels by
        // how bright they look to the eye. The upper bound keeps white text readable, and the
        // lower one rejects a picture that is simply black.
        Bitmap nebula = SceneArt.Backdrop(270, 480);
        double sum = 0;
        int count = 0;
        for (int y = nebula.Height / 3; y < nebula.Height * 2 / 3; y++)
        {
            for (int x = 0; x < nebula.Width; x++)
            {
                var (r, g, b) = Rgb(nebula, x, y);
                sum += (0.2126 * r + 0.7152 * g + 0.0722 * b) / 255.0;
                count++;
            }
        }

        Assert.InRange(sum / count, 0.02, 0.3);
    }
}
