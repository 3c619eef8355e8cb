namespace Zorvane.Platform.Locale;

/// <summary>A locale reduced to what language resolution needs: language, script and region.</summary>
internal sealed record LocaleName(string Language, string? Script, string? Region)
{
    /// <summary>
    /// Reads a POSIX locale name (<c>language[_territory][.codeset][@modifier]</c>) or a BCP 47 tag
    /// (<c>zh-Hans-CN</c>). Null for none: empty, "C", "POSIX" (with any codeset) or no language code.
    /// </summary>
    public static LocaleName? Parse(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;

        int modifierStart = name.IndexOf('@', StringComparison.Ordinal);
        string modifier = modifierStart >= 0 ? name[(modifierStart + 1)..] : "";
        string main = modifierStart >= 0 ? name[..modifierStart] : name;
        int codesetStart = main.IndexOf('.', StringComparison.Ordinal);
        if (codesetStart >= 0)
            main = main[..codesetStart];
        if (main is "C" or "POSIX")
            return null;

        string[] parts = main.Split('_', '-');
        if (!IsLetters(parts[0], 2, 3))
            return null;

        string language = Modernise(parts[0].ToLowerInvariant());
        string? script = null;
        string? region = null;
        foreach (string part in parts.Skip(1))
        {
            if (script is null && region is null && IsLetters(part, 4, 4))
                script = char.ToUpperInvariant(part[0]) + part[1..].ToLowerInvariant();
            else if (region is null && (IsLetters(part, 2, 2) || IsDigits(part, 3)))
                region = part.ToUpperInvariant();
        }
        script ??= ScriptOfModifier(modifier);
        return new LocaleName(language, script, region);
    }

    // Codes that ISO 639 withdrew but older systems still report.
    private static string Modernise(string language) => language switch
    {
        "in" => "id",
        "iw" => "he",
        "ji" => "yi",
        _ => language,
    };

    private static string? ScriptOfModifier(string modifier) => modifier.ToLowerInvariant() switch
    {
        "latin" => "Latn",
        "cyrillic" => "Cyrl",
        _ => null,
    };

    private static bool IsLetters(string text, int min, int max) =>
        text.Length >= min && text.Length <= max && text.All(char.IsAsciiLetter);

    private static bool IsDigits(string text, int length) => text.Length == length && text.All(char.IsAsciiDigit);
}
