namespace Zorvane.App.Localisation;

/// <summary>
/// Texts of one slot beyond the eight interface texts: what the desktop shows around the screen
/// itself (the test ad card today). Every slot gives every text, so adding one is a compile error
/// until all eight slots have it.
/// </summary>
/// <param name="TestAd">The label of the card shown for the test ad unit.</param>
/// <param name="TestAdLine">The line under it, saying what the card stands for.</param>
/// <param name="CloseAd">The card's close button.</param>
public sealed record ExtraTexts(
    string TestAd,
    string TestAdLine,
    string CloseAd);
