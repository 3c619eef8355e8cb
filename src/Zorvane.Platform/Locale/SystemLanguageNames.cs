/*
 * Turns a parsed locale into the name that the language sources return as SystemLanguageName. A
 * missing locale gives Unknown, Chinese is decided by script and region, and other languages are
 * looked up by code alone, so pt-BR and pt-PT both give Portuguese.
 */
namespace Zorvane.Platform.Locale;

/// <summary>The system-language enumeration names, from a locale.</summary>
internal static class SystemLanguageNames
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// Keys must be lower-case: LocaleName.Parse lowers the code and the ordinal comparer matches
    /// exactly. Parse also turns in, iw and ji into id, he and yi, so those older codes need no
    /// entries.
    /// </summary>
    private static readonly Dictionary<string, string> ByLanguage = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["bn"] = "Bengali",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["de"] = "German",
        ["el"] = "Greek",
        ["en"] = "English",
        ["es"] = "Spanish",
        ["et"] = "Estonian",
        ["eu"] = "Basque",
        ["fa"] = "Persian",
        ["fi"] = "Finnish",
        ["fo"] = "Faroese",
        ["fr"] = "French",
        ["he"] = "Hebrew",
        ["hi"] = "Hindi",
        ["hr"] = "Croatian",
        ["hu"] = "Hungarian",
        ["id"] = "Indonesian",
        ["is"] = "Icelandic",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ka"] = "Georgian",
        ["kk"] = "Kazakh",
        ["ko"] = "Korean",
        ["lt"] = "Lithuanian",
        ["lv"] = "Latvian",
        ["ms"] = "Malay",
        ["nb"] = "Norwegian",
        ["nl"] = "Dutch",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["sr"] = "Serbian",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
        ["yi"] = "Yiddish",
    };

    /// <summary>"Unknown" for no locale or a language outside the table.</summary>
    public static string For(LocaleName? locale)
    {
        if (locale is null)
            return Unknown;
        // Chinese has no table entry, so it must branch off before the lookup, which would give
        // Unknown. For example, zh_TW.UTF-8 carries no script and its region gives
        // ChineseTraditional; zh-Hant-CN gives the same because script is tested first; plain zh
        // gives Chinese.
        if (locale.Language == "zh")
            return ChineseVariant(locale);
        return ByLanguage.GetValueOrDefault(locale.Language, Unknown);
    }

    // The script decides when given; otherwise the region.
    private static string ChineseVariant(LocaleName locale) => (locale.Script, locale.Region) switch
    {
        ("Hans", _) => "ChineseSimplified",
        ("Hant", _) => "ChineseTraditional",
        (_, "CN" or "SG") => "ChineseSimplified",
        (_, "TW" or "HK" or "MO") => "ChineseTraditional",
        _ => "Chinese",
    };
}
