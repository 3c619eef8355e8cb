using Zorvane.Platform.Advertising;

namespace Zorvane.Tests.Support;

/// <summary>An interstitial that loads as soon as its load is requested, and counts loads and shows.</summary>
internal sealed class RecordingInterstitial(string adUnitId) : IInterstitialAd
{
    private bool loaded;

    public string AdUnitId { get; } = adUnitId;
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }

    public void LoadAd(AdRequest request)
    {
        LoadCount++;
        loaded = AdUnitId.Length > 0;
    }

    public bool IsLoaded() => loaded;

    public void Show() => ShowCount++;
}
