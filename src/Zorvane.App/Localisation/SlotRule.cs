namespace Zorvane.App.Localisation;

/// <summary>Chooses the text set from the system language name and the locale language code.</summary>
public static class SlotRule
{
    /// <summary>
    /// First match wins; every comparison is exact and case-sensitive. Only the Hindi test reads
    /// the locale code, and it comes after Russian and Portuguese, so those systems keep their
    /// own texts even with a "hi" locale.
    /// </summary>
    public static LanguageSlot Choose(string language, string languageForHi)
    {
        if (Is(language, "Russian") || Is(language, "Belarusian") || Is(language, "Ukrainian"))
            return LanguageSlot.Ru;
        if (Is(language, "Portuguese"))
            return LanguageSlot.Pt;
        if (Is(languageForHi, "hi"))
            return LanguageSlot.Hi;
        if (Is(language, "Spanish"))
            return LanguageSlot.Es;
        if (Is(language, "Indonesian"))
            return LanguageSlot.Id;
        if (Is(language, "Chinese") || Is(language, "ChineseSimplified") || Is(language, "ChineseTraditional"))
            return LanguageSlot.Zh;
        if (Is(language, "Korean"))
            return LanguageSlot.Ko;
        return LanguageSlot.En;
    }

    private static bool Is(string value, string name) => string.Equals(value, name, StringComparison.Ordinal);
}
