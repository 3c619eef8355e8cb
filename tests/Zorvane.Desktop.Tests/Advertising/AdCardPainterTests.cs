/*
 * Paints whole ad cards in three scripts and checks the pixels: full opacity, and the expected
 * text colours inside the layout's boxes. The layout passed to Paint also tells Count where to
 * look, so the test follows a moved box without change. Count matches colours loosely, because
 * blended glyph edges are not the exact colour.
 */
using SkiaSharp;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Advertising;

public sealed class AdCardPainterTests : IDisposable
{
    private readonly TextRasterizer text = TextRasterizer.CreateDefault(new MemoryLog());

    public void Dispose() => text.Dispose();

    [Theory]
    [InlineData("Test ad", "Close", 360, 640)]
    [InlineData("测试广告", "关闭", 640, 360)]
    [InlineData("परीक्षण विज्ञापन", "बंद करें", 489, 870)]
    public void The_card_is_opaque_with_its_texts_in_their_boxes(string headline, string close, int width, int height)
    {
        Requires.FontsFor(headline, close);
        var ad = new HouseAd(headline, "A full-screen ad appears here");
        AdCardLayout layout = AdCardLayout.For(width, height, ad.HasAction);

        byte[] pixels = AdCardPainter.Paint(layout, ad, close, text);

        Assert.Equal(width * height * 4, pixels.Length);
        // Pixels are four bytes each with alpha last, so this visits the alpha bytes only.
        for (int i = 3; i < pixels.Length; i += 4)
            Assert.Equal(255, pixels[i]);
        Assert.True(Count(pixels, width, layout.Headline, AdCardPainter.HeadlineGold) > 50, "no headline");
        Assert.True(Count(pixels, width, layout.Line, AdCardPainter.Lavender) > 50, "no line");
        Assert.True(Count(pixels, width, layout.Close, AdCardPainter.Gold) > 50, "no close button");
        // Looks at a ten-row strip in the left margin, ending 2 px short of the frame so that the
        // frame's own edge is not counted.
        Assert.Equal(0, Count(pixels, width, new CardBox(0, height / 2f, layout.Frame.X - 2, 10), AdCardPainter.Gold));
    }

    /// <summary>Pixels in the box within a small distance of the colour.</summary>
    private static int Count(byte[] pixels, int width, CardBox box, SKColor color)
    {
        int count = 0;
        for (int y = (int)box.Y; y < (int)box.Bottom; y++)
        {
            for (int x = (int)box.X; x < (int)box.Right; x++)
            {
                // Rows run from the top without padding: at width 360, pixel (2, 1) starts at byte
                // (360 + 2) * 4 = 1448.
                int i = (y * width + x) * 4;
                if (Math.Abs(pixels[i] - color.Red) < 24 && Math.Abs(pixels[i + 1] - color.Green) < 24 && Math.Abs(pixels[i + 2] - color.Blue) < 24)
                    count++;
            }
        }
        return count;
    }
}
