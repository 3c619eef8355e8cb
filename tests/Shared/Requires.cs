namespace Zorvane.Testing;

/// <summary>
/// What a test needs from the machine it runs on. When something is missing the test is skipped,
/// with a reason that names what to install; when <see cref="StrictSwitch"/> is "1" (as .ci/run
/// sets it) the test fails with that same reason instead, so CI proves every test.
/// </summary>
internal static partial class Requires
{
    public const string StrictSwitch = "ZORVANE_TESTS_REQUIRE_ALL";

    /// <summary>Whether a missing need fails the test rather than skipping it.</summary>
    public static bool Strict => Environment.GetEnvironmentVariable(StrictSwitch) == "1";

    /// <summary>Skips the test (or fails it, when strict) with the reason unless the need is met.</summary>
    public static void That(bool met, string reason)
    {
        if (met)
            return;
        if (Strict)
            Xunit.Assert.Fail($"{reason} ({StrictSwitch}=1: every need must be met here)");
        Xunit.Assert.Skip(reason);
    }

    /// <summary>A command on PATH, from the Debian package named.</summary>
    public static void Tool(string command, string package) =>
        That(OnPath(command), package == command ? $"needs {package}" : $"needs {package} for {command}");

    /// <summary>Whether an executable file of that name is in one of PATH's folders.</summary>
    public static bool OnPath(string command)
    {
        string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (string folder in folders)
        {
            string path = Path.Combine(folder, command);
            if (File.Exists(path) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
                return true;
        }
        return false;
    }
}
