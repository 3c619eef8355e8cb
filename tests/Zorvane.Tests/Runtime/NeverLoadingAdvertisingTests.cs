/*
 * Drives the default advertising layer of a headless host from initialisation to Show, and pins
 * that it answers with a failed status and an ad that stays unloaded.
 */
using Xunit;
using Zorvane.Platform.Advertising;
using Zorvane.Platform.Hosting;

namespace Zorvane.Tests.Runtime;

public sealed class NeverLoadingAdvertisingTests
{
    [Fact]
    public void The_default_advertising_layer_initialises_at_once_and_never_loads_an_ad()
    {
        IAdvertising advertising = new HeadlessHost().Runtime.Advertising;
        var statuses = new List<InitializationStatus>();

        advertising.Initialize(statuses.Add);
        IInterstitialAd ad = advertising.CreateInterstitial("unit");
        ad.LoadAd(new AdRequest());
        ad.Show();

        Assert.IsType<NeverLoadingAdvertising>(advertising);
        // Exactly one callback has arrived although no frame was stepped, so Initialize must
        // report before it returns.
        Assert.Equal([new InitializationStatus(false)], statuses);
        Assert.Equal("unit", ad.AdUnitId);
        Assert.False(ad.IsLoaded());
    }
}
