namespace Zorvane.Platform.Locale;

/// <summary>
/// The language the user put first in an ordered list of preferred languages (BCP 47 tags such as
/// "ru-RU" or "zh-Hans-CN"), as macOS keeps them; an empty list names no language.
/// </summary>
public sealed class PreferredLanguageSource : ILanguageSource
{
    private readonly LocaleName? locale;

    public PreferredLanguageSource(IEnumerable<string> preferredLanguages)
    {
        ArgumentNullException.ThrowIfNull(preferredLanguages);
        locale = preferredLanguages.Select(LocaleName.Parse).FirstOrDefault(name => name is not null);
    }

    public string SystemLanguageName => SystemLanguageNames.For(locale);

    public string LocaleLanguageCode() =>
        locale?.Language ?? throw new InvalidOperationException("No preferred language is set.");
}
