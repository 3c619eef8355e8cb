using System.Numerics;
using Zorvane.App.Localisation;
using Zorvane.Platform.Input;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.App.Screen;

/// <summary>
/// The prediction screen: start-up settles the day's record and writes the texts, then every frame
/// follows the screen's size, shows the interstitial once it has loaded and advances the reveal.
/// While another instance holds the record's lock the screen runs all the same (prompts, first
/// touch, veil, curtains, Escape); the texts, their fade-ins, the card and the ad wait until the
/// record is settled.
/// Keys: Space or Enter stand for the first touch and then press the sphere button once it can be
/// clicked; Enter presses the exit button once it can be clicked; Tab and Shift+Tab put a focus on
/// the buttons that can be clicked, and while there is one Space and Enter press it instead;
/// Escape quits; M mutes and unmutes for the run, with a hint saying which; Ctrl+C and Ctrl+S copy
/// and save the day's card.
/// </summary>
public sealed class PredictionScreen : Behaviour
{
    /// <summary>The screen size the parts were last laid out for.</summary>
    private (int Width, int Height) laidOutFor;
    private ExtraTexts extraTexts = null!;

    /// <summary>The line under the prediction that says what a key did: M from the start, the card's keys once it is made.</summary>
    private FadingHint hint = null!;

    /// <summary>The run's language when the composer chose it already; otherwise start-up reads it.</summary>
    private LanguageChoice? chosenLanguage;

    private DailyRecord record = null!;

    private bool announced;

    /// <summary>What a screen reader says once the prediction shows: made at start-up, so no frame allocates it.</summary>
    private string announcement = "";

    public ScreenParts Parts { get; private set; } = null!;
    public SoundCues Cues { get; private set; } = null!;
    public Reveal Reveal { get; private set; } = null!;
    public AdPacing Ads { get; private set; } = null!;

    /// <summary>The day's card; null until the record is settled.</summary>
    public DayCard? Card { get; private set; }

    /// <summary>Whether the day's record has been settled and its texts written.</summary>
    public bool RecordSettled => Reveal.RecordSettled;

    /// <summary>The system language name, read at start-up.</summary>
    public string SystemLanguage { get; private set; } = "";

    /// <summary>The locale's language code, read at start-up.</summary>
    public string LocaleLanguage { get; private set; } = "";

    /// <summary>The language every text of the run is written in, settled at start-up.</summary>
    public Language Language { get; private set; } = Languages.Fallback;

    /// <summary>
    /// Takes the scene's parts, laid out for the screen as it is now, sounds, and the run's language
    /// when it was chosen before the scene (null: start-up reads it); the composer calls it before the
    /// first frame.
    /// </summary>
    public void Attach(ScreenParts parts, SoundCues cues, LanguageChoice? language)
    {
        laidOutFor = (Runtime.Screen.Width, Runtime.Screen.Height);
        Parts = parts;
        Cues = cues;
        chosenLanguage = language;
        Reveal = new Reveal(parts, cues);
    }

    protected override void Start()
    {
        Ads = new AdPacing(Runtime.Advertising);
        Ads.Initialise();
        Runtime.Application.TargetFrameRate = 60;

        LanguageChoice choice = chosenLanguage ?? LanguageChoice.Read(Runtime.Language);
        SystemLanguage = choice.SystemLanguageName;
        LocaleLanguage = choice.LocaleLanguageCode;
        Language = choice.Language;
        InterfaceTexts texts = Language.InterfaceTexts;
        Runtime.ScreenReader.Language = Language.LocaleName;

        FitSpritesAndPlaceTitle();

        Parts.Title.Text = texts.TitleText;
        Parts.TouchPrompt.Text = texts.TouchScreenPrompt;
        Parts.SpherePrompt.Text = texts.TouchSpherePrompt;
        Parts.FindComponents();
        extraTexts = Language.ExtraTexts;
        hint = new FadingHint(Parts.CardHint);
        if (Parts.ExitButton.GetComponent<Button>() is Button exit)
            exit.AccessibleName = Language.ExtraTexts.ExitButton;

        record = new DailyRecord(Runtime.Settings, Runtime.Calendar, Runtime.Random, texts, Language.Predictions);
        TrySettleRecord();
    }

    /// <summary>Settles the record if its lock can be had now, then writes the texts, makes the card and requests the ad.</summary>
    private void TrySettleRecord()
    {
        if (record.TrySettle() is not DayTexts day)
            return;
        Parts.Prediction.Text = day.Prediction;
        Parts.DateLine.Text = day.DateLine;
        Parts.TomorrowLine.Text = day.TomorrowLine;
        Reveal.RecordSettled = true;
        announcement = $"{day.DateLine} {day.Prediction}";

        Card = new DayCard(Parts, hint, extraTexts, Runtime.Clipboard, Runtime.Pictures, Runtime.Log, Runtime.Calendar.Today);
        Ads.RequestInterstitial();
    }

