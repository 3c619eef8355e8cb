using SkiaSharp;

namespace Zorvane.Desktop.Text;

/// <summary>The font wanted for a text: serif or sans-serif, bold or regular, and its language.</summary>
public readonly record struct FontKey(bool Serif, bool Bold, string LanguageTag)
{
    public const string SansSerif = "sans-serif";
    public const string SerifAlias = "serif";

    public SKFontStyle Style => Bold ? SKFontStyle.Bold : SKFontStyle.Normal;
}

/// <summary>A stretch of text drawn with one typeface; null when no installed font could be found.</summary>
public readonly record struct FontRun(int Start, int Length, SKTypeface? Typeface);
