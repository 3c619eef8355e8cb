/*
 * Keeps one prediction a day in the settings store and uncovers it in steps that depend on the
 * scene's own state. Start picks the language, finds the components, and has DecideDay reuse or
 * draw the day's record before it requests the interstitial. Update runs the steps in a fixed
 * order, each waiting on an alpha, position or scale that an earlier step moves. FirstTouch and
 * TaskOnClick set the flags that let Update fade the blur and zoom. Both language strings must be
 * set before Texts or Slot is called.
 */
using System.Numerics;
using Zorvane.App.Localisation;
using Zorvane.Platform.Advertising;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Input;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Time;
using Zorvane.Platform.Ui;

namespace Zorvane.App.Screen;

// The scene-facing field names are the scene contract and are kept as they stand, in their mixed
// styles; pl1 and t1 to t4 are part of that contract although no behaviour reads them.
#pragma warning disable CA1707, CA1708, IDE1006

/// <summary>
/// The prediction screen: start-up settles the day's record and writes the texts; every frame then
/// advances the staged reveal from the first touch to the fade-in of the texts.
/// </summary>
public sealed class Story : Behaviour
{
    /// <summary>The initialisation callback, made once per process.</summary>
    private static readonly Action<InitializationStatus> AdsInitialised = _ => { };

    public SceneObject Story1 = null!;
    public SceneObject Story2 = null!;
    public SceneObject Stol = null!;
    public SceneObject Space = null!;
    public SceneObject Space2 = null!;
    public SceneObject Blur = null!;
    public SceneObject All = null!;
    public SceneObject Exit_Butt = null!;
    public SceneObject LOGO_X = null!;
    public SceneObject PaSy = null!;
    public SceneObject PaSy2 = null!;
    public ParticleEmitter Part = null!;
    public ParticleEmitter Part2 = null!;
    public Label LOGO = null!;
    public Label tap = null!;
    public Label tap_two_text = null!;
    public Label create = null!;
    public Label DATE = null!;
    public Label TOMORROW = null!;
    public SceneObject Predsk = null!;
    public SceneObject Logo = null!;
    public SceneObject tap_two = null!;
    internal string Language = "";
    internal string Language_For_Hi = "";
    internal string tomorr = "";
    public bool first_hide;
    public bool ready;
    public bool tapok;
    public bool off;
    public bool pl1;
    public bool pl2;
    public bool pl3;
    public bool pl4;
    public bool pl5;
    public bool pl6;
    public Color A = new(1f, 1f, 1f, 0.1f);
    public Color B = new(1f, 1f, 1f, 1f);
    public Color C = new(1f, 1f, 1f, 0f);
    private readonly float speed1 = 1f;
    /// <summary>
    /// Multiplied by the clock's time, not by the frame's length, so the blur clears faster the
    /// later the first touch comes: at 10 seconds a frame takes off a tenth of the alpha left, at
    /// 20 seconds a fifth.
    /// </summary>
    private readonly float speed2 = 0.01f;
    private readonly float speed = 1f;
    public float t1;
    public float t2;
    public float t3;
    public float t4;
    internal Vector3 temp = Vector3.Zero;
    public SpriteRenderer BlurSpriteRenderer = null!;
    public SpriteRenderer Space2SpriteRenderer = null!;
    public Image EXITT = null!;
    internal int MyIndex;
    public AudioSource audio1 = null!;
    public AudioSource audio2 = null!;
    public AudioSource audio3 = null!;
    internal IInterstitialAd? interstitial;
    internal int non = 1;
    public Camera Cam = null!;
    internal readonly string[] texts_ru = PredictionTables.Create(LanguageSlot.Ru);
    internal readonly string[] texts_en = PredictionTables.Create(LanguageSlot.En);
    internal readonly string[] texts_pt = PredictionTables.Create(LanguageSlot.Pt);
    internal readonly string[] texts_hi = PredictionTables.Create(LanguageSlot.Hi);
    internal readonly string[] texts_es = PredictionTables.Create(LanguageSlot.Es);
    internal readonly string[] texts_id = PredictionTables.Create(LanguageSlot.Id);
    internal readonly string[] texts_zh = PredictionTables.Create(LanguageSlot.Zh);
    internal readonly string[] texts_ko = PredictionTables.Create(LanguageSlot.Ko);

