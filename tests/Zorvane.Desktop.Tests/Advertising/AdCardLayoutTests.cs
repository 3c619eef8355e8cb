/*
 * Checks the geometry of the ad card: where AdCardLayout puts its parts, and whether the text
 * really drawn stays inside them. The first theory rasterizes the headline and line of each ad
 * from Ads and measures their ink with InkRows; the other tests need only the boxes. The
 * rasterizer and its log live for one test, and Dispose frees the rasterizer. Layout coordinates
 * have y running down.
 */
using Zorvane.App.Localisation;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Advertising;

public sealed class AdCardLayoutTests : IDisposable
{
    /// <summary>
    /// Shared with the rasterizer, so a test can also assert that drawing the text logged nothing.
    /// </summary>
    private readonly MemoryLog log = new();
    private readonly TextRasterizer text;

    public AdCardLayoutTests() => text = TextRasterizer.CreateDefault(log);

    public void Dispose() => text.Dispose();

    /// <summary>Every slot's test card and the house ads.</summary>
    private static IEnumerable<(string Name, HouseAd Ad)> Ads()
    {
        // The test card's words depend on the language, so it is laid out once per language; the
        // house ads are found by id.
        foreach (Language language in Languages.All)
        {
            ExtraTexts x = language.ExtraTexts;
            yield return (language.Code, HouseAdCatalog.Find(HouseAdCatalog.TestAdUnitId, new HouseAdTexts(x.TestAd, x.TestAdLine, x.CloseAd))!);
        }
        foreach (string id in HouseAdCatalog.HouseAdUnitIds)
            yield return (id, HouseAdCatalog.Find(id, new HouseAdTexts("", "", ""))!);
    }

    /// <summary>The inked rows of the text in its box, from the box's top, y down.</summary>
    private (int Top, int Bottom) InkRows(in TextRequest request)
    {
        // A missing font ends the whole theory case here, by a skip or, when strict, a failure,
        // not just this one card.
        Requires.FontsFor(request.Text);
        TextMask mask = text.Rasterize(request);
        int top = int.MaxValue, bottom = int.MinValue;
        for (int y = 0; y < mask.Height; y++)
        {
            for (int x = 0; x < mask.Width; x++)
            {
                // Fainter values do not count as ink, so soft glyph edges cannot fail the box
                // checks.
                if (mask.At(x, y) < 64)
                    continue;
                // OffsetY moves mask rows to box rows, and Bottom is exclusive. With an offset of
                // -2, ink in mask rows 5 to 9 gives Top 3 and Bottom 8.
                top = Math.Min(top, y + mask.OffsetY);
                bottom = Math.Max(bottom, y + 1 + mask.OffsetY);
            }
        }
        return (top, bottom);
    }

