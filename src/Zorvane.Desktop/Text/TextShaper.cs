/*
 * Shape turns one font run into glyph indices, text clusters and positions, reusing one HarfBuzz
 * shaper per typeface until Dispose.
 */
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Buffer = HarfBuzzSharp.Buffer;

namespace Zorvane.Desktop.Text;

/// <summary>Shapes font runs with HarfBuzz: reordering, conjuncts, marks and kerning come from the font.</summary>
internal sealed class TextShaper : IDisposable
{
    /// <summary>
    /// Keyed by instance, so two typeface objects never share an entry.
    /// </summary>
    private readonly Dictionary<SKTypeface, SKShaper> shapers = new(ReferenceEqualityComparer.Instance);

    /// <summary>Shapes text[run] in the context of the whole text; clusters index into the text.</summary>
    public ShapedRun Shape(string text, FontRun run, float pixels, bool bold, string languageTag)
    {
        SKTypeface typeface = run.Typeface!;
        // Not disposed here, since the returned run carries it for drawing. Bold is synthesised
        // for weights below 600: 400 is emboldened, 700 is not.
        var font = new SKFont(typeface, pixels)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            Hinting = SKFontHinting.Slight,
            Embolden = bold && typeface.FontWeight < 600,
        };
        if (!shapers.TryGetValue(typeface, out SKShaper? shaper))
        {
            shaper = new SKShaper(typeface);
            shapers[typeface] = shaper;
        }
        using var buffer = new Buffer();
        // Passing the whole string keeps clusters absolute: a run starting at 10 has clusters from
        // 10 up, comparable with line bounds.
        buffer.AddUtf16(text, run.Start, run.Length);
        buffer.GuessSegmentProperties();
        // Set after guessing, so the caller's tag replaces the guessed language.
        buffer.Language = new Language(languageTag);
        SKShaper.Result result = shaper.Shape(buffer, font);
        var glyphs = new ushort[result.Codepoints.Length];
        var clusters = new int[result.Clusters.Length];
        for (int i = 0; i < glyphs.Length; i++)
        {
            // After shaping, codepoints hold glyph indices, narrowed to the 16 bits Skia takes.
            glyphs[i] = (ushort)result.Codepoints[i];
            clusters[i] = (int)result.Clusters[i];
        }
        return new ShapedRun(run, font, glyphs, clusters, result.Points, result.Width);
    }

    public void Dispose()
    {
        foreach (SKShaper shaper in shapers.Values)
            shaper.Dispose();
        shapers.Clear();
    }
}
