/*
 * Shapes short Devanagari texts with the installed font and compares the resulting glyphs with the
 * plain glyphs of single characters. `Shape` gets its run from the `FontResolver` and passes it to
 * the `TextShaper`; both live for one test and are released in `Dispose`.
 */
using SkiaSharp;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Text;

/// <summary>Devanagari comes out of HarfBuzz in visual order with its conjuncts and reph formed.</summary>
public sealed class ShapingTests : IDisposable
{
    private readonly TextShaper shaper = new();
    private readonly FontResolver fonts = new(new SystemFontLookup(SKFontManager.Default), new MemoryLog());

    private ShapedRun Shape(string text)
    {
        Requires.FontsFor(text);
        IReadOnlyList<FontRun> runs = fonts.Itemize(text, 0, text.Length, new FontKey(false, false, "hi"));
        // `Shape` passes on only the first run, so the text must not have been split.
        Assert.Single(runs);
        return shaper.Shape(text, runs[0], 40f, false, "hi");
    }

    /// <summary>
    /// The glyph the font maps to a character before any shaping. Glyph numbers mean something only
    /// within one font, so this must be the face that `Shape` resolves to.
    /// </summary>
    private static ushort Glyph(char c)
    {
        Requires.Font("Noto Sans Devanagari");
        using var font = new SKFont(SKFontManager.Default.MatchFamily("Noto Sans Devanagari"), 40f);
        return font.GetGlyph(c);
    }

    [Fact]
    public void The_i_matra_is_drawn_before_the_consonant_it_follows_in_the_text()
    {
        ShapedRun run = Shape("कि");

        Assert.Equal(2, run.Glyphs.Length);
        Assert.NotEqual(Glyph('क'), run.Glyphs[0]);
        Assert.Equal(Glyph('क'), run.Glyphs[1]);
        Assert.True(run.Positions[0].X < run.Positions[1].X);
    }

    [Fact]
    public void A_consonant_cluster_with_virama_becomes_a_conjunct()
    {
        ShapedRun run = Shape("स्प");

        // The text is three characters: consonant, virama, consonant. Fewer glyphs and no virama
        // glyph mean that they were joined.
        Assert.True(run.Glyphs.Length < 3, $"expected a conjunct, got {run.Glyphs.Length} glyphs");
        Assert.DoesNotContain(Glyph('्'), run.Glyphs);
    }

    [Fact]
    public void Ra_with_virama_before_a_consonant_becomes_a_reph_drawn_after_it()
    {
        ShapedRun run = Shape("र्श");

        Assert.Equal(2, run.Glyphs.Length);
        Assert.Equal(Glyph('श'), run.Glyphs[0]);
        Assert.NotEqual(Glyph('र'), run.Glyphs[1]);
    }

    [Fact]
    public void Clusters_index_the_whole_text_when_a_run_starts_inside_it()
    {
        const string text = "Today आज";
        IReadOnlyList<FontRun> runs = fonts.Itemize(text, 0, text.Length, new FontKey(false, false, "hi"));
        FontRun hindi = runs[^1];
        ShapedRun run = shaper.Shape(text, hindi, 40f, false, "hi");

        // The Devanagari run covers indices 6 and 7; clusters counted from the start of the run
        // would be 0 and 1 and fail.
        Assert.All(run.Clusters, c => Assert.InRange(c, hindi.Start, hindi.Start + hindi.Length - 1));
    }

    public void Dispose()
    {
        shaper.Dispose();
        fonts.Dispose();
    }
}
