namespace Zorvane.Platform.Storage;

/// <summary>
/// Windows' folders: <c>%LOCALAPPDATA%\Zorvane\settings.json</c>, <c>%LOCALAPPDATA%\Zorvane\Cache</c>, and
/// the Pictures known folder. Paths are joined by hand, so they come out the same on any machine.
/// </summary>
/// <param name="environment">Reads one environment variable; null or empty when unset.</param>
/// <param name="picturesKnownFolder">The Pictures known folder; empty when the system has none.</param>
public sealed class WindowsFolders(Func<string, string?> environment, Func<string> picturesKnownFolder) : IAppFolders
{
    public string SettingsFile() =>
        (AppFolder() ?? throw new InvalidOperationException("LOCALAPPDATA is not set, so there is no folder for the settings.")) + @"\settings.json";

    public string? CacheFolder() => AppFolder() is string folder ? folder + @"\Cache" : null;

    public string PicturesFolder()
    {
        string folder = picturesKnownFolder();
        if (folder.Length == 0)
            throw new InvalidOperationException("Windows names no Pictures folder for this user.");
        return folder;
    }

    private string? AppFolder() =>
        environment("LOCALAPPDATA") is { Length: > 0 } local ? local.TrimEnd('\\') + @"\Zorvane" : null;
}
