namespace Zorvane.Platform.Advertising;

/// <summary>The advertising layer.</summary>
public interface IAdvertising
{
    /// <summary>Initialises the layer; the callback runs once initialisation has completed.</summary>
    void Initialize(Action<InitializationStatus> onComplete);

    IInterstitialAd CreateInterstitial(string adUnitId);
}
