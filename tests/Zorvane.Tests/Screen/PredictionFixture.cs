/*
 * Builds the prediction scene on a headless host for the tests, with a given store, date, language
 * and seed. Launch loads the scene without running a frame, so a test can still prepare things
 * before start-up; Start also runs that first frame. Both return the host, which drives time and
 * input, and the screen to inspect.
 */
using System.Collections.Concurrent;
using Zorvane.App.Localisation;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Storage;
using Zorvane.Tests.Support;

namespace Zorvane.Tests.Screen;

/// <summary>The prediction scene on a headless host.</summary>
internal static class PredictionFixture
{
    /// <summary>Art and sound painted once per screen size and shared by every launch of that size.</summary>
    private static readonly ConcurrentDictionary<(int Width, int Height), Lazy<PredictionAssets>> Assets = new();

    public static (HeadlessHost Host, PredictionScreen Screen) Launch(
        ISettingsStore store,
        DateOnly today,
        string language = "English",
        string? locale = "en",
        int seed = 1,
        int width = 108,
        int height = 192,
        LanguageChoice? chosenLanguage = null)
    {
        var host = new HeadlessHost(width, height, today, store, new FixedLanguageSource(language, locale), seed, new RecordingAdvertising());
        // Tests running in parallel may both create a Lazy for a new size, but GetOrAdd hands each
        // of them the one that was stored, so the painting runs once.
        PredictionAssets assets = Assets.GetOrAdd((width, height), size => new(() => PredictionAssets.Paint(size.Width, size.Height))).Value;
        host.Load(runtime => PredictionScene.Build(runtime, assets, chosenLanguage));
        // The screen exists only after Load has built the scene.
        PredictionScreen screen = host.Scene.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
        return (host, screen);
    }

    /// <summary>Launches and runs the first frame, which runs start-up.</summary>
    public static (HeadlessHost Host, PredictionScreen Screen) Start(
        ISettingsStore store,
        DateOnly today,
        string language = "English",
        string? locale = "en",
        int seed = 1)
    {
        // Size and chosen language keep Launch's defaults, 108 by 192 and none; a test that needs
        // others calls Launch and steps the host itself.
        var launched = Launch(store, today, language, locale, seed);
        launched.Host.Step();
        return launched;
    }
}
