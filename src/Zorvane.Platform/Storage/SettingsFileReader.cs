using Zorvane.Platform.Services;

namespace Zorvane.Platform.Storage;

/// <summary>
/// Reads a settings file, and moves an unreadable one (anything but a regular file too) aside to
/// "&lt;file&gt;.corrupt-N" with one log line so that it is kept and never overwritten.
/// </summary>
internal sealed class SettingsFileReader(string path, IReadOnlyDictionary<string, SettingKind>? kinds, ILog log)
{
    /// <summary>The file's values; empty when it is missing, and empty with a problem when it is unreadable.</summary>
    public Dictionary<string, object> Read(out string? problem)
    {
        problem = null;
        try
        {
            // Null when there is no file yet: a first launch.
            byte[]? content = RegularFiles.ReadAll(path, SettingsFileFormat.MaxBytes);
            if (content is null)
                return new Dictionary<string, object>(StringComparer.Ordinal);
            if (SettingsFileFormat.TryParse(content, kinds, out Dictionary<string, object> parsed, out string reason))
                return parsed;
            problem = reason;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return new Dictionary<string, object>(StringComparer.Ordinal);
    }

    /// <summary>Moves the unreadable file aside; false, with one log line, when it could not be moved.</summary>
    public bool TrySetAside(string problem)
    {
        for (int number = 1; number <= 1000; number++)
        {
            string aside = $"{path}.corrupt-{number}";
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
                    Directory.Move(path, aside);
                else
                    File.Move(path, aside, overwrite: false);
                log.Write($"Settings file {LoggedPath.Of(path)} could not be read ({LoggedPath.Within(problem, path)}); it was kept as {LoggedPath.Of(aside)} and the settings start empty.");
                return true;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken meanwhile; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogNotMoved(problem, e.Message);
                return false;
            }
        }
        LogNotMoved(problem, "no free name to keep it under");
        return false;
    }

    private void LogNotMoved(string problem, string moveFailure) =>
        log.Write($"Settings file {LoggedPath.Of(path)} could not be read ({LoggedPath.Within(problem, path)}) nor moved aside ({LoggedPath.Within(moveFailure, path)}); the settings start empty and are kept in memory only.");
}
