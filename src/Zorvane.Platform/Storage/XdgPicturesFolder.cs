using System.Text;

namespace Zorvane.Platform.Storage;

/// <summary>
/// The user's pictures folder: <c>XDG_PICTURES_DIR</c> from <c>user-dirs.dirs</c> in the XDG config
/// folder (<c>$XDG_CONFIG_HOME</c>, by default <c>~/.config</c>), else <c>~/Pictures</c>. The file
/// is read as data, never run.
/// </summary>
public static class XdgPicturesFolder
{
    private const string Setting = "XDG_PICTURES_DIR=";
    private const string HomeVariable = "$HOME";

    /// <param name="environment">Reads one environment variable; null or empty when unset.</param>
    /// <param name="readText">Reads a file's text; null when it is missing or unreadable.</param>
    /// <exception cref="InvalidOperationException">HOME is not an absolute path.</exception>
    public static string Resolve(Func<string, string?> environment, Func<string, string?> readText)
    {
        string home = Home(environment);
        string config = environment("XDG_CONFIG_HOME") ?? "";
        if (!config.StartsWith('/'))
            config = home + "/.config";
        string? userDirs = readText(config.TrimEnd('/') + "/user-dirs.dirs");
        return (userDirs is null ? null : FromUserDirs(userDirs, home)) ?? home + "/Pictures";
    }

    /// <summary>The absolute home folder, without a trailing slash.</summary>
    /// <exception cref="InvalidOperationException">HOME is not an absolute path.</exception>
    public static string Home(Func<string, string?> environment)
    {
        string home = environment("HOME") ?? "";
        if (!home.StartsWith('/'))
            throw new InvalidOperationException("HOME is not an absolute path, so there is no pictures folder.");
        return home.Length > 1 ? home.TrimEnd('/') : home;
    }

    /// <summary>
    /// The last <c>XDG_PICTURES_DIR="…"</c> line's folder: a double-quoted absolute path, or one that
    /// starts with <c>$HOME</c>, which is the only variable expanded. Null when there is no such line
    /// or the last one is anything else.
    /// </summary>
    public static string? FromUserDirs(string userDirs, string home)
    {
        string? folder = null;
        foreach (string raw in userDirs.Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith(Setting, StringComparison.Ordinal))
                folder = Value(line[Setting.Length..], home);
        }
        return folder;
    }

    private static string? Value(string quoted, string home)
    {
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
            return null;
        string value = quoted[1..^1];
        var path = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '\\' && i + 1 < value.Length)
            {
                path.Append(value[++i]);
            }
            else if (c == '$' && i == 0 && IsHomePrefix(value))
            {
                path.Append(home.TrimEnd('/'));
                i += HomeVariable.Length - 1;
            }
            else if (c is '$' or '"' or '`')
            {
                return null;
            }
            else
            {
                path.Append(c);
            }
        }
        string folder = path.ToString();
        if (!folder.StartsWith('/'))
            return null;
        return folder.Length > 1 ? folder.TrimEnd('/') : folder;
    }

    private static bool IsHomePrefix(string value) =>
        value.StartsWith(HomeVariable, StringComparison.Ordinal)
        && (value.Length == HomeVariable.Length || value[HomeVariable.Length] == '/');
}
