/*
 * Drives the house ad layer through loading, showing and closing a card, with its outside effects
 * replaced: waits end on demand, log lines stay in memory, and process starts are only recorded. A
 * test loads an ad, ends the wait by hand, shows the ad, then passes a frame of input through the
 * layer and checks what is left for the scene. The layer edits the shared input state in place, so
 * the same object is both what goes in and what the scene would see. xUnit builds a new instance
 * for each test case, so no card or log carries over.
 */
using System.Diagnostics;
using System.Numerics;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Advertising;
using Zorvane.Platform.Input;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Advertising;

public sealed class HouseAdvertisingTests : IDisposable
{
    private const string NightSky = "zorvane-house-night-sky";
    private static readonly HouseAdTexts Texts = new("Test ad", "A full-screen ad appears here", "Close");
    /// <summary>
    /// Canvas and window have the same size here, so the two coordinate systems differ only in the
    /// direction of y.
    /// </summary>
    private static readonly Letterbox Window = Letterbox.Fit(400, 800, 400, 800);

    private readonly ManualLoadDelay delay = new();
    private readonly MemoryLog log = new();
    private readonly List<ProcessStartInfo> opened = [];
    private readonly InputState input = new();
    private readonly HouseAdvertising layer;

    /// <summary>
    /// Passing opened.Add as the starter means a link that opens ends up in the list and no browser
    /// runs.
    /// </summary>
    public HouseAdvertisingTests() => layer = new HouseAdvertising(Texts, log, delay.Wait, new UrlOpener(log, "/usr/bin/xdg-open", opened.Add));

    public void Dispose() => layer.Dispose();

    /// <summary>
    /// Only starts the load; the ad stays unloaded until the test ends the wait through the delay.
    /// </summary>
    private IInterstitialAd Load(string adUnitId)
    {
        IInterstitialAd ad = layer.CreateInterstitial(adUnitId);
        ad.LoadAd(new AdRequest());
        return ad;
    }

    /// <summary>
    /// Takes an ad all the way to a visible card, asserting each stage so that a failed setup is
    /// not mistaken for a failure of the behaviour under test.
    /// </summary>
    private IInterstitialAd Shown(string adUnitId)
    {
        IInterstitialAd ad = Load(adUnitId);
        // Must follow the load, because only waits already requested are ended.
        delay.Elapse();
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.True(layer.IsShowing);
        return ad;
    }

    /// <summary>One frame of input through the layer: the touches and keys, then what the scene would see.</summary>
    private InputState Frame(IEnumerable<Touch>? touches = null, params Key[] keys)
    {
        // The order matters: the frame is opened, its input recorded, and only then may the layer
        // withhold part of it.
        input.BeginFrame();
        foreach (Touch touch in touches ?? [])
            input.AddTouch(touch);
        foreach (Key key in keys)
            input.KeyWentDown(key);
        layer.TakeInput(input, Window);
        return input;
    }

    /// <summary>A window point (top-left origin) as a canvas touch (bottom-left origin).</summary>
    private static Touch Press(Vector2 window, TouchPhase phase = TouchPhase.Began, int finger = 0) =>
        new(finger, new Vector2(window.X, Window.CanvasHeight - window.Y), phase);

    [Fact]
    public void A_load_completes_after_its_delay_and_not_before()
    {
        IInterstitialAd ad = Load(HouseAdCatalog.TestAdUnitId);

        Assert.Equal([TimeSpan.FromSeconds(1)], delay.Requested);
        Assert.False(ad.IsLoaded());
        // Showing too early is ignored, not queued: the card appears only after the second call
        // below.
        ad.Show();
        Assert.False(layer.IsShowing);

        delay.Elapse();

        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.True(layer.IsShowing);
        Assert.Equal(new HouseAd("Test ad", "A full-screen ad appears here"), layer.Card!.Ad);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row holds the case, the ad unit and the expected number of log lines. An empty unit is
    /// silent because no load is even attempted, while an unknown unit waits as usual and then logs
    /// its failure.
    /// </summary>
    public static TheoryData<string, string, int> LoadsThatShowNothing => new()
    {
        { "never completes", HouseAdCatalog.TestAdUnitId, 0 },
        { "fails", HouseAdCatalog.TestAdUnitId, 1 },
        { "has no ad unit", "", 0 },
        { "names no house ad", "zorvane-no-such-unit", 1 },
    };

    [Theory]
    [MemberData(nameof(LoadsThatShowNothing))]
    public void A_load_that_does_not_complete_with_an_ad_shows_nothing_and_blocks_nothing(string load, string adUnitId, int logLines)
    {
        IInterstitialAd ad = Load(adUnitId);
        if (load == "fails")
            delay.Fail("network unreachable");
        else if (load != "never completes")
            delay.Elapse();

        // Repeats the poll and show as a game loop would, so a failure logged again on each
        // attempt would break the line count below.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.False(ad.IsLoaded());
            ad.Show();
        }

        Assert.False(layer.IsShowing);
        Assert.Equal(0, layer.CardsShown);
        Assert.Equal(logLines, log.Lines.Count);
        Assert.All(log.Lines, line => Assert.StartsWith("the interstitial ad did not load: ", line, StringComparison.Ordinal));
        if (adUnitId.Length == 0)
            Assert.Empty(delay.Requested);
        // With no card up, the layer must hand both the touch and the key on to the scene.
        InputState scene = Frame([Press(new Vector2(200, 400))], Key.Space);
        Assert.Equal(1, scene.TouchCount);
        Assert.True(scene.GetKeyDown(Key.Space));
    }

