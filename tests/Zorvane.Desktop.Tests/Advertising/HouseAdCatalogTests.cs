/*
 * Pins the lookup from an ad unit identifier to its card: the test unit takes its words from the
 * texts passed in, an unknown identifier gives null, and each listed house ad is complete.
 */
using Zorvane.Desktop.Advertising;

namespace Zorvane.Desktop.Tests.Advertising;

public sealed class HouseAdCatalogTests
{
    private static readonly HouseAdTexts Texts = new("Тестовая реклама", "Здесь появляется полноэкранная реклама", "Закрыть");

    [Fact]
    public void The_test_unit_gives_a_card_in_the_apps_language_with_no_action()
    {
        HouseAd ad = HouseAdCatalog.Find(HouseAdCatalog.TestAdUnitId, Texts)!;

        Assert.Equal(new HouseAd("Тестовая реклама", "Здесь появляется полноэкранная реклама"), ad);
        Assert.False(ad.HasAction);
    }

    /// <summary>
    /// The upper-case row pins that letter case counts in the lookup.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("zorvane-no-such-unit")]
    [InlineData("ZORVANE-TEST-INTERSTITIAL")]
    public void An_identifier_with_no_description_has_no_ad(string adUnitId) =>
        Assert.Null(HouseAdCatalog.Find(adUnitId, Texts));

    [Fact]
    public void Every_house_ad_has_its_texts_and_an_https_link()
    {
        // Without this check an empty list would let the loop below pass with nothing tested.
        Assert.NotEmpty(HouseAdCatalog.HouseAdUnitIds);
        foreach (string id in HouseAdCatalog.HouseAdUnitIds)
        {
            HouseAd ad = HouseAdCatalog.Find(id, Texts)!;
            // The identifier goes along as the failure message, so a broken entry is named.
            Assert.True(ad.HasAction, id);
            Assert.False(string.IsNullOrWhiteSpace(ad.Headline) || string.IsNullOrWhiteSpace(ad.Line) || string.IsNullOrWhiteSpace(ad.ActionLabel), id);
            Assert.True(Uri.TryCreate(ad.Link, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttps, id);
        }
    }
}
