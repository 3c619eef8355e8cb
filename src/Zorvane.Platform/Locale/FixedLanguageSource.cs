namespace Zorvane.Platform.Locale;

/// <summary>A language source with given values; a null code makes the locale query fail.</summary>
public sealed class FixedLanguageSource(string systemLanguageName, string? localeLanguageCode) : ILanguageSource
{
    public string SystemLanguageName { get; } = systemLanguageName;

    public string LocaleLanguageCode() =>
        localeLanguageCode ?? throw new InvalidOperationException("No default locale is set.");
}