    [Fact]
    public void One_card_is_shown_per_run_however_often_ads_are_shown()
    {
        IInterstitialAd first = Shown(HouseAdCatalog.TestAdUnitId);
        // Showing again while the card is up must not count as a second card.
        first.Show();
        Assert.Equal(1, layer.CardsShown);

        Frame(keys: Key.Enter);
        Assert.False(layer.IsShowing);
        first.Show();
        IInterstitialAd second = Load(NightSky);
        // This also reaches the first ad's finished wait, which is harmless because TrySetResult
        // ignores a task that has already completed.
        delay.Elapse();
        // The second ad still loads normally; it is the showing that the limit of one card holds
        // back.
        Assert.True(second.IsLoaded());
        second.Show();

        Assert.False(layer.IsShowing);
        Assert.Equal(1, layer.CardsShown);
    }

    [Fact]
    public void Initialisation_completes_its_callback_once()
    {
        var statuses = new List<InitializationStatus>();

        layer.Initialize(statuses.Add);
        layer.Initialize(statuses.Add);

        // Two calls leave one status in the list, so the second call does not report again.
        Assert.Equal([new InitializationStatus(true)], statuses);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_closes_the_card_and_only_Escape_reaches_the_scene(Key key)
    {
        Shown(HouseAdCatalog.TestAdUnitId);
        // Built by hand because the Frame helper has no way to hold a key down.
        input.BeginFrame();
        input.KeyWentDown(key);
        input.KeyWentDown(Key.Escape);
        input.SetKeyHeld(Key.Up, true);

        layer.TakeInput(input, Window);

        Assert.False(layer.IsShowing);
        Assert.False(input.GetKeyDown(key));
        // Held keys are withheld too on the closing frame, so the scene does not act on a key
        // meant for the card.
        Assert.False(input.GetKey(Key.Up));
        Assert.True(input.GetKeyDown(Key.Escape));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F11)]
    public void Escape_and_F11_pass_and_leave_the_card_up(Key key)
    {
        Shown(HouseAdCatalog.TestAdUnitId);

        Assert.True(Frame(keys: key).GetKeyDown(key));
        Assert.True(layer.IsShowing);
    }

    [Fact]
    public void A_press_on_the_card_closes_it_and_its_touch_never_reaches_the_scene()
    {
        Shown(HouseAdCatalog.TestAdUnitId);
        var middle = new Vector2(200, 400);

        // The card closes on the first frame, yet the same finger stays withheld through its move
        // and its end. Otherwise the scene would receive the rest of a touch whose start it never
        // saw.
        Assert.Equal(0, Frame([Press(middle)]).TouchCount);
        Assert.False(layer.IsShowing);
        Assert.Equal(0, Frame([Press(middle, TouchPhase.Moved)]).TouchCount);
        Assert.Equal(0, Frame([Press(middle, TouchPhase.Ended)]).TouchCount);

        // Once that touch has ended, a new press by the same finger passes through from its
        // beginning.
        InputState next = Frame([Press(middle)]);
        Assert.Equal(1, next.TouchCount);
        Assert.Equal(TouchPhase.Began, next.GetTouch(0).Phase);
        Assert.Empty(opened);
    }

    [Fact]
    public void A_press_on_the_close_button_closes_a_card_with_an_action_without_opening_its_link()
    {
        Shown(NightSky);
        // The layout is taken from the card itself, so the press follows the button if its place
        // changes.
        CardBox close = layer.Card!.Layout(400, 800).Close;

        Frame([Press(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2))]);

        Assert.False(layer.IsShowing);
        Assert.Empty(opened);
    }

    [Fact]
    public void A_press_on_the_action_opens_its_link_with_the_url_opener_and_no_shell()
    {
        // A canvas half the window's width, centred: touches arrive in canvas pixels.
        var letterbox = Letterbox.Fit(200, 400, 800, 800);
        Shown(NightSky);
        // The card is laid out in window pixels, so the button's centre has to be converted before
        // it can be a touch. A layer that took the canvas position for a window position would
        // look at the wrong point.
        CardBox action = layer.Card!.Layout(800, 800).Action!.Value;
        var centre = new Vector2(action.X + action.Width / 2, action.Y + action.Height / 2);
        input.BeginFrame();
        input.AddTouch(new Touch(0, letterbox.WindowToCanvas(centre), TouchPhase.Began));

        layer.TakeInput(input, letterbox);

        ProcessStartInfo start = Assert.Single(opened);
        Assert.False(start.UseShellExecute);
        Assert.Equal("/usr/bin/xdg-open", start.FileName);
        // The link must arrive as a single argument of its own.
        Assert.Equal(["https://zorvane.example/night-sky"], start.ArgumentList);
        Assert.False(layer.IsShowing);
        // The press that opens the link also closes the card and is withheld from the scene.
        Assert.Equal(0, input.TouchCount);
    }
}
