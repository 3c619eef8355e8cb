/*
 * Checks that `Scripts.Dominant` finds the script of a text and that `Scripts.LanguageTag` turns
 * it into the tag used for fonts. The tag follows the script, not the language, so Russian,
 * Portuguese and Indonesian all expect "en".
 */
using Zorvane.App.Localisation;
using Zorvane.Desktop.Text;

namespace Zorvane.Desktop.Tests.Text;

public sealed class ScriptsTests
{
    [Theory]
    [InlineData(LanguageSlot.Ru, "en")]
    [InlineData(LanguageSlot.En, "en")]
    [InlineData(LanguageSlot.Pt, "en")]
    [InlineData(LanguageSlot.Hi, "hi")]
    [InlineData(LanguageSlot.Es, "en")]
    [InlineData(LanguageSlot.Id, "en")]
    [InlineData(LanguageSlot.Zh, "zh-CN")]
    [InlineData(LanguageSlot.Ko, "ko")]
    public void Every_text_of_a_slot_picks_the_language_tag_of_its_script(LanguageSlot slot, string tag)
    {
        foreach (string text in SlotTexts.All(slot))
            Assert.Equal(tag, Scripts.LanguageTag(Scripts.Dominant(text)));
    }

    /// <summary>
    /// Two ideographs outweigh eight digits, so the second text is Han. With no letters at all, or
    /// no text, the answer falls back to Latin.
    /// </summary>
    [Theory]
    [InlineData("05.03.2026", Script.Latin)]
    [InlineData("今日 05.03.2026", Script.Han)]
    [InlineData("", Script.Latin)]
    public void Digits_and_punctuation_do_not_decide_the_script(string text, Script expected) =>
        Assert.Equal(expected, Scripts.Dominant(text));
}
