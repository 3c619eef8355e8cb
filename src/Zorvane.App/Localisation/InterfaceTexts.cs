namespace Zorvane.App.Localisation;

/// <summary>
/// The fixed texts of one slot. The date line of a fresh draw is TodayPrefix + date + StarsSuffix,
/// the tomorrow line NextPrefix + date, a repeat visit's date line KnownPrefix + date + KnownSuffix;
/// the blanks at either end of the parts are meant.
/// </summary>
public sealed record InterfaceTexts(
    string TitleText,
    string TouchScreenPrompt,
    string TouchSpherePrompt,
    string TodayPrefix,
    string StarsSuffix,
    string NextPrefix,
    string KnownPrefix,
    string KnownSuffix);
