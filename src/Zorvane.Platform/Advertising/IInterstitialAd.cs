namespace Zorvane.Platform.Advertising;

/// <summary>A full-screen ad for one ad-unit identifier.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    /// <summary>Starts loading in the background; completion shows in <see cref="IsLoaded"/>.</summary>
    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
