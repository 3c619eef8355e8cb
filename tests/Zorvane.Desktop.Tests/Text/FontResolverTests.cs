/*
 * Tests how `FontResolver.Itemize` splits text into runs and picks a typeface for each. Some tests
 * ask the installed fonts through `SystemFontLookup` and name the face they expect. The others
 * pass in a fake `IFontLookup` that returns fixed answers, finds nothing or records the questions,
 * which makes the fallback order and the logging visible. The fakes that need real typefaces take
 * them from the shared `Faces` table.
 */
using SkiaSharp;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Text;

public sealed class FontResolverTests
{
    private static readonly SystemFontLookup System = new(SKFontManager.Default);

    /// <summary>
    /// Resolves the whole text with a new resolver, so nothing one call has looked up can affect
    /// the next.
    /// </summary>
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
        // The expected face can only be found where it is installed, so the requirement is stated
        // before anything is resolved.
        Requires.Font(family);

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
    [InlineData("ज़ोरवेन", "hi", false, "Noto Sans Devanagari")]
    [InlineData("ज़ोरवेन", "hi", true, "Noto Serif Devanagari")]
    [InlineData("आज 05.03.2026 इस दिन", "hi", true, "Noto Serif Devanagari")]
    [InlineData("佐尔万", "zh-CN", true, "Noto Serif CJK SC")]
    [InlineData("조르반", "ko", true, "Noto Serif CJK KR")]
    public void Every_script_follows_the_label_s_serif_or_sans_choice(string text, string tag, bool serif, string family)
    {
        Requires.Font(family);

        // A single run also shows that the digits, full stops and spaces in the date took the
        // Devanagari serif face and did not split the text.
        FontRun run = Assert.Single(Itemize(text, tag, serif));
        Assert.Equal(family, run.Typeface?.FamilyName);
    }

    [Fact]
    public void A_serif_label_s_other_script_gets_that_script_s_serif_face()
    {
        Requires.Font("Noto Serif");
        Requires.Font("Noto Serif Devanagari");

        // The language tag is "en", yet the second run must get Devanagari's own serif face: the
        // face follows the script of the characters, while the serif choice carries over from the
        // label.
        IReadOnlyList<FontRun> runs = Itemize("Today आज", "en", serif: true);

        Assert.Equal(["Noto Serif", "Noto Serif Devanagari"], runs.Select(r => r.Typeface?.FamilyName));
    }

    // What each lookup answers, as face names: "Serif" and "Sans" are the Devanagari faces, "Other"
    // a third face with Devanagari, "Latin" a serif face without it; "-" is no answer.
    [Theory]
    [InlineData(true, "Serif", "Latin", "Sans", "Other", "Serif")]
    [InlineData(true, "-", "Latin", "Sans", "Other", "Sans")]
    [InlineData(true, "-", "Sans", "Other", "Other", "Sans")]
    [InlineData(true, "-", "-", "-", "Other", "Other")]
    [InlineData(true, "-", "Latin", "Latin", "Other", "Other")]
    [InlineData(false, "Serif", "Serif", "Sans", "Other", "Sans")]
    [InlineData(false, "Serif", "Serif", "Latin", "Other", "Other")]
    public void Devanagari_falls_back_from_the_serif_face_to_the_sans_face_to_any_face(
        bool serif, string serifFace, string serifAlias, string sansAlias, string anyFace, string expected)
    {
        Requires.FontsFor("आज Today");
        // In the second row the named serif face is missing and the serif alias answers "Latin",
        // which lacks Devanagari, so the resolver must reject it and go on to the sans alias. In
        // the third row the serif alias itself answers with a face that has the characters, and
        // that one is kept. With `serif` false the serif answers are filled in but must not be
        // used.
        var lookup = new FakeLookup(Face(serifFace), Face(serifAlias), Face(sansAlias), Face(anyFace));
        using var resolver = new FontResolver(lookup, new MemoryLog());

        FontRun run = Assert.Single(resolver.Itemize("आज", 0, 2, new FontKey(serif, false, "hi")));

        // Compares instances, not names, because "Sans" and "Other" share a family name.
        Assert.Same(Face(expected), run.Typeface);
    }

