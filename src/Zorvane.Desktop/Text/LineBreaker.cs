using System.Globalization;

namespace Zorvane.Desktop.Text;

/// <summary>
/// Where a line may break: after spaces, and between ideographs (Han, kana, CJK punctuation); never
/// before closing punctuation or after opening punctuation, never inside a character or before a
/// combining mark. Hangul has no breaks of its own: Korean breaks at spaces only.
/// </summary>
public static class LineBreaker
{
    // Characters a line must not start with.
    private const string Closing = ")]}>,.!?:;%…‥、。，．：；！？）〕］｝〉》」』】〙〗〟’”｠»‐゠–〜～・ーヽヾゝゞ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ";

    // Characters a line must not end with.
    private const string Opening = "([{<（〔［｛〈《「『【〘〖〝‘“｟«";

    /// <summary>For each index i of the text, whether a line may start at i (false at 0).</summary>
    public static bool[] Opportunities(ReadOnlySpan<char> text)
    {
        var breaks = new bool[text.Length];
        for (int i = 1; i < text.Length; i++)
            breaks[i] = CanBreakBefore(text, i);
        return breaks;
    }

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    private static bool CanBreakBefore(ReadOnlySpan<char> text, int i)
    {
        char next = text[i];
        char prev = text[i - 1];
        if (char.IsLowSurrogate(next) || IsSpace(next) || IsMark(next))
            return false;
        if (Closing.Contains(next, StringComparison.Ordinal) || Opening.Contains(prev, StringComparison.Ordinal))
            return false;
        if (IsSpace(prev))
            return true;
        return Scripts.IsIdeographic(CodepointBefore(text, i)) || Scripts.IsIdeographic(CodepointAt(text, i));
    }

    private static bool IsMark(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;

    private static int CodepointAt(ReadOnlySpan<char> text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
            ? char.ConvertToUtf32(text[i], text[i + 1])
            : text[i];

    private static int CodepointBefore(ReadOnlySpan<char> text, int i) =>
        char.IsLowSurrogate(text[i - 1]) && i >= 2 && char.IsHighSurrogate(text[i - 2])
            ? char.ConvertToUtf32(text[i - 2], text[i - 1])
            : text[i - 1];
}