    protected override void Start()
    {
        Runtime.Advertising.Initialize(AdsInitialised);
        Runtime.Application.TargetFrameRate = 60;

        Language = Runtime.Language.SystemLanguageName;
        Language_For_Hi = LanguageLookup.GetLanguage(Runtime.Language);

        FullScreen.ResizeSpriteToScreen(Space, Cam, 1, 1);
        FullScreen.ResizeSpriteToScreen(Space2, Cam, 1, 1);
        FullScreen.ResizeSpriteToScreen(Story1, Cam, 1, 1);
        FullScreen.ResizeSpriteToScreen(Story2, Cam, 1, 1);
        FullScreen.ResizeSpriteToScreen(Stol, Cam, 1, 1);
        FullScreen.ResizeSpriteToScreen(Blur, Cam, 1, 1);

        Vector3 title = LOGO_X.Transform.Position;
        LOGO_X.Transform.Position = new Vector3(title.X, (float)Runtime.Screen.Height / 1.29f, title.Z);

        InterfaceTexts texts = Texts();
        LOGO.Text = texts.TitleText;
        tap.Text = texts.TouchScreenPrompt;
        tap_two_text.Text = texts.TouchSpherePrompt;

        BlurSpriteRenderer = Blur.GetComponent<SpriteRenderer>()!;
        Space2SpriteRenderer = Space2.GetComponent<SpriteRenderer>()!;
        EXITT = Exit_Butt.GetComponent<Image>()!;
        Part = PaSy.GetComponent<ParticleEmitter>()!;
        Part2 = PaSy2.GetComponent<ParticleEmitter>()!;
        tap_two_text = tap_two.GetComponent<Label>()!;
        create = Predsk.GetComponent<Label>()!;
        temp = new Vector3(0f, -speed, 0f);

        tomorr = DateText.Format(Runtime.Calendar.Today.AddDays(1));

        // Must follow the component look-up and the setting of tomorr: it writes to create, and
        // Randoms may store tomorr.
        DecideDay();

        RequestInterstitial();
    }

    /// <summary>
    /// Settles the day's record under the store's cross-process lock, so two instances started at
    /// once agree, and saves it before the first frame can show it.
    /// </summary>
    private void DecideDay()
    {
        var store = Runtime.Settings;
        // The check of the stored date and the writes after it share one update; split apart, two
        // instances could both find an old date and each draw its own prediction.
        using (store.BeginUpdate())
        {
            string today = DateText.Format(Runtime.Calendar.Today);
            if (store.GetString("Data") == today)
            {
                if (store.GetString("Text").Length == 0)
                    Randoms();
                // The date line is rebuilt in the current language with the wording for a day
                // already known; the prediction and the tomorrow line come back as stored, in the
                // language of the draw.
                InterfaceTexts texts = Texts();
                create.Text = store.GetString("Text");
                DATE.Text = texts.KnownPrefix + today + texts.KnownSuffix;
                TOMORROW.Text = store.GetString("ForTomo");
            }
            else
            {
                store.SetString("Data", today);
                Randoms();
                create.Text = store.GetString("Text");
                DATE.Text = store.GetString("ForDate");
                TOMORROW.Text = store.GetString("ForTomo");
            }
        }
    }

    /// <summary>Draws a prediction other than the stored one and records it.</summary>
    private void Randoms()
    {
        var store = Runtime.Settings;
        string[] table;
        // Draws again while the index equals the stored one: with 12 stored, another 12 is
        // rejected and 13 is kept. One stored index serves all the languages' tables. A table
        // needs at least two entries, or a stored 0 would keep the loop going for ever.
        do
        {
            table = Table(Slot());
            MyIndex = Runtime.Random.Range(0, table.Length);
        }
        while (MyIndex == store.GetInt("Index"));

        InterfaceTexts texts = Texts();
        store.SetInt("Index", MyIndex);
        store.SetString("Text", table[MyIndex]);
        store.SetString("ForDate", texts.TodayPrefix + DateText.Format(Runtime.Calendar.Today) + texts.StarsSuffix);
        store.SetString("ForTomo", texts.NextPrefix + tomorr);
    }

    private void RequestInterstitial()
    {
        interstitial = Runtime.Advertising.CreateInterstitial(AdSettings.InterstitialAdUnitId);
        var request = new AdRequest();
        interstitial.LoadAd(request);
    }

