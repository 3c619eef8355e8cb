using Zorvane.Platform.Advertising;

namespace Zorvane.App.Screen;

/// <summary>
/// When the interstitial ad appears: requested at the end of start-up and shown once, on the first
/// frame after it has loaded, whatever the reveal is doing.
/// </summary>
public sealed class AdPacing(IAdvertising advertising)
{
    /// <summary>The initialisation callback, made once per process and reused by every start-up.</summary>
    private static readonly Action<InitializationStatus> IgnoreInitialisation = _ => { };

    public IInterstitialAd? Interstitial { get; private set; }

    public bool InterstitialShown { get; private set; }

    public void Initialise() => advertising.Initialize(IgnoreInitialisation);

    /// <summary>Creates the interstitial and starts loading it; a failed load just never shows.</summary>
    public void RequestInterstitial()
    {
        Interstitial = advertising.CreateInterstitial(AdSettings.InterstitialAdUnitId);
        Interstitial.LoadAd(new AdRequest());
    }

    /// <summary>Runs every frame: shows the interstitial the first time it is found loaded.</summary>
    public void ShowOnceLoaded()
    {
        if (Interstitial is not null && Interstitial.IsLoaded() && !InterstitialShown)
        {
            Interstitial.Show();
            InterstitialShown = true;
        }
    }
}
