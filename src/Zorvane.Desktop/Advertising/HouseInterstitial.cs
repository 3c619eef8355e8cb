using Zorvane.Platform.Advertising;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Advertising;

/// <summary>
/// An interstitial for one ad unit. Loading waits out the load delay off the main thread, then
/// looks the ad up; the main thread polls the outcome through a volatile field, without a lock.
/// An empty identifier never loads; a load that fails or finds no ad logs one line when polled
/// and stays unloaded.
/// </summary>
public sealed class HouseInterstitial : IInterstitialAd
{
    private const int Idle = 0;
    private const int Loading = 1;
    private const int Loaded = 2;
    private const int Failed = 3;

    private readonly HouseAdvertising layer;
    private readonly ILog log;
    private int state = Idle;
    private HouseAd? ad;
    private string? failure;

    internal HouseInterstitial(string adUnitId, HouseAdvertising layer, ILog log)
    {
        AdUnitId = adUnitId;
        this.layer = layer;
        this.log = log;
    }

    public string AdUnitId { get; }

    /// <summary>Starts the one load of this ad; later calls, and any call for an empty identifier, do nothing.</summary>
    public void LoadAd(AdRequest request)
    {
        if (AdUnitId.Length == 0 || Interlocked.CompareExchange(ref state, Loading, Idle) != Idle)
            return;
        Task delay;
        try
        {
            delay = layer.Delay(HouseAdvertising.LoadTime);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Fail(e.Message);
            return;
        }
        delay.ContinueWith(Complete, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public bool IsLoaded()
    {
        int now = Volatile.Read(ref state);
        if (now == Failed && failure is string reason)
        {
            failure = null;
            log.Write(reason);
        }
        return now == Loaded;
    }

    /// <summary>Shows the card, if the ad has loaded and no card has been shown in this run.</summary>
    public void Show()
    {
        if (Volatile.Read(ref state) == Loaded)
            layer.Present(ad!);
    }

    private void Complete(Task delay)
    {
        if (!delay.IsCompletedSuccessfully)
        {
            Fail(delay.Exception?.GetBaseException().Message ?? "the load was cancelled");
            return;
        }
        HouseAd? found = HouseAdCatalog.Find(AdUnitId, layer.Texts);
        if (found is null)
        {
            Fail($"there is no house ad for the ad unit \"{AdUnitId}\"");
            return;
        }
        ad = found;
        Volatile.Write(ref state, Loaded);
    }

    private void Fail(string reason)
    {
        failure = $"the interstitial ad did not load: {reason}";
        Volatile.Write(ref state, Failed);
    }
}
