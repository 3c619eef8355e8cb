/*
 * Runs AdPacing against a scripted advertising layer and records on which frames it shows the
 * interstitial. The test plays the frame loop: it sets the frame number, marks the ad as loaded
 * when its turn comes, then calls ShowOnceLoaded. Initialise and RequestInterstitial have to come
 * first, because the loop needs the ad they lead to.
 */
using Xunit;
using Zorvane.App.Screen;
using Zorvane.Platform.Advertising;

namespace Zorvane.Tests.Screen;

public sealed class AdPacingTests
{
    /// <summary>An interstitial whose load completes once the test says so.</summary>
    private sealed class ScriptedInterstitial(string adUnitId) : IInterstitialAd
    {
        public bool Loaded { get; set; }
        public List<int> ShownOnFrames { get; } = [];
        public int Frame { get; set; }
        public string AdUnitId { get; } = adUnitId;

        public void LoadAd(AdRequest request)
        {
        }

        public bool IsLoaded() => Loaded;

        /// <summary>
        /// Only notes the frame and leaves Loaded set, so a pacing that looked at IsLoaded alone
        /// would show the ad again on each later frame.
        /// </summary>
        public void Show() => ShownOnFrames.Add(Frame);
    }

    private sealed class ScriptedAdvertising : IAdvertising
    {
        /// <summary>
        /// Null until CreateInterstitial has run, and then the ad created last.
        /// </summary>
        public ScriptedInterstitial? Ad { get; private set; }

        public void Initialize(Action<InitializationStatus> onComplete) => onComplete(new InitializationStatus(true));

        public IInterstitialAd CreateInterstitial(string adUnitId) => Ad = new ScriptedInterstitial(adUnitId);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(45)]
    [InlineData(-1)] // never loads, or its load failed
    public void The_interstitial_is_shown_on_the_first_frame_after_it_loaded_and_never_again(int loadedAtFrame)
    {
        var advertising = new ScriptedAdvertising();
        var pacing = new AdPacing(advertising);
        pacing.Initialise();
        pacing.RequestInterstitial();
        ScriptedInterstitial ad = advertising.Ad!;

        for (int frame = 0; frame < 120; frame++)
        {
            ad.Frame = frame;
            if (frame == loadedAtFrame)
                ad.Loaded = true;
            pacing.ShowOnceLoaded();
        }

        // With 45 the list must be just [45]; repeated showing would fill it with the 75 frames
        // from 45 to 119. With -1 it stays empty.
        Assert.Equal(loadedAtFrame < 0 ? [] : [loadedAtFrame], ad.ShownOnFrames);
        Assert.Equal(loadedAtFrame >= 0, pacing.InterstitialShown);
    }
}
