using Zorvane.Platform.Locale;

namespace Zorvane.App.Localisation;

public static class LanguageLookup
{
    /// <summary>Marker code for a locale that could not be read; no slot rule matches it.</summary>
    public const string ErrorCode = "Error";

    /// <summary>
    /// The default locale's language code, or <see cref="ErrorCode"/> when the query fails for
    /// any reason. This is the app's only guarded platform call: without a locale the slot
    /// simply follows the system language name.
    /// </summary>
    public static string LocaleLanguageCode(ILanguageSource source)
    {
        try
        {
            return source.LocaleLanguageCode();
        }
#pragma warning disable CA1031 // Any failure of the locale query means "no locale".
        catch (Exception)
#pragma warning restore CA1031
        {
            return ErrorCode;
        }
    }
}
