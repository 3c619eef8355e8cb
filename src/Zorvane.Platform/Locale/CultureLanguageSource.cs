using System.Globalization;

namespace Zorvane.Platform.Locale;

/// <summary>The language of a .NET culture, for systems whose locale does not come from the environment.</summary>
public sealed class CultureLanguageSource : ILanguageSource
{
    private readonly LocaleName? locale;

    /// <param name="culture">Usually <see cref="CultureInfo.CurrentUICulture"/>; the invariant culture names no language.</param>
    public CultureLanguageSource(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        locale = LocaleName.Parse(culture.Name);
    }

    public string SystemLanguageName => SystemLanguageNames.For(locale);

    public string LocaleLanguageCode() =>
        locale?.Language ?? throw new InvalidOperationException("The culture names no language.");
}
