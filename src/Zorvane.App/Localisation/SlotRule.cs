namespace Zorvane.App.Localisation;

/// <summary>Chooses the language from the system language name and the locale language code.</summary>
public static class SlotRule
{
    /// <summary>
    /// The first language in <see cref="Languages.All"/> that the settings choose, else English.
    /// Comparisons are exact and case-sensitive. Only Hindi is chosen by the locale code, and it comes
    /// after Russian and Portuguese, so those systems keep their own texts even with a "hi" locale.
    /// </summary>
    public static Language Choose(string systemLanguageName, string localeLanguageCode)
    {
        foreach (Language language in Languages.All)
        {
            if (language.IsChosenBy(systemLanguageName, localeLanguageCode))
                return language;
        }
        return Languages.Fallback;
    }
}
