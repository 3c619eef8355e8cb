namespace Zorvane.Platform.Storage;

/// <summary>Where the settings file lives on each kind of system.</summary>
public static class SettingsPaths
{
    /// <summary>
    /// <c>$XDG_STATE_HOME/zorvane/settings.json</c>, or <c>$HOME/.local/state/zorvane/settings.json</c> when
    /// XDG_STATE_HOME is unset, empty or relative; <c>%LOCALAPPDATA%\Zorvane\settings.json</c> on Windows.
    /// </summary>
    /// <param name="environment">Reads one environment variable; null or empty when unset.</param>
    /// <exception cref="InvalidOperationException">No usable base folder is set (no absolute HOME, no LOCALAPPDATA).</exception>
    public static string Default(Func<string, string?> environment, bool isWindows)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (isWindows)
        {
            string localAppData = environment("LOCALAPPDATA") ?? "";
            if (localAppData.Length == 0)
                throw new InvalidOperationException("LOCALAPPDATA is not set, so there is no folder for the settings.");
            return Join('\\', localAppData, "Zorvane", "settings.json");
        }

        string state = environment("XDG_STATE_HOME") ?? "";
        if (IsAbsolutePosix(state))
            return Join('/', state, "zorvane", "settings.json");

        string home = environment("HOME") ?? "";
        if (!IsAbsolutePosix(home))
            throw new InvalidOperationException("Neither XDG_STATE_HOME nor HOME is an absolute path, so there is no folder for the settings.");
        return Join('/', home, ".local", "state", "zorvane", "settings.json");
    }

    private static bool IsAbsolutePosix(string path) => path.StartsWith('/');

    // Joined by hand so a Windows path is built the same on any machine that computes it.
    private static string Join(char separator, string folder, params string[] parts) =>
        string.Join(separator, [folder.TrimEnd(separator), .. parts]);
}
