namespace Zorvane.Platform.Storage;

/// <summary>
/// macOS's folders: <c>~/Library/Application Support/Zorvane/settings.json</c>,
/// <c>~/Library/Caches/Zorvane</c> and <c>~/Pictures</c>.
/// </summary>
/// <param name="environment">Reads one environment variable; null or empty when unset.</param>
public sealed class MacFolders(Func<string, string?> environment) : IAppFolders
{
    public string SettingsFile() =>
        (Home() ?? throw new InvalidOperationException("HOME is not an absolute path, so there is no folder for the settings."))
        + "/Library/Application Support/Zorvane/settings.json";

    public string? CacheFolder() => Home() is string home ? home + "/Library/Caches/Zorvane" : null;

    public string PicturesFolder() =>
        (Home() ?? throw new InvalidOperationException("HOME is not an absolute path, so there is no pictures folder.")) + "/Pictures";

    private string? Home() =>
        environment("HOME") is { } home && home.StartsWith('/') ? home.TrimEnd('/') : null;
}
