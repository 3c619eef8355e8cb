using System.Numerics;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Advertising;
using Zorvane.Platform.Input;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Advertising;

/// <summary>
/// The desktop's advertising layer: house ads built into the app, no network. An interstitial loads
/// after <see cref="LoadTime"/> in the background; showing it puts a full-window card over the
/// scene, which keeps running underneath. While the card shows it takes every touch and key but
/// Escape; a press on its action opens the ad's link, any other press, Enter or Space closes it. Tab
/// and Shift+Tab put a focus on its buttons, which Enter and Space then press. At most one card is
/// shown per layer, and the executable makes one layer per run.
/// Everything but the load's wait runs on the main thread, the card's drawing on the window's.
/// </summary>
public sealed class HouseAdvertising : IAdvertising, IDisposable
{
    /// <summary>How long a load takes, as an ad network's would.</summary>
    public static readonly TimeSpan LoadTime = TimeSpan.FromSeconds(1);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly ILog log;
    private readonly UrlOpener opener;
    private readonly Touch[] touches = new Touch[InputState.MaxTouches];
    private readonly List<int> cardFingers = [];
    private readonly List<(Key Key, bool WithControl)> keysDown = [];
    private bool initialized;
    private AdCard? card;
    private AdCardPart? pressRequest;

    public HouseAdvertising(HouseAdTexts texts, ILog log)
        : this(texts, log, Task.Delay, new UrlOpener(log))
    {
    }

    /// <param name="delay">The wait of a load: a task that completes after the given time.</param>
    internal HouseAdvertising(HouseAdTexts texts, ILog log, Func<TimeSpan, Task> delay, UrlOpener opener)
    {
        Texts = texts;
        Delay = delay;
        this.log = log;
        this.opener = opener;
    }

    internal HouseAdTexts Texts { get; }
    internal Func<TimeSpan, Task> Delay { get; }

    /// <summary>Whether a card covers the window now.</summary>
    public bool IsShowing => card is not null;

    /// <summary>Cards shown so far: 0 or 1.</summary>
    internal int CardsShown { get; private set; }

    /// <summary>The card while it shows.</summary>
    internal AdCard? Card => card;

    /// <summary>The card's button the keyboard focus is on, once Tab has been pressed on the card.</summary>
    internal AdCardPart? FocusedPart { get; private set; }

    /// <summary>Presses one of the card's buttons in the next frame, as a press on it would (for a screen reader).</summary>
    internal void Press(AdCardPart part) => pressRequest = part;

    /// <summary>Initialises once: the first callback completes at once, later calls find the layer ready and complete nothing.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        if (initialized)
            return;
        initialized = true;
        onComplete(new InitializationStatus(true));
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(adUnitId, this, log);

    internal void Present(HouseAd ad)
    {
        if (CardsShown > 0)
            return;
        CardsShown++;
        card = new AdCard(ad, Texts.Close);
    }

    /// <summary>
    /// Takes this frame's input, in canvas pixels, before the scene sees it. While the card shows,
    /// it acts on presses, Enter and Space and leaves the scene only Escape (and F11 to the window). A touch that began on
    /// the card stays off the scene until it ends, after the card has closed too.
    /// </summary>
    public void TakeInput(InputState input, Letterbox fit)
    {
        if (card is null && cardFingers.Count == 0)
            return;
        int count = input.TouchCount;
        for (int i = 0; i < count; i++)
            touches[i] = input.GetTouch(i);
        keysDown.Clear();
        foreach (Key key in AllKeys)
        {
            if (input.GetKeyDown(key) && (card is null || key is Key.Escape or Key.F11))
                keysDown.Add((key, input.GetKeyDownWithControl(key)));
        }

        AdCard? shown = card;
        bool close = false;
        if (shown is not null)
        {
            if (input.GetKeyDown(Key.Tab))
                MoveFocus(shown, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
            AdCardPart? pressed = pressRequest;
            if (pressed is null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)))
                pressed = FocusedPart ?? AdCardPart.Close;
            if (pressed is AdCardPart part)
            {
                close = true;
                if (part == AdCardPart.Action && shown.Ad.HasAction)
                    opener.Open(shown.Ad.Link!);
            }
        }
        pressRequest = null;
        input.BeginFrame();
        for (int i = 0; i < count; i++)
        {
            Touch touch = touches[i];
            bool onCard = cardFingers.Contains(touch.FingerId);
            if (touch.Phase == TouchPhase.Began)
            {
                if (shown is null)
                {
                    // Its end was never seen: the finger is free again.
                    cardFingers.Remove(touch.FingerId);
                    input.AddTouch(touch);
                    continue;
                }
                if (!onCard)
                    cardFingers.Add(touch.FingerId);
                if (!close)
                {
                    close = true;
                    if (shown.Layout(fit.WindowWidth, fit.WindowHeight).IsOnAction(ToWindow(fit, touch.Position)))
                        opener.Open(shown.Ad.Link!);
                }
                continue;
            }
            if (onCard)
            {
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                    cardFingers.Remove(touch.FingerId);
                continue;
            }
            if (shown is null)
                input.AddTouch(touch);
        }
        if (shown is not null)
        {
            foreach (Key key in AllKeys)
                input.SetKeyHeld(key, false);
        }
        foreach (var (key, withControl) in keysDown)
            input.KeyWentDown(key, withControl);
        if (close)
            Close();
    }

    /// <summary>
    /// Draws the card over the whole window, if it shows; with <paramref name="bufferKept"/> (the
    /// back buffer still holds the last frame shown) a card already drawn there at this size is left
    /// as it is. Needs the window's GL context.
    /// </summary>
    public void Draw(TextRasterizer text, Letterbox fit, bool bufferKept = false) => card?.Draw(text, fit.WindowWidth, fit.WindowHeight, bufferKept, FocusedPart);

    public void Dispose() => Close();

    /// <summary>Tab goes action, close, action...; Shift+Tab the other way. The first Tab lands on the first or the last.</summary>
    private void MoveFocus(AdCard shown, bool backwards)
    {
        if (!shown.Ad.HasAction)
            FocusedPart = AdCardPart.Close;
        else if (FocusedPart is null)
            FocusedPart = backwards ? AdCardPart.Close : AdCardPart.Action;
        else
            FocusedPart = FocusedPart == AdCardPart.Action ? AdCardPart.Close : AdCardPart.Action;
    }

    private void Close()
    {
        card?.Dispose();
        card = null;
        FocusedPart = null;
    }

    /// <summary>A canvas point (bottom-left origin) in window pixels (top-left origin).</summary>
    private static Vector2 ToWindow(Letterbox fit, Vector2 canvas) =>
        new(fit.X + canvas.X * fit.Scale, fit.Y + (fit.CanvasHeight - canvas.Y) * fit.Scale);
}