    /// <summary>
    /// Built on the first request for a named face, so tests that use none don't need these fonts.
    /// The typefaces are shared by all rows and go on being used after an earlier row's resolver
    /// has been disposed. "Other" is read again from the data of "Sans": it covers the same
    /// characters but is a separate object, so the two can be told apart.
    /// </summary>
    private static readonly Lazy<Dictionary<string, SKTypeface>> Faces = new(() =>
    {
        SKTypeface Installed(string family) => SKFontManager.Default.MatchFamily(family)
            ?? throw new InvalidOperationException($"{family} is not installed (Debian: {FontconfigFamilies.Packages})");
        SKTypeface sans = Installed("Noto Sans Devanagari");
        return new Dictionary<string, SKTypeface>
        {
            ["Serif"] = Installed("Noto Serif Devanagari"),
            ["Sans"] = sans,
            ["Other"] = SKTypeface.FromStream(sans.OpenStream()),
            ["Latin"] = Installed("Noto Serif"),
        };
    });

    private static SKTypeface? Face(string name) => name == "-" ? null : Faces.Value[name];

    [Theory]
    [InlineData("आज 05.03.2026 इस दिन", "hi")]
    [InlineData("今日 05.03.2026 在这一天，星星说", "zh-CN")]
    public void Digits_and_punctuation_stay_in_the_face_of_the_text_around_them(string text, string tag)
    {
        Requires.FontsFor(text);

        Assert.Single(Itemize(text, tag));
    }

    [Fact]
    public void A_character_from_another_script_gets_a_face_of_its_own()
    {
        Requires.FontsFor("Today आज");

        IReadOnlyList<FontRun> runs = Itemize("Today आज", "en");

        Assert.Equal(2, runs.Count);
        Assert.Equal("Noto Sans Devanagari", runs[1].Typeface?.FamilyName);
        // The space stays with the Latin word before it, so the Devanagari run starts at index 6,
        // not 5.
        Assert.Equal("Today ".Length, runs[1].Start);
    }

