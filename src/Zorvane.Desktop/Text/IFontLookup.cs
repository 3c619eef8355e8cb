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

    /// <summary>
    /// Any installed face that has the code point, looked for family by family: the last resort where
    /// the font manager's match by character finds nothing (Skia's DirectWrite manager under Wine).
    /// </summary>
    SKTypeface? AnyWith(int codepoint, SKFontStyle style);
}

/// <summary>The system's fonts through Skia's font manager (fontconfig on Linux, DirectWrite on Windows, Core Text on macOS).</summary>
public sealed class SystemFontLookup(SKFontManager manager) : IFontLookup
{
    private readonly Dictionary<SKFontStyle, SKTypeface[]> installed = [];

    public SKTypeface? Match(string? family, SKFontStyle style, string languageTag, int codepoint) =>
        manager.MatchCharacter(family, style, [languageTag], codepoint);

    public SKTypeface? Family(string family, SKFontStyle style) => manager.MatchFamily(family, style);

    public SKTypeface? AnyWith(int codepoint, SKFontStyle style)
    {
        lock (installed)
        {
            if (!installed.TryGetValue(style, out SKTypeface[]? faces))
            {
                faces = [.. manager.FontFamilies.Order(StringComparer.Ordinal).Select(family => manager.MatchFamily(family, style)).OfType<SKTypeface>()];
                installed[style] = faces;
            }
            foreach (SKTypeface face in faces)
            {
                using var font = new SKFont(face);
                if (font.ContainsGlyph(codepoint))
                    return face;
            }
            return null;
        }
    }
}
