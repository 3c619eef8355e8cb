namespace Zorvane.Platform.Storage;

/// <summary>
/// Linux's folders, by the XDG base directories: <c>$XDG_STATE_HOME/zorvane/settings.json</c> (by default
/// <c>~/.local/state/zorvane/</c>), <c>$XDG_CACHE_HOME/zorvane</c> (by default <c>~/.cache/zorvane</c>), and
/// the pictures folder of <c>user-dirs.dirs</c>. A variable that is unset, empty or relative is ignored.
/// </summary>
/// <param name="environment">Reads one environment variable; null or empty when unset.</param>
/// <param name="readText">Reads a file's text; null when it is missing or unreadable.</param>
public sealed class XdgFolders(Func<string, string?> environment, Func<string, string?> readText) : IAppFolders
{
    public string SettingsFile()
    {
        if (environment("XDG_STATE_HOME") is { } state && state.StartsWith('/'))
            return state.TrimEnd('/') + "/zorvane/settings.json";
        return Home() + "/.local/state/zorvane/settings.json";
    }

    public string? CacheFolder()
    {
        if (environment("XDG_CACHE_HOME") is { } cache && cache.StartsWith('/'))
            return cache.TrimEnd('/') + "/zorvane";
        return environment("HOME") is { } home && home.StartsWith('/') ? home.TrimEnd('/') + "/.cache/zorvane" : null;
    }

    public string PicturesFolder() => XdgPicturesFolder.Resolve(environment, readText);

    private string Home()
    {
        string home = environment("HOME") ?? "";
        if (!home.StartsWith('/'))
            throw new InvalidOperationException("Neither XDG_STATE_HOME nor HOME is an absolute path, so there is no folder for the settings.");
        return home.TrimEnd('/');
    }
}
