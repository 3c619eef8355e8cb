using Zorvane.Desktop.Systems;
using Zorvane.Platform.Advertising;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Services;
using Zorvane.Platform.Sharing;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.Desktop.Hosting;

/// <summary>The real services a desktop scene runs on.</summary>
internal static class DesktopServices
{
    /// <param name="settingKinds">What each of the app's settings keys holds; a file that breaks it is set aside.</param>
    /// <param name="advertising">The advertising layer; by default one that never loads.</param>
    /// <param name="preloader">What readies new art for drawing ahead of its first frame.</param>
    public static AppRuntime Create(DesktopSystem system, IScreen screen, ILog log, IAudioOutput audio, IClipboard clipboard, IScreenPictures pictures, Func<string, string?> environment, IReadOnlyDictionary<string, SettingKind>? settingKinds, IAdvertising? advertising = null, IBitmapPreloader? preloader = null)
    {
        IAppFolders folders = system.Folders(environment, log);
        return new(
            new SystemCalendar(),
            screen,
            log,
            new SharedRandom(),
            Settings(log, folders, settingKinds),
            system.Language(environment),
            advertising ?? new NeverLoadingAdvertising(),
            audio,
            clipboard,
            pictures,
            AssetCache(log, folders),
            preloader);
    }

    /// <summary>The cache folder in the user's cache home; nothing is kept when there is none.</summary>
    internal static IAssetCache AssetCache(ILog log, IAppFolders folders) =>
        folders.CacheFolder() is string folder
            ? new FileAssetCache(folder, log: log)
            : NoAssetCache.Instance;

    /// <summary>The settings file in the user's state folder; null when there is no such folder.</summary>
    internal static string? SettingsFile(IAppFolders folders)
    {
        try
        {
            return folders.SettingsFile();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The settings file in the user's state folder; in memory, with one log line, when there is no such folder.</summary>
    private static ISettingsStore Settings(ILog log, IAppFolders folders, IReadOnlyDictionary<string, SettingKind>? settingKinds)
    {
        string path;
        try
        {
            path = folders.SettingsFile();
        }
        catch (InvalidOperationException e)
        {
            log.Write($"settings are kept for this run only: {e.Message}");
            return new MemorySettingsStore();
        }
        return new FileSettingsStore(path, log, settingKinds);
    }
}
