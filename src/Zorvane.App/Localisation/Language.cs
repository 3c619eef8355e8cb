using System.Collections.ObjectModel;

namespace Zorvane.App.Localisation;

/// <summary>
/// One language the app ships: its slot and code, the system settings that choose it, and every
/// text it shows.
/// </summary>
public sealed class Language(
    LanguageSlot slot,
    string code,
    IReadOnlyList<string> systemLanguageNames,
    IReadOnlyList<string> localeLanguageCodes,
    InterfaceTexts interfaceTexts,
    ExtraTexts extraTexts,
    IReadOnlyList<string> predictions)
{
    public LanguageSlot Slot { get; } = slot;

    /// <summary>The short code: "ru", "en", ...</summary>
    public string Code { get; } = code;

    /// <summary>
    /// The locale name a screen reader picks its voice by: the code, and for Chinese the mainland
    /// variant, as the texts are in simplified script.
    /// </summary>
    public string LocaleName => Slot == LanguageSlot.Zh ? "zh_CN" : Code;

    /// <summary>System language names ("Russian", "ChineseTraditional") that choose this language.</summary>
    public IReadOnlyList<string> SystemLanguageNames { get; } = systemLanguageNames;

    /// <summary>Locale language codes ("hi") that choose this language, whatever the system language name.</summary>
    public IReadOnlyList<string> LocaleLanguageCodes { get; } = localeLanguageCodes;

    public InterfaceTexts InterfaceTexts { get; } = interfaceTexts;

    public ExtraTexts ExtraTexts { get; } = extraTexts;

    /// <summary>The fortunes, read-only; index i is the same fortune in every language.</summary>
    public ReadOnlyCollection<string> Predictions { get; } = Array.AsReadOnly([.. predictions]);

    /// <summary>Whether the settings choose this language; names and codes compare exactly, case and all.</summary>
    public bool IsChosenBy(string systemLanguageName, string localeLanguageCode) =>
        SystemLanguageNames.Contains(systemLanguageName, StringComparer.Ordinal)
        || LocaleLanguageCodes.Contains(localeLanguageCode, StringComparer.Ordinal);
}
