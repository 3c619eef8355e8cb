using Zorvane.Platform.Locale;

namespace Zorvane.App.Localisation;

/// <summary>The language of a run, chosen once from the settings read at its start.</summary>
/// <param name="SystemLanguageName">The system language name as read ("Russian", "Unknown").</param>
/// <param name="LocaleLanguageCode">The locale's language code as read, or <see cref="LanguageLookup.ErrorCode"/>.</param>
/// <param name="Language">The language the two choose.</param>
public sealed record LanguageChoice(string SystemLanguageName, string LocaleLanguageCode, Language Language)
{
    /// <summary>Reads both settings once and applies the slot rule to them.</summary>
    public static LanguageChoice Read(ILanguageSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        string systemLanguageName = source.SystemLanguageName;
        string localeLanguageCode = LanguageLookup.LocaleLanguageCode(source);
        return new LanguageChoice(systemLanguageName, localeLanguageCode, SlotRule.Choose(systemLanguageName, localeLanguageCode));
    }
}
