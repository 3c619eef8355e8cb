using Zorvane.Platform.Advertising;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.Desktop.Hosting;

/// <summary>The real services a desktop scene runs on.</summary>
internal static class DesktopServices
{
    public static Runtime Create(ScreenInfo screen, ILog log, IAudioOutput audio, Func<string, string?> environment) =>
        new(
            new SystemCalendar(),
            screen,
            log,
            new SharedRandom(),
            new MemorySettingsStore(),
            new FixedLanguageSource("English", "en"),
            new HeadlessAdvertising(),
            audio);

}
