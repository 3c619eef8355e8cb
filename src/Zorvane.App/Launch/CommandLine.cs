using System.Reflection;
using Zorvane.Platform.Services;

namespace Zorvane.App.Launch;

/// <summary>
/// The only options the app takes, the two that packages and launchers expect: <c>--version</c> and
/// <c>--help</c>. Any other argument is ignored with one log line, since a launcher may pass its own
/// (macOS passes <c>-psn_…</c> to an app started from the Finder).
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Answers <c>--version</c> or <c>--help</c> on <paramref name="output"/>, whichever comes first.
    /// </summary>
    /// <param name="version">The app's version, as <see cref="VersionOf"/> gives it.</param>
    /// <param name="recordFile">Where the day's record is kept on this system; null when there is no folder for it.</param>
    /// <returns>The exit code when an option asked for text instead of the app; null when the app is to run.</returns>
    public static int? Handle(IReadOnlyList<string> arguments, string version, string? recordFile, TextWriter output, ILog log)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(log);
        string? answered = null;
        var ignored = new List<string>();
        foreach (string argument in arguments)
        {
            if (argument is "--version" or "--help")
                answered ??= argument;
            else
                ignored.Add(argument);
        }
        if (ignored.Count > 0)
            log.Write($"zorvane: ignoring {(ignored.Count == 1 ? "the argument" : "the arguments")} {string.Join(' ', ignored.Select(Quoted))}; the options are --version and --help");

        switch (answered)
        {
            case "--version":
                output.WriteLine($"zorvane {version}");
                return 0;
            case "--help":
                output.Write(Help(version, recordFile));
                return 0;
            default:
                return null;
        }
    }

    /// <summary>The assembly's informational version without the commit that a build may append after '+'.</summary>
    public static string VersionOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "unknown";
        int commit = version.IndexOf('+', StringComparison.Ordinal);
        return commit < 0 ? version : version[..commit];
    }

    private static string Help(string version, string? recordFile) =>
        $"""
        zorvane {version}: one short prediction a day, revealed in a crystal sphere.

        Usage: zorvane [--version | --help]

        Click or touch to begin, then tap the sphere when it appears. The keys:
          Space, Enter   start the reveal, then tap the sphere; Enter presses the exit button
          Escape         quit
          M              mute and unmute the sounds
          Ctrl+C         copy the day's prediction
          Ctrl+S         save the screen as a picture card
          F11            full screen

        The prediction stays the same all day. The day's record is kept in
          {recordFile ?? "no file: there is no folder for it, so it lasts for this run only"}

        """;

    // An argument shown in a log line: control characters escaped, so it stays one line.
    private static string Quoted(string argument) =>
        argument.Length > 0 && !argument.Any(c => char.IsControl(c) || c == ' ' || c == '"')
            ? argument
            : "\"" + string.Concat(argument.Select(c => c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            })) + "\"";
}
