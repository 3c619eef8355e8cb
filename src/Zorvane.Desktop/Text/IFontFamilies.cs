namespace Zorvane.Desktop.Text;

/// <summary>Which font families a system is asked for, best first, and what its user is told when a script has none.</summary>
public interface IFontFamilies
{
    /// <summary>Families asked for by exact name for a script's text, best first (a serif label's serif face first).</summary>
    IReadOnlyList<string> Named(Script script, bool serif);

    /// <summary>Families handed to the font manager's match by character after those, best first; null means any family.</summary>
    IReadOnlyList<string?> Matched(bool serif);

    /// <summary>What the user can install to get a script's fonts, as the end of a log line: "install ...".</summary>
    string InstallAdvice { get; }
}

/// <summary>
/// Linux's: fontconfig's "serif" and "sans-serif" aliases with the text's language; by name only
/// the serif Devanagari face, which fontconfig's "serif" alias passes over for a sans face.
/// </summary>
public sealed class FontconfigFamilies : IFontFamilies
{
    public static readonly FontconfigFamilies Instance = new();

    public const string Packages = "fonts-noto-core and fonts-noto-cjk";

    private static readonly string[] SerifDevanagari = ["Noto Serif Devanagari"];
    private static readonly string?[] SerifAliases = [FontKey.SerifAlias, FontKey.SansSerif, null];
    private static readonly string?[] SansAliases = [FontKey.SansSerif, null];

    private FontconfigFamilies()
    {
    }

    public IReadOnlyList<string> Named(Script script, bool serif) =>
        serif && script == Script.Devanagari ? SerifDevanagari : [];

    public IReadOnlyList<string?> Matched(bool serif) => serif ? SerifAliases : SansAliases;

    public string InstallAdvice => $"install the Debian packages {Packages}";
}

/// <summary>
/// A system whose font manager knows no aliases: each script's faces by name (the serif one first
/// for a serif label, where the system has one), then whatever face has the character.
/// </summary>
public abstract class NamedFontFamilies : IFontFamilies
{
    private static readonly string?[] AnyFamily = [null];

    private readonly Dictionary<(Script, bool), string[]> families = [];

    protected NamedFontFamilies(IReadOnlyDictionary<Script, (string? Serif, string Sans)> faces, (string? Serif, string Sans) latin)
    {
        foreach (Script script in Enum.GetValues<Script>())
        {
            var (serif, sans) = faces.TryGetValue(script, out var own) ? own : latin;
            families[(script, false)] = [sans];
            families[(script, true)] = serif is null ? [sans] : [serif, sans];
        }
    }

    public IReadOnlyList<string> Named(Script script, bool serif) => families[(script, serif)];

    public IReadOnlyList<string?> Matched(bool serif) => AnyFamily;

    public abstract string InstallAdvice { get; }
}

/// <summary>The fonts Windows ships: Segoe UI and Georgia, Nirmala UI, Microsoft YaHei, Malgun Gothic and others.</summary>
public sealed class WindowsFontFamilies : NamedFontFamilies
{
    public static readonly WindowsFontFamilies Instance = new();

    private WindowsFontFamilies()
        : base(new Dictionary<Script, (string?, string)>
        {
            [Script.Devanagari] = (null, "Nirmala UI"),
            [Script.Han] = ("SimSun", "Microsoft YaHei"),
            [Script.Kana] = ("Yu Mincho", "Yu Gothic"),
            [Script.Hangul] = ("Batang", "Malgun Gothic"),
            [Script.Thai] = (null, "Leelawadee UI"),
            [Script.Arabic] = (null, "Segoe UI"),
            [Script.Hebrew] = (null, "Segoe UI"),
        }, ("Georgia", "Segoe UI"))
    {
    }

    public override string InstallAdvice =>
        "add the script's supplemental fonts in Settings > Apps > Optional features, or install a Noto font for it";
}

/// <summary>The fonts macOS ships: Helvetica Neue and Georgia, Kohinoor Devanagari, PingFang SC, Apple SD Gothic Neo and others.</summary>
public sealed class MacFontFamilies : NamedFontFamilies
{
    public static readonly MacFontFamilies Instance = new();

    private MacFontFamilies()
        : base(new Dictionary<Script, (string?, string)>
        {
            [Script.Devanagari] = (null, "Kohinoor Devanagari"),
            [Script.Han] = ("Songti SC", "PingFang SC"),
            [Script.Kana] = ("Hiragino Mincho ProN", "Hiragino Sans"),
            [Script.Hangul] = ("AppleMyungjo", "Apple SD Gothic Neo"),
            [Script.Thai] = (null, "Thonburi"),
            [Script.Arabic] = (null, "Geeza Pro"),
            [Script.Hebrew] = (null, "Arial Hebrew"),
        }, ("Georgia", "Helvetica Neue"))
    {
    }

    public override string InstallAdvice => "install a font for it with Font Book, for example a Noto font";
}
