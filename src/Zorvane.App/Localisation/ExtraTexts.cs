namespace Zorvane.App.Localisation;

/// <summary>
/// Texts of one slot beyond the eight interface texts: what the desktop shows around the screen
/// itself: the test ad card, the hints after copying or saving the day's card and after muting or unmuting. Every slot gives every text, so adding one is a compile error
/// until all eight slots have it.
/// </summary>
/// <param name="TestAd">The label of the card shown for the test ad unit.</param>
/// <param name="TestAdLine">The line under it, saying what the card stands for.</param>
/// <param name="CloseAd">The card's close button.</param>
/// <param name="Copied">The hint once the day's lines are on the clipboard.</param>
/// <param name="SavedTo">The hint once the picture is saved; <see cref="PathPlaceholder"/> stands for its path.</param>
/// <param name="SaveFailed">The hint when the picture could not be saved.</param>
/// <param name="SoundOff">The hint once M has muted the sound.</param>
/// <param name="SoundOn">The hint once M has brought the sound back.</param>
/// <param name="ExitButton">What a screen reader calls the exit button, which shows an image only.</param>
public sealed record ExtraTexts(
    string TestAd,
    string TestAdLine,
    string CloseAd,
    string Copied,
    string SavedTo,
    string SaveFailed,
    string SoundOff,
    string SoundOn,
    string ExitButton)
{
    public const string PathPlaceholder = "{path}";

    /// <summary>The saved hint for a picture at <paramref name="path"/>.</summary>
    public string SavedHint(string path) => SavedTo.Replace(PathPlaceholder, path, StringComparison.Ordinal);
}
