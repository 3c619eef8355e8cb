/*
 * Tests `TextRasterizer` from line layout to pixels: `MeasureLines` for where lines break and how
 * wide they are, `Rasterize` for the mask that is drawn. Both are called through helpers that
 * first require fonts for the text. `Ink` then finds where the drawn pixels lie in the box. xUnit
 * creates the log and the rasterizer anew for each test case, so an empty log at the end speaks
 * for that case alone. The last test uses its own rasterizer without fonts.
 */
using Zorvane.App.Localisation;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Services;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Tests.Text;

public sealed class TextRasterizerTests : IDisposable
{
    private readonly MemoryLog log = new();
    private readonly TextRasterizer rasterizer;

    public TextRasterizerTests() => rasterizer = TextRasterizer.CreateDefault(log);

    public void Dispose() => rasterizer.Dispose();

    // Through the installed fonts, so each needs the faces of its text's scripts.
    private TextMask Rasterize(TextRequest request)
    {
        Requires.FontsFor(request.Text);
        return rasterizer.Rasterize(request);
    }

    private IReadOnlyList<TextLine> MeasureLines(TextRequest request)
    {
        Requires.FontsFor(request.Text);
        return rasterizer.MeasureLines(request);
    }

    /// <summary>The bounds of the inked pixels relative to the box's top-left corner.</summary>
    private static (int Left, int Top, int Right, int Bottom) Ink(TextMask mask)
    {
        // Right and bottom lie one past the last inked pixel. Ink in columns 3 to 5 with an
        // `OffsetX` of -2 gives left 1 and right 4. The mask needs at least one inked pixel, or
        // these starting values would go into the result.
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        for (int y = 0; y < mask.Height; y++)
        {
            for (int x = 0; x < mask.Width; x++)
            {
                if (mask.At(x, y) == 0)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y + 1);
            }
        }
        return (left + mask.OffsetX, top + mask.OffsetY, right + mask.OffsetX, bottom + mask.OffsetY);
    }

    /// <summary>
    /// Taken from the enum, so a new slot is tested without a change here.
    /// </summary>
    public static TheoryData<LanguageSlot> Slots => [.. Enum.GetValues<LanguageSlot>()];

    [Theory]
    [MemberData(nameof(Slots))]
    public void Every_text_of_every_slot_is_inked_inside_its_box(LanguageSlot slot)
    {
        foreach (string text in SlotTexts.All(slot))
        {
            var request = new TextRequest(text, 28f, 420f, 200f);
            TextMask mask = Rasterize(request);

            Assert.False(mask.IsEmpty, text);
            var (left, top, right, bottom) = Ink(mask);
            // Ink may stick out a little beyond the advance widths that layout works with, hence
            // two pixels of slack at the sides. There is none at the top and bottom.
            Assert.InRange(left, -2, 420);
            Assert.InRange(right, 0, 422);
            Assert.InRange(top, 0, 200);
            Assert.InRange(bottom, 0, 200);
        }
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void Long_lines_wrap_to_the_box_width(LanguageSlot slot)
    {
        InterfaceTexts t = Languages.For(slot).InterfaceTexts;
        string text = t.KnownPrefix + SlotTexts.Today + t.KnownSuffix;
        var request = new TextRequest(text, 30f, 260f, 400f);

        IReadOnlyList<TextLine> lines = MeasureLines(request);

        Assert.True(lines.Count > 1);
        // The extra hundredth allows for rounding in the summed float widths.
        Assert.All(lines, line => Assert.True(line.Width <= 260.01f, $"{line.Width} > 260 in \"{text[line.Start..line.End]}\""));
        // Drawing and measuring must agree on the line breaks.
        Assert.Equal(lines.Count, Rasterize(request).LineCount);
    }

    [Fact]
    public void Korean_breaks_only_at_spaces()
    {
        string text = Languages.For(LanguageSlot.Ko).InterfaceTexts.NextPrefix + SlotTexts.Tomorrow;
        IReadOnlyList<TextLine> lines = MeasureLines(new TextRequest(text, 30f, 200f, 400f));

        Assert.True(lines.Count > 1);
        // `Start` is the first character after the space. The first line is skipped because it has
        // no character before it.
        Assert.All(lines.Skip(1), line => Assert.Equal(' ', text[line.Start - 1]));
    }

    [Fact]
    public void Chinese_breaks_between_ideographs_and_never_starts_a_line_with_a_closing_comma()
    {
        string text = "在这一天，星星说在这一天，星星说在这一天，星星说";
        // An ideograph is about as wide as the font size, so four fit in 125. Four on the first
        // line would leave the comma to open the second, so 天 has to move down with it.
        IReadOnlyList<TextLine> lines = MeasureLines(new TextRequest(text, 30f, 125f, 400f));

        Assert.True(lines.Count >= 5);
        Assert.All(lines, line => Assert.NotEqual('，', text[line.Start]));
        Assert.All(lines, line => Assert.True(line.Width <= 125.01f));
    }

    [Fact]
    public void A_word_wider_than_the_box_is_broken_between_its_letters()
    {
        const string text = "Supercalifragilistic";
        IReadOnlyList<TextLine> lines = MeasureLines(new TextRequest(text, 30f, 80f, 400f));

        Assert.True(lines.Count > 1);
        // Joining the lines gives back the word, so no letter is lost or repeated at a break.
        Assert.Equal(text, string.Concat(lines.Select(l => text[l.Start..l.End])));
    }

    [Fact]
    public void Without_wrapping_a_paragraph_stays_on_one_line()
    {
        string text = Languages.For(LanguageSlot.En).InterfaceTexts.KnownPrefix + SlotTexts.Today;
        IReadOnlyList<TextLine> lines = MeasureLines(new TextRequest(text, 30f, 100f, 400f, Wrap: false));

        TextLine line = Assert.Single(lines);
        Assert.True(line.Width > 100f);
    }

    [Fact]
    public void Line_feeds_start_new_lines()
    {
        IReadOnlyList<TextLine> lines = MeasureLines(new TextRequest("Press the arrows \nto interact\nCurrent value: 0", 13f, 200f, 50f));
        Assert.Equal(3, lines.Count);
    }

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Lines_are_aligned_in_the_box_and_the_block_is_centred_vertically(TextAlignment alignment)
    {
        TextMask mask = Rasterize(new TextRequest("Touch the screen", 24f, 400f, 120f, alignment));
        var (left, top, right, bottom) = Ink(mask);

        switch (alignment)
        {
            case TextAlignment.Left:
                Assert.InRange(left, 0, 4);
                break;
            case TextAlignment.Right:
                Assert.InRange(right, 396, 401);
                break;
            default:
                // The sum of both edges is twice the centre, so this allows the centre to be 3
                // pixels away from 200.
                Assert.InRange(left + right, 400 - 6, 400 + 6);
                break;
        }
        // Ink is rarely centred within the line height, since ascenders and descenders differ, so
        // the tolerance is wider here.
        Assert.InRange((top + bottom) / 2, 60 - 8, 60 + 8);
    }

    [Fact]
    public void Top_aligned_text_starts_at_the_top_of_its_box()
    {
        TextMask mask = Rasterize(new TextRequest("Current value: 0", 13f, 200f, 50f, TextAlignment.Left, Vertical: TextVerticalAlignment.Top));
        // Vertical centring, the default used above, would put a single line of size 13 well below
        // 6 in a box of 50.
        Assert.InRange(Ink(mask).Top, 0, 6);
    }

    [Fact]
    public void Bold_text_carries_more_ink()
    {
        // Adds up coverage instead of counting pixels, so partly covered edge pixels count by
        // their share.
        static int InkSum(TextMask mask) => mask.Coverage.Sum(c => (int)c);
        int regular = InkSum(Rasterize(new TextRequest("Zorvane", 40f, 400f, 80f)));
        int bold = InkSum(Rasterize(new TextRequest("Zorvane", 40f, 400f, 80f, Bold: true)));

        Assert.True(bold > regular * 1.15, $"bold {bold}, regular {regular}");
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Blank_text_draws_nothing(string text) =>
        Assert.True(Rasterize(new TextRequest(text, 30f, 200f, 50f)).IsEmpty);

    [Fact]
    public void With_no_fonts_at_all_text_draws_nothing_and_says_why_once()
    {
        var quiet = new MemoryLog();
        // One rasterizer serves all slots and texts, so a message repeated for a later text would
        // show up in `quiet`.
        using var bare = new TextRasterizer(new FontResolverTests.NoFonts(), quiet);

        foreach (LanguageSlot slot in Enum.GetValues<LanguageSlot>())
        {
            foreach (string text in SlotTexts.All(slot))
                Assert.True(bare.Rasterize(new TextRequest(text, 30f, 300f, 100f)).IsEmpty);
        }
        Assert.All(quiet.Lines, line => Assert.Contains("fonts-noto-core and fonts-noto-cjk", line, StringComparison.Ordinal));
        // Many texts share a script, yet no message may appear twice.
        Assert.Equal(quiet.Lines.Count, quiet.Lines.Distinct().Count());
        Assert.Contains(quiet.Lines, line => line.Contains("Devanagari", StringComparison.Ordinal));
        Assert.Contains(quiet.Lines, line => line.Contains("Hangul", StringComparison.Ordinal));
        // The trailing space keeps "Hangul" from passing as "Han".
        Assert.Contains(quiet.Lines, line => line.Contains("Han ", StringComparison.Ordinal));
    }
}
