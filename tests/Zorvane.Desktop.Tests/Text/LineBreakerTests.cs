/*
 * Pins down where `LineBreaker.Opportunities` allows a line to break. `BreakIndices` turns its
 * flags into a list of indices, where index i means that a new line may start at character i.
 */
using Zorvane.Desktop.Text;

namespace Zorvane.Desktop.Tests.Text;

public sealed class LineBreakerTests
{
    private static int[] BreakIndices(string text)
    {
        bool[] breaks = LineBreaker.Opportunities(text);
        return [.. Enumerable.Range(0, text.Length).Where(i => breaks[i])];
    }

    /// <summary>
    /// In "Touch the screen" the spaces are at 5 and 9, so lines may start at 6 and 10. Two spaces
    /// in a row give one break, after the second.
    /// </summary>
    [Theory]
    [InlineData("Touch the screen", new[] { 6, 10 })]
    [InlineData("Today  05.03.2026", new[] { 7 })]
    [InlineData("화면을 터치", new[] { 4 })]
    [InlineData("구를 만지십시오", new[] { 3 })]
    [InlineData("स्क्रीन स्पर्श करें", new[] { 8, 15 })]
    [InlineData("触摸屏幕", new[] { 1, 2, 3 })]
    [InlineData("在这一天，星星说", new[] { 1, 2, 3, 5, 6, 7 })]
    [InlineData("说：「星星」。", new[] { 2, 4 })]
    [InlineData("Hello (world) again…", new[] { 6, 14 })]
    public void Lines_break_after_spaces_and_between_ideographs_but_not_around_brackets_or_before_closing_punctuation(string text, int[] expected) =>
        Assert.Equal(expected, BreakIndices(text));

    [Fact]
    public void No_break_falls_inside_a_surrogate_pair()
    {
        string text = "𠀀𠀁";
        Assert.Equal([2], BreakIndices(text));
    }
}