    [Fact]
    public void A_script_no_font_covers_is_logged_once_naming_it_and_the_packages()
    {
        var log = new MemoryLog();
        using var resolver = new FontResolver(new NoFonts(), log);

        IReadOnlyList<FontRun> first = resolver.Itemize("आज", 0, 2, new FontKey(false, false, "hi"));
        // A different text in the same script, through the same resolver: it must not add a second
        // line to the log.
        resolver.Itemize("दिन", 0, 3, new FontKey(false, false, "hi"));

        // Uncovered text still comes back as runs, with a null typeface that callers have to
        // handle.
        Assert.All(first, run => Assert.Null(run.Typeface));
        string line = Assert.Single(log.Lines);
        Assert.Contains("Devanagari", line, StringComparison.Ordinal);
        Assert.Contains("fonts-noto-core", line, StringComparison.Ordinal);
        Assert.Contains("fonts-noto-cjk", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Finds nothing in any of the three ways of asking. It is internal because
    /// `TextRasterizerTests` uses it too.
    /// </summary>
    internal sealed class NoFonts : IFontLookup
    {
        public SKTypeface? Match(string? family, SKFontStyle style, string languageTag, int codepoint) => null;

        public SKTypeface? Family(string family, SKFontStyle style) => null;

        public SKTypeface? AnyWith(int codepoint, SKFontStyle style) => null;
    }

    /// <summary>A font source with one answer for each way of asking: fontconfig as a table.</summary>
    private sealed class FakeLookup(SKTypeface? serifDevanagari, SKTypeface? serifAlias, SKTypeface? sansAlias, SKTypeface? any) : IFontLookup
    {
        /// <summary>
        /// The code point is ignored, so an alias can answer with a face that lacks the character,
        /// as fontconfig may. That leaves the coverage check to the resolver. A family outside the
        /// table throws, so an unexpected lookup fails the test.
        /// </summary>
        public SKTypeface? Match(string? family, SKFontStyle style, string languageTag, int codepoint) => family switch
        {
            null => any,
            "serif" => serifAlias,
            FontKey.SansSerif => sansAlias,
            _ => throw new ArgumentException($"unexpected family {family}", nameof(family)),
        };

        public SKTypeface? Family(string family, SKFontStyle style) =>
            family == "Noto Serif Devanagari" ? serifDevanagari : null;

        public SKTypeface? AnyWith(int codepoint, SKFontStyle style) => null;
    }

    // The lookups a resolver makes on a system whose font manager knows no aliases, in order, for
    // text whose named faces are missing; "any" is the match by character with no family.
    [Theory]
    [InlineData("Зорвейн", true, "Georgia", "Segoe UI", "match any", "scan")]
    [InlineData("Zorvane", false, "Segoe UI", "match any", "scan")]
    [InlineData("ज़ोरवेन", true, "Nirmala UI", "match any", "scan")]
    [InlineData("佐尔万", false, "Microsoft YaHei", "match any", "scan")]
    [InlineData("佐尔万", true, "SimSun", "Microsoft YaHei", "match any", "scan")]
    [InlineData("조르반", false, "Malgun Gothic", "match any", "scan")]
    public void Windows_asks_for_its_own_faces_by_name_then_any_face_with_the_character(string text, bool serif, params string[] expected)
    {
        var lookup = new RecordingLookup(found: null);
        using var resolver = new FontResolver(lookup, new MemoryLog(), WindowsFontFamilies.Instance);

        // Only the first character is resolved, which gives one pass through the lookups. Since
        // each of them fails, the whole chain is recorded: for serif Han text SimSun, then the
        // sans face Microsoft YaHei, then any match, then the scan.
        resolver.Itemize(text, 0, 1, new FontKey(serif, false, "en"));

        Assert.Equal(expected, lookup.Asked);
    }

    [Fact]
    public void Without_the_named_faces_the_face_that_has_the_character_is_found_and_nothing_is_logged()
    {
        var log = new MemoryLog();
        SKTypeface noto = Face("Sans")!;
        // Only `AnyWith` returns this face, so the resolver has to go through the named faces and
        // the match by character before it gets an answer.
        var lookup = new RecordingLookup(found: noto);
        using var resolver = new FontResolver(lookup, log, WindowsFontFamilies.Instance);

        FontRun run = Assert.Single(resolver.Itemize("आज", 0, 2, new FontKey(false, false, "hi")));

        Assert.Same(noto, run.Typeface);
        // Failed lookups along the way are not worth a message as long as some face is found in
        // the end.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void On_windows_a_script_no_font_covers_names_no_debian_package()
    {
        var log = new MemoryLog();
        using var resolver = new FontResolver(new NoFonts(), log, WindowsFontFamilies.Instance);

        resolver.Itemize("आज", 0, 2, new FontKey(false, false, "hi"));

        string line = Assert.Single(log.Lines);
        Assert.Contains("Devanagari", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Debian", line, StringComparison.Ordinal);
    }

    /// <summary>No named face is installed; the scan of every family finds <c>found</c>. Records what was asked.</summary>
    private sealed class RecordingLookup(SKTypeface? found) : IFontLookup
    {
        public List<string> Asked { get; } = [];

        public SKTypeface? Match(string? family, SKFontStyle style, string languageTag, int codepoint)
        {
            // Writes the family into the entry, so asking for an alias such as "serif" would show
            // up as "match serif" and break the expected order.
            Asked.Add("match " + (family ?? "any"));
            return null;
        }

        public SKTypeface? Family(string family, SKFontStyle style)
        {
            Asked.Add(family);
            return null;
        }

        public SKTypeface? AnyWith(int codepoint, SKFontStyle style)
        {
            Asked.Add("scan");
            return found;
        }
    }
}
