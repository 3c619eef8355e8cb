/*
 * Checks the mask that TextShadow.Make derives from a text mask: its size and place, its coverage
 * along one row, and the empty case. Stroke supplies a shape simple enough to predict, and Centre
 * reduces a mask to one point so that text and shadow can be compared although their sizes differ.
 */
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Desktop.Text;

namespace Zorvane.Desktop.Tests.Rendering.Textures;

public sealed class TextShadowTests
{
    /// <summary>A mask with one vertical stroke, two pixels wide, the mask placed at (10, 20) in its box.</summary>
    private static TextMask Stroke(int height = 30)
    {
        const int width = 6;
        var coverage = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            // Columns 2 and 3 of 6 leave two empty columns on either side, so the stroke is
            // centred in its mask. The second shadow test relies on this to locate it.
            coverage[y * width + 2] = 255;
            coverage[y * width + 3] = 255;
        }
        return new TextMask(width, height, coverage, 10, 20, 1);
    }

    /// <summary>Coverage-weighted centre in box coordinates.</summary>
    private static (double X, double Y) Centre(TextMask mask)
    {
        double sum = 0, x = 0, y = 0;
        for (int j = 0; j < mask.Height; j++)
        {
            for (int i = 0; i < mask.Width; i++)
            {
                // Adding the offsets puts both masks in the same coordinates. The 30-pixel stroke
                // gives x = 2.5 + 10 = 12.5 and y = 14.5 + 20 = 34.5. A mask without coverage
                // would divide 0 by 0.
                double c = mask.At(i, j);
                sum += c;
                x += c * (i + mask.OffsetX);
                y += c * (j + mask.OffsetY);
            }
        }
        return (x / sum, y / sum);
    }

    [Theory]
    [InlineData(16f)]
    [InlineData(32f)]
    [InlineData(64f)]
    public void The_shadow_covers_the_text_plus_a_margin_that_follows_the_font_size_and_drops_a_little(float fontPixels)
    {
        TextMask text = Stroke();
        TextMask shadow = TextShadow.Make(text, fontPixels);

        // The division drops a remainder, so the width check below fails if the added columns are
        // odd in number. The height check asks for the same margin vertically.
        int margin = (shadow.Width - text.Width) / 2;
        Assert.Equal(text.Width + 2 * margin, shadow.Width);
        Assert.Equal(text.Height + 2 * margin, shadow.Height);
        // At 16 pixels the limits are 3.2 and 6.4, so whole margins from 4 to 6 pass.
        Assert.InRange(margin, fontPixels * 0.2f, fontPixels * 0.4f);
        Assert.Equal(text.OffsetX - margin, shadow.OffsetX);
        Assert.Equal(text.LineCount, shadow.LineCount);

        // Where the glyphs lie the shadow is cut out; around them it is centred across and a little lower.
        var (textX, textY) = Centre(text);
        var (shadowX, shadowY) = Centre(shadow);
        Assert.Equal(textX, shadowX, 0.01);
        // The lower limit demands a real drop; at 32 pixels the upper one is 3.56.
        Assert.InRange(shadowY - textY, 0.5, 1 + fontPixels * 0.08);
    }

    [Fact]
    public void The_shadow_is_a_dense_halo_around_a_thin_stroke_cut_out_under_it_and_fading_to_nothing_at_its_edge()
    {
        // With 60 rows the middle row lies far from the stroke's ends, so it shows the falloff
        // across the stroke.
        TextMask shadow = TextShadow.Make(Stroke(60), 32f);
        int row = shadow.Height / 2;
        // With margin m the width is 6 + 2m and its half m + 3, the stroke's right column; the
        // left one is m + 2.
        int centre = shadow.Width / 2;
        int strokeLeft = centre - 1;

        Assert.Equal(0, shadow.At(strokeLeft, row));
        Assert.Equal(0, shadow.At(strokeLeft + 1, row));
        for (int x = strokeLeft - 2; x < strokeLeft; x++)
            Assert.True(shadow.At(x, row) > 150, $"only {shadow.At(x, row)} just outside the stroke");
        Assert.True(shadow.At(0, row) < 8, $"{shadow.At(0, row)} at the edge");
        Assert.True(shadow.At(shadow.Width - 1, row) < 8);
        // Coverage may stay level or rise from the left edge towards the stroke, but not dip.
        for (int x = 1; x < strokeLeft; x++)
            Assert.True(shadow.At(x, row) >= shadow.At(x - 1, row), "the shadow does not fall off smoothly");
    }

    [Fact]
    public void An_empty_text_has_no_shadow() =>
        Assert.True(TextShadow.Make(TextMask.Empty, 32f).IsEmpty);
}
