namespace Zorvane.Platform.Services;

/// <summary>A path as a log line shows it: whole up to <see cref="MaxLength"/> characters, else its two ends around "…".</summary>
public static class LoggedPath
{
    public const int MaxLength = 120;
    private const int EndLength = 40;

    public static string Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Length <= MaxLength ? path : string.Concat(path.AsSpan(0, EndLength), "…", path.AsSpan(path.Length - EndLength));
    }

    /// <summary>
    /// A message (a system error's, say) with the path, and each of its folders, shortened where
    /// it appears, longest first.
    /// </summary>
    public static string Within(string message, string path)
    {
        ArgumentNullException.ThrowIfNull(message);
        for (string? part = path; part is { Length: > MaxLength }; part = Path.GetDirectoryName(part))
            message = message.Replace(part, Of(part), StringComparison.Ordinal);
        return message;
    }
}
