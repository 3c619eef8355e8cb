namespace Zorvane.Platform.Advertising;

/// <summary>
/// An advertising layer with no network: initialisation completes at once, and an interstitial is
/// loaded when its load is requested, unless its ad-unit identifier is empty. Records what was shown.
/// </summary>
public sealed class HeadlessAdvertising : IAdvertising
{
    private readonly List<HeadlessInterstitial> created = [];
    private readonly List<Action<InitializationStatus>> callbacks = [];

    public int InitializeCount => callbacks.Count;
    public IReadOnlyList<Action<InitializationStatus>> Callbacks => callbacks;
    public IReadOnlyList<HeadlessInterstitial> Created => created;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        callbacks.Add(onComplete);
        onComplete(new InitializationStatus(true));
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new HeadlessInterstitial(adUnitId);
        created.Add(ad);
        return ad;
    }
}

public sealed class HeadlessInterstitial(string adUnitId) : IInterstitialAd
{
    private bool loaded;

    public string AdUnitId { get; } = adUnitId;
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }
    public AdRequest? LastRequest { get; private set; }

    public void LoadAd(AdRequest request)
    {
        LoadCount++;
        LastRequest = request;
        loaded = AdUnitId.Length > 0;
    }

    public bool IsLoaded() => loaded;

    public void Show() => ShowCount++;
}
