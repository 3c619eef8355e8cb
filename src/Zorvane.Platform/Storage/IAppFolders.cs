namespace Zorvane.Platform.Storage;

/// <summary>Where the app keeps its files, by the conventions of the system it runs on.</summary>
public interface IAppFolders
{
    /// <summary>The settings file's path.</summary>
    /// <exception cref="InvalidOperationException">The system names no folder for it (no absolute HOME, no LOCALAPPDATA).</exception>
    string SettingsFile();

    /// <summary>The folder generated assets are cached in; null when the system names none.</summary>
    string? CacheFolder();

    /// <summary>The user's pictures folder, where a saved card goes.</summary>
    /// <exception cref="InvalidOperationException">The system names no such folder.</exception>
    string PicturesFolder();
}
