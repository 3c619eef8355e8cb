namespace Zorvane.Desktop.Advertising;

/// <summary>
/// Where a URL opener lives, always as an absolute path, so that starting it never searches the
/// current folder or the app's folder: xdg-open from PATH's absolute entries on Linux, explorer.exe
/// under the Windows folder. Each system's choice is its <see cref="Systems.DesktopSystem"/>'s.
/// </summary>
internal static class OpenerProgram
{
    /// <summary>
    /// explorer.exe in the Windows folder named by %SystemRoot%, or in <paramref name="windowsFolder"/>
    /// when that is not an absolute Windows path (a drive letter, a colon and a backslash); null when neither names one.
    /// </summary>
    internal static string? InWindowsFolder(string? systemRoot, string windowsFolder)
    {
        string folder = IsAbsoluteWindowsPath(systemRoot) ? systemRoot! : windowsFolder;
        return IsAbsoluteWindowsPath(folder) ? folder.TrimEnd('\\') + @"\explorer.exe" : null;
    }

    private static bool IsAbsoluteWindowsPath(string? path) =>
        path is { Length: >= 3 } && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] == '\\';

    /// <summary>
    /// The first executable file called <paramref name="name"/> in the absolute entries of a PATH
    /// value. Empty and relative entries (which mean the current folder) are skipped.
    /// </summary>
    internal static string? OnPath(string name, string? path)
    {
        foreach (string entry in (path ?? "").Split(Path.PathSeparator))
        {
            if (!Path.IsPathFullyQualified(entry))
                continue;
            string candidate = Path.Combine(entry, name);
            if (IsExecutableFile(candidate))
                return candidate;
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        try
        {
            var file = new FileInfo(path);
            return file.Exists && (file.UnixFileMode & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
