namespace Zorvane.Platform.Locale;

/// <summary>
/// The language of the POSIX locale environment: LC_ALL, then LC_MESSAGES, then LANG, the first
/// that is set and not empty. "C" and "POSIX" mean no language. Needs no ICU data.
/// </summary>
public sealed class PosixLanguageSource : ILanguageSource
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly LocaleName? locale;

    /// <param name="environment">Reads one environment variable; null or empty when unset.</param>
    public PosixLanguageSource(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? name = Variables.Select(environment).FirstOrDefault(value => !string.IsNullOrEmpty(value));
        locale = LocaleName.Parse(name);
    }

    public string SystemLanguageName => SystemLanguageNames.For(locale);

    public string LocaleLanguageCode() =>
        locale?.Language ?? throw new InvalidOperationException("The locale environment names no language.");
}