    [Theory]
    [InlineData(320, 480)]
    [InlineData(480, 720)]
    [InlineData(640, 960)]
    [InlineData(489, 870)]
    [InlineData(1600, 900)]
    [InlineData(1280, 720)]
    public void Every_cards_lines_are_inked_inside_their_boxes_with_clear_space_between(int width, int height)
    {
        // Failures are gathered rather than asserted one by one, so a single run names each card
        // that does not fit.
        var failures = new List<string>();
        foreach (var (name, ad) in Ads())
        {
            AdCardLayout layout = AdCardLayout.For(width, height, ad, text);
            var (headTop, headBottom) = InkRows(AdCardPainter.HeadlineRequest(layout, ad));
            var (lineTop, lineBottom) = InkRows(AdCardPainter.LineRequest(layout, ad));
            string where = $"{name} at {width}x{height}";
            // The bottom is exclusive, so ink that ends exactly at the box's height still fits.
            if (headTop < 0 || headBottom > layout.Headline.Height)
                failures.Add($"{where}: the headline is inked over rows {headTop}..{headBottom} of a box {layout.Headline.Height} high");
            if (lineTop < 0 || lineBottom > layout.Line.Height)
                failures.Add($"{where}: the line is inked over rows {lineTop}..{lineBottom} of a box {layout.Line.Height} high");
            // Ink rows are relative to their own boxes, so each box's Y is added first. With the
            // line's box at 300 inked from 4, and the headline's at 200 inked to 80, the space is
            // 304 - 280 = 24, just enough for 32 px text.
            float space = layout.Line.Y + lineTop - (layout.Headline.Y + headBottom);
            if (space < layout.LinePixels * 0.75f)
                failures.Add($"{where}: {space} px between the headline's ink and the line's, for {layout.LinePixels} px text");
            if (layout.Action is CardBox action && action.Y < layout.Line.Bottom)
                failures.Add($"{where}: the action button overlaps the line");
            // The lowest part is the action button if the card has one, otherwise the line. The
            // emblem is the part next to the close button, so its top edge is compared with that
            // button's bottom.
            CardBox last = layout.Action ?? layout.Line;
            if (last.Bottom > layout.Frame.Bottom || layout.EmblemCentre.Y - layout.EmblemRadius < layout.Close.Bottom)
                failures.Add($"{where}: the card's parts do not fit its frame");
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(489, 870)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(320, 320)]
    [InlineData(200, 1000)]
    public void Every_part_lies_inside_the_frame_and_none_overlaps_another(int width, int height)
    {
        AdCardLayout layout = AdCardLayout.For(width, height, hasAction: true);
        CardBox[] parts = [layout.Close, layout.Headline, layout.Line, layout.Action!.Value];

        // Growing the frame by its own X must give back the whole canvas, which proves equal
        // margins on all four sides: (20, 20, 160, 960) grown by 20 is (0, 0, 200, 1000).
        Assert.Equal(new CardBox(0, 0, width, height), Grow(layout.Frame, layout.Frame.X));
        foreach (CardBox part in parts)
        {
            Assert.True(part.X >= layout.Frame.X && part.Y >= layout.Frame.Y, $"{part} starts outside {layout.Frame}");
            Assert.True(part.Right <= layout.Frame.Right && part.Bottom <= layout.Frame.Bottom, $"{part} ends outside {layout.Frame}");
        }
        // Starting j after i compares each pair once and never a box with itself.
        for (int i = 0; i < parts.Length; i++)
        {
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(parts[i], parts[j]), $"{parts[i]} overlaps {parts[j]}");
        }
        // The emblem is a circle, not a CardBox, so it is left out of the pairs and checked by its
        // vertical extent.
        Assert.True(layout.EmblemCentre.Y - layout.EmblemRadius >= layout.Close.Bottom, "the emblem runs into the close button");
        Assert.True(layout.EmblemCentre.Y + layout.EmblemRadius <= layout.Headline.Y, "the emblem runs into the headline");
    }

    [Fact]
    public void Only_the_action_button_is_not_a_close()
    {
        AdCardLayout withAction = AdCardLayout.For(489, 870, hasAction: true);
        CardBox action = withAction.Action!.Value;
        // One pixel in from the button's top left corner; the next check steps one pixel out to
        // its left.
        var inside = new System.Numerics.Vector2(action.X + 1, action.Y + 1);

        Assert.True(withAction.IsOnAction(inside));
        Assert.False(withAction.IsOnAction(new(action.X - 1, action.Y + 1)));
        // The same point must miss when the card has no action button.
        Assert.False(AdCardLayout.For(489, 870, hasAction: false).IsOnAction(inside));
    }

    private static CardBox Grow(CardBox box, float by) => new(box.X - by, box.Y - by, box.Width + 2 * by, box.Height + 2 * by);

    /// <summary>
    /// Strict comparisons let boxes touch: one ending at x = 100 and another starting there do not
    /// overlap.
    /// </summary>
    private static bool Overlap(CardBox a, CardBox b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
