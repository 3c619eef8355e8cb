using System.Globalization;
using Zorvane.App.Record;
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
    public static AppRuntime Create(IScreen screen, ILog log, IAudioOutput audio, Func<string, string?> environment) =>
        new(
            new SystemCalendar(),
            screen,
            log,
            new SharedRandom(),
            Settings(log, environment),
            Language(environment),
            new NeverLoadingAdvertising(),
            audio);

    /// <summary>The settings file in the user's state folder; in memory, with one log line, when there is no such folder.</summary>
    private static ISettingsStore Settings(ILog log, Func<string, string?> environment)
    {
        string path;
        try
        {
            path = SettingsPaths.Default(environment, OperatingSystem.IsWindows());
        }
        catch (InvalidOperationException e)
        {
            log.Write($"settings are kept for this run only: {e.Message}");
            return new MemorySettingsStore();
        }
        return new FileSettingsStore(path, log, DailyRecordKeys.Kinds);
    }

    /// <summary>The POSIX locale environment on Linux; the user interface culture elsewhere.</summary>
    private static ILanguageSource Language(Func<string, string?> environment) =>
        OperatingSystem.IsLinux()
            ? new PosixLanguageSource(environment)
            : new CultureLanguageSource(CultureInfo.CurrentUICulture);
}
