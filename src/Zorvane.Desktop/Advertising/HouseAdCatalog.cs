namespace Zorvane.Desktop.Advertising;

/// <summary>
/// The house ads built into the app, by ad-unit identifier. The test identifier gives a card that
/// says it is a test, in the app's language; an identifier with no entry has no ad.
/// </summary>
public static class HouseAdCatalog
{
    /// <summary>The build's default ad unit: a card plainly labelled as a test.</summary>
    public const string TestAdUnitId = "zorvane-test-interstitial";

    private static readonly Dictionary<string, HouseAd> Ads = new(StringComparer.Ordinal)
    {
        ["zorvane-house-night-sky"] = new(
            Headline: "Tonight's sky, above you",
            Line: "A star map from the makers of Zorvane: point it up and name what shines.",
            ActionLabel: "See the star map",
            Link: "https://zorvane.example/night-sky"),
        ["zorvane-house-moon-phases"] = new(
            Headline: "The moon, day by day",
            Line: "A calendar of moon phases with a reminder the evening before the full moon.",
            ActionLabel: "Open the calendar",
            Link: "https://zorvane.example/moon-phases"),
    };

    /// <summary>The identifiers of the built-in house ads, besides the test unit.</summary>
    internal static IEnumerable<string> HouseAdUnitIds => Ads.Keys;

    /// <summary>The ad for the identifier, or null when it has none.</summary>
    public static HouseAd? Find(string adUnitId, HouseAdTexts texts)
    {
        if (adUnitId == TestAdUnitId)
            return new HouseAd(texts.TestAd, texts.TestAdLine);
        return Ads.GetValueOrDefault(adUnitId);
    }
}
