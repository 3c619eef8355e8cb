namespace Zorvane.Desktop.Advertising;

/// <summary>
/// Where the system's URL opener lives, always as an absolute path, so that starting it never
/// searches the current folder or the app's folder: xdg-open from PATH's absolute entries on
/// Linux, explorer.exe under the Windows folder, /usr/bin/open on macOS.
/// </summary>
internal static class OpenerProgram
{
    /// <summary>The opener's absolute path on this system, or null when it has none.</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsWindows())
            return InWindowsFolder(Environment.GetEnvironmentVariable("SystemRoot"));
        if (OperatingSystem.IsMacOS())
            return "/usr/bin/open";
        return OnPath("xdg-open", Environment.GetEnvironmentVariable("PATH"));
    }

    /// <summary>explorer.exe in the Windows folder named by %SystemRoot%, or the system's own when that is not an absolute path.</summary>
    internal static string? InWindowsFolder(string? systemRoot)
    {
        string folder = systemRoot is { Length: > 0 } && Path.IsPathFullyQualified(systemRoot)
            ? systemRoot
            : Environment.GetFolderPath(Environment.SpecialFolder.Windows);
        return folder.Length == 0 ? null : Path.Combine(folder, "explorer.exe");
    }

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
            return File.Exists(path) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & anyExecute) != 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
