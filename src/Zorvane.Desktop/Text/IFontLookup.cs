using SkiaSharp;

namespace Zorvane.Desktop.Text;

/// <summary>Where typefaces come from.</summary>
public interface IFontLookup
{
    /// <summary>
    /// A typeface that has the code point, preferring the family (a fontconfig alias such as
    /// "sans-serif", or null for any family) and the language; null when no installed font has it.
    /// </summary>
    SKTypeface? Match(string? family, SKFontStyle style, string languageTag, int codepoint);

    /// <summary>The installed face of exactly this family nearest to the style; null when the family is not installed.</summary>
    SKTypeface? Family(string family, SKFontStyle style);
}

/// <summary>The system's fonts through Skia's font manager (fontconfig on Linux).</summary>
public sealed class SystemFontLookup(SKFontManager manager) : IFontLookup
{
    public SKTypeface? Match(string? family, SKFontStyle style, string languageTag, int codepoint) =>
        manager.MatchCharacter(family, style, [languageTag], codepoint);

    public SKTypeface? Family(string family, SKFontStyle style) => manager.MatchFamily(family, style);
}
