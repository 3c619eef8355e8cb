namespace Zorvane.Platform.Locale;

/// <summary>Where the device's language settings come from.</summary>
public interface ILanguageSource
{
    /// <summary>
    /// The system language as an enumeration name: "English", "Russian", "ChineseSimplified",
    /// "ChineseTraditional", ... or "Unknown" when none is set or it is not recognised.
    /// </summary>
    string SystemLanguageName { get; }

    /// <summary>The default locale's lower-case language code ("hi", "en"). Throws when it cannot be read.</summary>
    string LocaleLanguageCode();
}
