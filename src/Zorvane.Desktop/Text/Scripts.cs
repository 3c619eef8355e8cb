using System.Globalization;
using System.Text;

namespace Zorvane.Desktop.Text;

/// <summary>Which script a character belongs to, and the language tag fonts are matched with.</summary>
public static class Scripts
{
    public static Script Of(int c)
    {
        if (c < 0x80)
            return c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' ? Script.Latin : Script.Common;
        return c switch
        {
            >= 0x00C0 and <= 0x024F and not 0x00D7 and not 0x00F7 => Script.Latin,
            >= 0x1E00 and <= 0x1EFF => Script.Latin,
            >= 0x0370 and <= 0x03FF => Script.Greek,
            >= 0x0400 and <= 0x052F => Script.Cyrillic,
            >= 0x0590 and <= 0x05FF => Script.Hebrew,
            >= 0x0600 and <= 0x06FF => Script.Arabic,
            >= 0x0900 and <= 0x097F or >= 0xA8E0 and <= 0xA8FF => Script.Devanagari,
            >= 0x0E00 and <= 0x0E7F => Script.Thai,
            >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF => Script.Hangul,
            >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF => Script.Kana,
            >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF => Script.Han,
            _ => IsCommon(c) ? Script.Common : Script.Other,
        };
    }

    /// <summary>The script most of the text's letters are in; Latin when it has none.</summary>
    public static Script Dominant(string text)
    {
        Span<int> counts = stackalloc int[Enum.GetValues<Script>().Length];
        foreach (Rune rune in text.EnumerateRunes())
            counts[(int)Of(rune.Value)]++;
        Script best = Script.Latin;
        int bestCount = 0;
        for (int i = 1; i < counts.Length; i++)
        {
            if (counts[i] > bestCount)
            {
                best = (Script)i;
                bestCount = counts[i];
            }
        }
        return best;
    }

    /// <summary>The fontconfig language tag for a script's text: it picks the regional face (simplified Chinese for Han).</summary>
    public static string LanguageTag(Script script) => script switch
    {
        Script.Devanagari => "hi",
        Script.Han => "zh-CN",
        Script.Kana => "ja",
        Script.Hangul => "ko",
        _ => "en",
    };

    /// <summary>Han, kana and the CJK punctuation and full-width forms: lines may break between them.</summary>
    public static bool IsIdeographic(int c) =>
        Of(c) is Script.Han or Script.Kana
        || c is >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFEF;

    /// <summary>The name a log line gives a script: its own, or the code point for one not listed.</summary>
    public static string Name(Script script, int codepoint) =>
        script == Script.Other ? $"U+{codepoint:X4}" : script.ToString();

    private static bool IsCommon(int c)
    {
        if (c > 0xFFFF)
            return false;
        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory((char)c);
        return category is not (UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
            or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
            or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark);
    }
}