    protected override void Update()
    {
        float time = Runtime.Clock.Time;
        float dt = Runtime.Clock.DeltaTime;
        var input = Runtime.Input;

        // Loading is polled, so the ad can appear at any stage of the reveal; non drops to 0 to
        // keep it to one showing.
        if (interstitial is not null && interstitial.IsLoaded() && non == 1)
        {
            interstitial.Show();
            non = 0;
        }

        Color pulse = Color.Lerp(A, B, MathOps.PingPong(time * speed1));
        tap.Color = pulse;
        tap_two_text.Color = pulse;

        if (input.GetKeyDown(Key.Escape))
            Runtime.Application.Quit(0);

        for (int i = 0; i < input.TouchCount; i++)
        {
            // The flag is tested for each touch, so two fingers landing in one frame still count
            // as one first touch.
            if (input.GetTouch(i).Phase == TouchPhase.Began && !first_hide)
                FirstTouch();
        }

        if (input.GetKeyDown(Key.Space) && !first_hide)
            FirstTouch();
        if (first_hide)
            BlurSpriteRenderer.Color = Color.Lerp(BlurSpriteRenderer.Color, C, time * speed2);

        // The panels wait for the blur to be nearly clear. Each heads for an x of three times its
        // own scale, keeping its height and depth: a scale of 1.5 gives targets of -4.5 and 4.5,
        // at one unit a second.
        if (BlurSpriteRenderer.Color.A <= 0.1f)
        {
            float d = speed * dt;
            Transform left = Story1.Transform;
            Transform right = Story2.Transform;
            Vector3 l = left.Position;
            left.Position = MathOps.MoveTowards(l, new Vector3(-3f * left.LocalScale.X, l.Y, l.Z), d);
            Vector3 r = right.Position;
            right.Position = MathOps.MoveTowards(r, new Vector3(3f * right.LocalScale.X, r.Y, r.Z), d);
            if (!Part.IsPlaying && !tapok)
                Part.Play();
        }

        // Only the right panel is tested, and before its journey ends: at scale 1.5 the button
        // appears from x = 3, while the panel goes on to 4.5.
        if (Story2.Transform.Position.X >= 2f * Story2.Transform.LocalScale.X)
        {
            // Without this test the button that TaskOnClick hides would come back in the next
            // frame.
            if (!tapok)
                tap_two.SetActive(true);
            ready = true;
        }

        Transform all = All.Transform;
        // Closes a share of the remaining gap each frame, so the zoom slows towards 5: at 60
        // frames a second a scale of 1 passes 4 after about 1.4 seconds. The clamp stops a frame
        // longer than a second from overshooting.
        if (tapok)
            all.LocalScale = MathOps.Lerp(all.LocalScale, new Vector3(5f, 5f, 1f), MathOps.Clamp01(speed * dt));

        if (all.LocalScale.X >= 2f)
            Part.Stop();

        // Ends only the fade-ins and their effects; the pulse, the keys, the panels and the zoom
        // above still run.
        if (off)
            return;

        // B is both the bright end of the pulse and the target of the fades, so a value set
        // elsewhere lasts only until this line.
        B = new Color(1f, 1f, 1f, 1f);

        if (all.LocalScale.X > 4f)
            Space2SpriteRenderer.Color = Color.Lerp(Space2SpriteRenderer.Color, B, dt * speed1);

        // Each fade tests the alpha that the one before has just written, so it can open in the
        // same frame. From alpha 0 at 60 frames a second, 0.7 is reached after 72 frames, about
        // 1.2 seconds.
        if (Space2SpriteRenderer.Color.A >= 0.7f)
        {
            DATE.Color = Color.Lerp(DATE.Color, B, dt * speed1);
            // Tried in every frame of this fade: while audio3 is busy the flag stays false, and
            // the sound starts in a later frame.
            Cue(ref pl4);
        }

        if (DATE.Color.A >= 0.7f)
        {
            create.Color = Color.Lerp(create.Color, B, dt * speed1);
            Cue(ref pl5);
        }

        if (create.Color.A >= 0.7f)
        {
            TOMORROW.Color = Color.Lerp(TOMORROW.Color, B, dt * speed1);
            EXITT.Color = Color.Lerp(EXITT.Color, B, dt * speed1);
            Cue(ref pl6);
        }

        if (TOMORROW.Color.A >= 0.7f && !Part2.IsPlaying)
            Part2.Play();

        if (TOMORROW.Color.A >= 1f)
            off = true;
    }

    /// <summary>Sphere button: starts the zoom once the panels have opened.</summary>
    public void TaskOnClick()
    {
        if (!ready)
            return;
        tapok = true;
        tap_two.SetActive(false);
        // Tried only at the tap, which also hides the button, so a busy audio2 means the tap stays
        // silent.
        if (!audio2.IsPlaying && !pl2)
        {
            pl2 = true;
            audio2.Play();
        }
    }

    /// <summary>Exit button.</summary>
    public void TaskOnExit() => Runtime.Application.Quit(0);

    private void FirstTouch()
    {
        // first_hide, set below, bars a second call, so if audio3 is busy now this sound is not
        // played later.
        Cue(ref pl3);
        Logo.SetActive(false);
        first_hide = true;
    }

    private void Cue(ref bool flag)
    {
        if (!audio3.IsPlaying && !flag)
        {
            flag = true;
            audio3.Play();
        }
    }

    /// <summary>
    /// Worked out anew at each call, so texts and tables agree only while the two strings stay as
    /// Start set them.
    /// </summary>
    private LanguageSlot Slot() => SlotRule.Choose(Language, Language_For_Hi);

    private InterfaceTexts Texts() => InterfaceTextTable.For(Slot());

    /// <summary>
    /// A slot with no arm of its own gets the English table, so a new language needs an arm here as
    /// well.
    /// </summary>
    private string[] Table(LanguageSlot slot) => slot switch
    {
        LanguageSlot.Ru => texts_ru,
        LanguageSlot.Pt => texts_pt,
        LanguageSlot.Hi => texts_hi,
        LanguageSlot.Es => texts_es,
        LanguageSlot.Id => texts_id,
        LanguageSlot.Zh => texts_zh,
        LanguageSlot.Ko => texts_ko,
        _ => texts_en,
    };
}
