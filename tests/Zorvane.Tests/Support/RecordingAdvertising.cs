using Zorvane.Platform.Advertising;

namespace Zorvane.Tests.Support;

/// <summary>
/// An advertising layer with no network: initialisation completes at once, and an interstitial is
/// loaded when its load is requested. Records the callbacks it was given and the ads it made.
/// </summary>
internal sealed class RecordingAdvertising : IAdvertising
{
    private readonly List<RecordingInterstitial> created = [];
    private readonly List<Action<InitializationStatus>> callbacks = [];

    public IReadOnlyList<Action<InitializationStatus>> Callbacks => callbacks;
    public IReadOnlyList<RecordingInterstitial> Created => created;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        callbacks.Add(onComplete);
        onComplete(new InitializationStatus(true));
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new RecordingInterstitial(adUnitId);
        created.Add(ad);
        return ad;
    }
}
