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
    public static (HeadlessHost Host, Story Story) Launch(
        ISettingsStore store,
        DateOnly today,
        string language = "English",
        string? locale = "en",
        int seed = 1,
        int width = 108,
        int height = 192)
    {
        var host = new HeadlessHost(width, height, today, store, new FixedLanguageSource(language, locale), seed, new RecordingAdvertising());
        host.Load(PredictionScene.Build);
        Story story = host.Scene.Find("Story")!.GetComponent<Story>()!;
        return (host, story);
    }

    /// <summary>Launches and runs the first frame, which runs start-up.</summary>
    public static (HeadlessHost Host, Story Story) Start(
        ISettingsStore store,
        DateOnly today,
        string language = "English",
        string? locale = "en",
        int seed = 1)
    {
        var launched = Launch(store, today, language, locale, seed);
        launched.Host.Step();
        return launched;
    }
}
