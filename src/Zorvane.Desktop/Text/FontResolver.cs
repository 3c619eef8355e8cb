using System.Globalization;
using System.Text;
using SkiaSharp;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Text;

/// <summary>
/// Splits text into runs of one typeface each. A run keeps its typeface for as long as that face
/// has the characters (so digits stay in the Devanagari or CJK face around them); marks, joiners
/// and spaces stay with the run they follow. A character no installed font has gives one log line
/// per script, saying what to install on this system, and is drawn with whatever face the run has, if
/// any. A script's face follows the label's serif or sans choice where an installed face allows it.
/// </summary>
/// <param name="families">The families this system is asked for; fontconfig's by default.</param>
public sealed class FontResolver(IFontLookup lookup, ILog log, IFontFamilies? families = null) : IDisposable
{
    private readonly IFontFamilies families = families ?? FontconfigFamilies.Instance;

    private readonly Dictionary<(FontKey, Script), SKTypeface> scriptFaces = [];
    private readonly HashSet<Script> reported = [];
    private readonly Dictionary<SKTypeface, SKFont> probes = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<FontRun> Itemize(string text, int start, int length, FontKey key)
    {
        var runs = new List<FontRun>();
        int end = start + length;
        SKTypeface? face = null;
        int runStart = start;
        bool open = false;
        for (int i = start; i < end;)
        {
            Rune rune = Rune.GetRuneAt(text, i);
            SKTypeface? next = open && Attaches(rune) ? face : FaceFor(key, rune.Value, face);
            if (!open)
            {
                face = next;
                open = true;
            }
            else if (!ReferenceEquals(next, face))
            {
                runs.Add(new FontRun(runStart, i - runStart, face));
                runStart = i;
                face = next;
            }
            i += rune.Utf16SequenceLength;
        }
        if (open)
            runs.Add(new FontRun(runStart, end - runStart, face));
        return runs;
    }

    private SKTypeface? FaceFor(FontKey key, int codepoint, SKTypeface? current)
    {
        if (current is not null && Has(current, codepoint))
            return current;
        Script script = Scripts.Of(codepoint);
        if (scriptFaces.TryGetValue((key, script), out SKTypeface? known) && Has(known, codepoint))
            return known;
        SKTypeface? fallback = null;
        foreach (SKTypeface? candidate in Candidates(key, script, codepoint))
        {
            if (candidate is null)
                continue;
            if (Has(candidate, codepoint))
            {
                scriptFaces.TryAdd((key, script), candidate);
                return candidate;
            }
            fallback ??= candidate;
        }
        if (reported.Add(script))
            log.Write($"no installed font covers {Scripts.Name(script, codepoint)} text; {families.InstallAdvice}");
        return current ?? known ?? fallback;
    }

    /// <summary>
    /// The faces to try, best first: the system's families for the script by name, then the font
    /// manager's choice by character for each of its families (on Linux fontconfig's alias for the
    /// label's choice, then sans-serif, then any), and last any installed family that has the character.
    /// </summary>
    private IEnumerable<SKTypeface?> Candidates(FontKey key, Script script, int codepoint)
    {
        foreach (string family in families.Named(script, key.Serif))
            yield return lookup.Family(family, key.Style);
        foreach (string? family in families.Matched(key.Serif))
            yield return lookup.Match(family, key.Style, key.LanguageTag, codepoint);
        yield return lookup.AnyWith(codepoint, key.Style);
    }

    private bool Has(SKTypeface typeface, int codepoint)
    {
        if (!probes.TryGetValue(typeface, out SKFont? font))
        {
            font = new SKFont(typeface);
            probes[typeface] = font;
        }
        return font.ContainsGlyph(codepoint);
    }

    public void Dispose()
    {
        foreach (SKFont font in probes.Values)
            font.Dispose();
        probes.Clear();
    }

    private static bool Attaches(Rune rune)
    {
        UnicodeCategory category = Rune.GetUnicodeCategory(rune);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.Format or UnicodeCategory.SpaceSeparator
            or UnicodeCategory.Control;
    }
}
