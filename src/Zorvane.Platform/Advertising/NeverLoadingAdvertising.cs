namespace Zorvane.Platform.Advertising;

/// <summary>
/// An advertising layer with no ad network: initialisation completes at once, reporting it is not
/// ready, and no interstitial ever loads, so none is ever shown.
/// </summary>
public sealed class NeverLoadingAdvertising : IAdvertising
{
    public void Initialize(Action<InitializationStatus> onComplete) => onComplete(new InitializationStatus(false));

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NeverLoadingInterstitial(adUnitId);

    private sealed class NeverLoadingInterstitial(string adUnitId) : IInterstitialAd
    {
        public string AdUnitId { get; } = adUnitId;

        public void LoadAd(AdRequest request)
        {
        }

        public bool IsLoaded() => false;

        public void Show()
        {
        }
    }
}