    protected override void Update()
    {
        if (!RecordSettled)
            TrySettleRecord();
        FollowScreenSize();
        Ads.ShowOnceLoaded();

        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
            Runtime.Application.Quit(0);
        if (Runtime.Application.QuitRequested)
            record.Abandon();
        if (input.GetKeyDown(Key.M))
        {
            Runtime.Audio.Muted = !Runtime.Audio.Muted;
            hint.Show(Runtime.Audio.Muted ? extraTexts.SoundOff : extraTexts.SoundOn);
        }

        bool enter = input.GetKeyDown(Key.Enter);
        bool space = input.GetKeyDown(Key.Space);
        KeyboardFocus focus = SceneObject.Scene.Focus;
        if (input.GetKeyDown(Key.Tab))
            MoveFocus(focus, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
        else if (focus.Current is { CanBeClicked: false })
            focus.Clear();

        bool pressed = space || enter;
        if (focus.Current is Button focused)
        {
            // The focused button takes Space and Enter; one that goes with its press takes the focus along.
            if (pressed)
                focused.Click();
            if (!focused.CanBeClicked)
                focus.Clear();
        }
        else
        {
            bool exitPressed = enter && PressIfClickable(Parts.ExitButton);
            pressed = space || (enter && !exitPressed);
            if (pressed)
                PressIfClickable(Parts.SphereButton);
        }

        bool touched = pressed;
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
            {
                touched = true;
                focus.HideRing();
            }
        }

        Reveal.ReducedMotion = Runtime.Motion.Reduced;
        Reveal.Advance(Runtime.Clock.Time, Runtime.Clock.DeltaTime, touched);
        if (Reveal.CurtainsAndVeilGone)
            Parts.Layout.ReleaseCurtainsAndVeil();
        FollowZoom();
        AnnounceOnceRevealed();

        if (Card is null)
            hint.Advance(Runtime.Clock.DeltaTime);
        else
            Card.Update(input.GetKeyDownWithControl(Key.C), input.GetKeyDownWithControl(Key.S), Runtime.Clock.DeltaTime);
    }

    /// <summary>
    /// Once the prediction has faded in far enough to be read, has a screen reader speak the date
    /// line (or the already-known line) and the prediction, once per run.
    /// </summary>
    private void AnnounceOnceRevealed()
    {
        if (announced || Parts.Prediction.Color.A < Reveal.NextFadeAlpha)
            return;
        announced = true;
        Runtime.ScreenReader.Announce(announcement);
    }

    /// <summary>
    /// Tab moves the focus to the next of the sphere and exit buttons that can be clicked now,
    /// Shift+Tab to the one before, round and round; with none to take it, the focus goes.
    /// </summary>
    private void MoveFocus(KeyboardFocus focus, bool backwards)
    {
        Button?[] order = [Parts.SphereButton.GetComponent<Button>(), Parts.ExitButton.GetComponent<Button>()];
        int at = Array.IndexOf(order, focus.Current);
        for (int step = 1; step <= order.Length; step++)
        {
            int start = at < 0 ? (backwards ? order.Length : -1) : at;
            int index = ((backwards ? start - step : start + step) % order.Length + order.Length) % order.Length;
            if (order[index] is { CanBeClicked: true } next)
            {
                focus.MoveTo(next);
                return;
            }
        }
        focus.Clear();
    }

    /// <summary>Clicks the object's button as a touch would, if a touch would click it now.</summary>
    private static bool PressIfClickable(SceneObject o)
    {
        Button? button = o.GetComponent<Button>();
        if (button is not { CanBeClicked: true })
            return false;
        button.Click();
        return true;
    }

    /// <summary>
    /// Has the zoomed parts painted for the size they reach once the curtains are gone, so that they
    /// are ready before the zoom gets far, and shown once it has.
    /// </summary>
    private void FollowZoom()
    {
        // Once the curtains and the veil are gone (or the sphere is tapped first), so that their art and
        // the zoomed parts are not held at once.
        if (Reveal.CurtainsAndVeilGone || Reveal.SphereTapped)
            Parts.Layout.PrepareZoom();
        Parts.Layout.FollowZoom(Parts.ZoomGroup.Transform.LocalScale.X);
    }

    /// <summary>
    /// Lays the screen out again when its size has changed since the last frame, as a start at that
    /// size would have, and once more when the art painted for it is ready. The texts, the record, the
    /// ad and the reveal's progress are left as they are.
    /// </summary>
    private void FollowScreenSize()
    {
        var size = (Runtime.Screen.Width, Runtime.Screen.Height);
        if (size != laidOutFor)
        {
            laidOutFor = size;
            Parts.Layout.LayOut(size.Width, size.Height);
            FitSpritesAndPlaceTitle();
            Parts.Layout.RequestArt(size.Width, size.Height);
        }
        else if (Parts.Layout.TakeFinishedArt())
        {
            Parts.Layout.LayOut(size.Width, size.Height);
            FitSpritesAndPlaceTitle();
        }
    }

    private void FitSpritesAndPlaceTitle()
    {
        foreach (SceneObject sprite in Parts.FullViewSprites)
        {
            // The curtains and the veil have none once they are gone for good.
            if (sprite.GetComponent<SpriteRenderer>()!.Sprite is not null)
                SpriteFitting.FitToCameraView(sprite, Parts.Camera, 1, 1);
        }

        Transform title = Parts.TitleHolder.Transform;
        title.Position = new Vector3(title.Position.X, (float)Runtime.Screen.Height / 1.29f, title.Position.Z);
    }

    /// <summary>The sphere button's handler.</summary>
    public void OnSphereButtonClicked() => Reveal.TapSphere();

    /// <summary>The exit button's handler: quits at the end of the frame.</summary>
    public void OnExitButtonClicked() => Runtime.Application.Quit(0);
}
