namespace Zorvane.Desktop.Advertising;

/// <summary>The card's texts in the language the app speaks, handed in by the executable.</summary>
/// <param name="TestAd">The label of the test ad unit's card.</param>
/// <param name="TestAdLine">The line under it.</param>
/// <param name="Close">The close button.</param>
public sealed record HouseAdTexts(string TestAd, string TestAdLine, string Close);
