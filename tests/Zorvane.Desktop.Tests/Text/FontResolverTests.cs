using SkiaSharp;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Text;

public sealed class FontResolverTests
{
    private static readonly SystemFontLookup System = new(SKFontManager.Default);

    private static IReadOnlyList<FontRun> Itemize(string text, string tag, bool serif = false)
    {
        using var resolver = new FontResolver(System, new MemoryLog());
        return resolver.Itemize(text, 0, text.Length, new FontKey(serif, false, tag));
    }

    [Theory]
    [InlineData("佐尔万", "zh-CN", "Noto Sans CJK SC")]
    [InlineData("조르반", "ko", "Noto Sans CJK KR")]
    [InlineData("ज़ोरवेन", "hi", "Noto Sans Devanagari")]
    [InlineData("Зорвейн", "en", "Noto Sans")]
    public void Each_script_gets_its_regional_face(string text, string tag, string family)
    {
        FontRun run = Assert.Single(Itemize(text, tag));
        Assert.Equal(family, run.Typeface?.FamilyName);
    }

    [Fact]
    public void Serif_labels_get_a_serif_face()
    {
        FontRun run = Assert.Single(Itemize("Zorvane", "en", serif: true));
        Assert.Contains("Serif", run.Typeface?.FamilyName, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("आज 05.03.2026 इस दिन", "hi")]
    [InlineData("今日 05.03.2026 在这一天，星星说", "zh-CN")]
    public void Digits_and_punctuation_stay_in_the_face_of_the_text_around_them(string text, string tag)
    {
        Assert.Single(Itemize(text, tag));
    }

    [Fact]
    public void A_character_from_another_script_gets_a_face_of_its_own()
    {
        IReadOnlyList<FontRun> runs = Itemize("Today आज", "en");

        Assert.Equal(2, runs.Count);
        Assert.Equal("Noto Sans Devanagari", runs[1].Typeface?.FamilyName);
        Assert.Equal("Today ".Length, runs[1].Start);
    }

    [Fact]
    public void A_script_no_font_covers_is_logged_once_naming_it_and_the_packages()
    {
        var log = new MemoryLog();
        using var resolver = new FontResolver(new NoFonts(), log);

        IReadOnlyList<FontRun> first = resolver.Itemize("आज", 0, 2, new FontKey(false, false, "hi"));
        resolver.Itemize("दिन", 0, 3, new FontKey(false, false, "hi"));

        Assert.All(first, run => Assert.Null(run.Typeface));
        string line = Assert.Single(log.Lines);
        Assert.Contains("Devanagari", line, StringComparison.Ordinal);
        Assert.Contains("fonts-noto-core", line, StringComparison.Ordinal);
        Assert.Contains("fonts-noto-cjk", line, StringComparison.Ordinal);
    }

    internal sealed class NoFonts : IFontLookup
    {
        public SKTypeface? Match(string family, SKFontStyle style, string languageTag, int codepoint) => null;
    }
}
