/*
 * Runs the prediction screen through its first frames on a headless host and checks what start-up
 * leaves behind: fitted sprites, a placed title, texts in the chosen language, the stored record
 * and one interstitial. Apart from the sprite-fitting theory, which builds its own small scene,
 * the tests get their host and screen from PredictionFixture, with an in-memory store and a fixed
 * date. Those that use Launch step the first frame themselves before they look at the screen.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Localisation;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Storage;
using Zorvane.Tests.Support;

namespace Zorvane.Tests.Screen;

public sealed class StartupTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    /// <summary>
    /// At 1080 by 1920 an orthographic size of 5 gives a view 10 units high and 10 * 1080 / 1920 =
    /// 5.625 wide. The sprite is 2 by 1 units, so factors of 1 give 5.625 / 2 = 2.8125 and 10 / 1 =
    /// 10, and a factor of 2 halves the scale on its axis. A factor of 0 leaves its axis at 1, and
    /// z becomes 0 as soon as either factor is not 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2.8125f, 10f, 0f)]
    [InlineData(2, 0, 1.40625f, 1f, 0f)]
    [InlineData(0, 0, 1f, 1f, 1f)]
    [InlineData(0, 2, 1f, 5f, 0f)]
    public void Sprite_fitting_covers_the_view_divided_by_the_fit_factors(int fitWidth, int fitHeight, float x, float y, float z)
    {
        var host = new HeadlessHost(1080, 1920);
        var camera = host.Scene.CreateObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5;
        var sprite = host.Scene.CreateObject("sprite");
        sprite.AddComponent<SpriteRenderer>().Sprite = new Sprite(new Bitmap(2, 1), new Vector2(2, 1));
        // A starting scale of 7 shows that fitting discards the earlier scale instead of
        // multiplying it: even with both factors 0 the result is 1.
        sprite.Transform.LocalScale = new Vector3(7, 7, 7);

        SpriteFitting.FitToCameraView(sprite, camera, fitWidth, fitHeight);

        Assert.Equal(new Vector3(x, y, z), sprite.Transform.LocalScale);
    }

    [Fact]
    public void The_title_is_placed_at_the_screen_height_over_1_29()
    {
        // 1290 / 1.29 is 1000, a round value for the expected y; x is read before the step because
        // placing the title must leave it alone.
        var (host, screen) = PredictionFixture.Launch(new MemorySettingsStore(), March5, width: 726, height: 1290);
        float x = screen.Parts.TitleHolder.Transform.Position.X;

        host.Step();

        Assert.Equal(new Vector3(x, 1000f, 0f), screen.Parts.TitleHolder.Transform.Position);
    }

    [Theory]
    [InlineData("Russian", "ru", LanguageSlot.Ru)]
    [InlineData("English", "en", LanguageSlot.En)]
    [InlineData("Portuguese", "pt", LanguageSlot.Pt)]
    [InlineData("Unknown", "hi", LanguageSlot.Hi)]
    [InlineData("Spanish", "es", LanguageSlot.Es)]
    [InlineData("Indonesian", "id", LanguageSlot.Id)]
    [InlineData("ChineseSimplified", "zh", LanguageSlot.Zh)]
    [InlineData("Korean", "ko", LanguageSlot.Ko)]
    public void Start_up_writes_every_line_in_the_chosen_slot_and_stores_the_record(string language, string locale, LanguageSlot slot)
    {
        var store = new MemorySettingsStore();
        var (_, screen) = PredictionFixture.Start(store, March5, language, locale);
        InterfaceTexts texts = Languages.For(slot).InterfaceTexts;
        var table = Languages.For(slot).Predictions;

        Assert.Equal(texts.TitleText, screen.Parts.Title.Text);
        Assert.Equal(texts.TouchScreenPrompt, screen.Parts.TouchPrompt.Text);
        Assert.Equal(texts.TouchSpherePrompt, screen.Parts.SpherePrompt.Text);
        Assert.Equal(texts.TodayPrefix + "05.03.2026" + texts.StarsSuffix, screen.Parts.DateLine.Text);
        Assert.Equal(texts.NextPrefix + "06.03.2026", screen.Parts.TomorrowLine.Text);
        // The stored index must point at the very line shown, so the test takes it from the store
        // rather than expecting a particular prediction.
        Assert.Equal(table[store.GetInt("Index")], screen.Parts.Prediction.Text);

        Assert.Equal("05.03.2026", store.GetString("Data"));
        Assert.Equal(screen.Parts.Prediction.Text, store.GetString("Text"));
        Assert.Equal(screen.Parts.DateLine.Text, store.GetString("ForDate"));
        Assert.Equal(screen.Parts.TomorrowLine.Text, store.GetString("ForTomo"));
        Assert.InRange(store.GetInt("Index"), 1, 60);
    }

    [Fact]
    public void Start_up_reads_the_language_requests_60_fps_and_finds_its_components()
    {
        var (host, screen) = PredictionFixture.Start(new MemorySettingsStore(), March5, "Portuguese", null);

        Assert.Equal("Portuguese", screen.SystemLanguage);
        // A null locale is reported as the text "Error", and start-up still gets as far as writing
        // its lines.
        Assert.Equal("Error", screen.LocaleLanguage);
        Assert.Equal(60, host.Runtime.Application.TargetFrameRate);
        Assert.EndsWith("06.03.2026", screen.Parts.TomorrowLine.Text, StringComparison.Ordinal);
        Assert.Same(screen.Parts.Veil.GetComponent<SpriteRenderer>(), screen.Parts.VeilRenderer);
        Assert.Same(screen.Parts.PredictionHolder.GetComponent<Zorvane.Platform.Ui.Label>(), screen.Parts.Prediction);
        Assert.Same(screen.Parts.OpeningSparklesHolder.GetComponent<ParticleEmitter>(), screen.Parts.OpeningSparkles);
    }

    [Fact]
    public void A_language_chosen_before_the_scene_is_the_one_start_up_uses()
    {
        // The host itself is given English, so Korean texts can only come from the choice handed
        // in.
        LanguageChoice korean = LanguageChoice.Read(new FixedLanguageSource("Korean", "ko"));
        var (host, screen) = PredictionFixture.Launch(new MemorySettingsStore(), March5, "English", "en", chosenLanguage: korean);
        host.Step();

        Assert.Same(korean.Language, screen.Language);
        Assert.Equal(("Korean", "ko"), (screen.SystemLanguage, screen.LocaleLanguage));
        Assert.Equal(korean.Language.InterfaceTexts.TitleText, screen.Parts.Title.Text);
        Assert.Contains(screen.Parts.Prediction.Text, korean.Language.Predictions);
    }

    [Fact]
    public void The_six_backdrop_sprites_are_fitted_to_the_view()
    {
        var (_, screen) = PredictionFixture.Start(new MemorySettingsStore(), March5);

        // Z of 0 is the mark of a fit on at least one axis, as the fitting theory shows; x and y
        // of 1 alone would not tell a fitted sprite from one left unfitted.
        foreach (var sprite in new[] { screen.Parts.DeepSpace, screen.Parts.Backdrop, screen.Parts.LeftCurtain, screen.Parts.RightCurtain, screen.Parts.Table, screen.Parts.Veil })
            Assert.Equal(new Vector3(1, 1, 0), sprite.Transform.LocalScale);
    }

    [Fact]
    public void Every_start_up_passes_the_same_initialisation_callback_and_loads_one_interstitial()
    {
        var (first, firstScreen) = PredictionFixture.Start(new MemorySettingsStore(), March5);
        var (second, _) = PredictionFixture.Start(new MemorySettingsStore(), March5);

        var firstAds = (RecordingAdvertising)first.Advertising;
        // The two start-ups have separate hosts and stores, so a callback created anew for each
        // would fail here.
        Assert.Same(firstAds.Callbacks.Single(), ((RecordingAdvertising)second.Advertising).Callbacks.Single());
        var ad = firstAds.Created.Single();
        Assert.Equal(AdSettings.InterstitialAdUnitId, ad.AdUnitId);
        Assert.Equal(1, ad.LoadCount);
        Assert.Same(ad, firstScreen.Ads.Interstitial);
    }

    [Fact]
    public void The_interstitial_is_shown_once_on_the_first_frame_after_it_loaded()
    {
        var (host, screen) = PredictionFixture.Start(new MemorySettingsStore(), March5);
        var ad = ((RecordingAdvertising)host.Advertising).Created.Single();
        // Built with -p:InterstitialAdUnitId= there is no ad unit: nothing loads, nothing shows.
        bool adsBuilt = AdSettings.InterstitialAdUnitId.Length > 0;

        // Five more frames give a second show the chance to happen, so the count checks "once" as
        // well as "shown".
        host.Step(5);

        Assert.Equal(adsBuilt ? 1 : 0, ad.ShowCount);
        Assert.Equal(adsBuilt, screen.Ads.InterstitialShown);
    }
}
