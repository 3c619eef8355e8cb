/*
 * Checks SlotRule.Choose, which picks a language entry from a system language name and a locale
 * code. The cases show which of the two wins when they disagree, how a failed code query is
 * handled and how strictly names are matched. English is the result when nothing matches.
 */
using Xunit;
using Zorvane.App.Localisation;

namespace Zorvane.Tests.Localisation;

public class SlotRuleTests
{
    /// <summary>
    /// Order settles conflicts: the Russian group and Portuguese go by name ahead of Hindi, so
    /// Portuguese with hi gives Pt, but Korean with hi gives Hi. Hindi goes by the code alone, so
    /// the name Hindi with en gives En. Matching is exact in case and blanks: "russian", "Russian "
    /// and the code "hin" all end in English.
    /// </summary>
    [Theory]
    [InlineData("Russian", "ru", LanguageSlot.Ru)]
    [InlineData("Belarusian", "be", LanguageSlot.Ru)]
    [InlineData("Ukrainian", "uk", LanguageSlot.Ru)]
    [InlineData("Russian", "hi", LanguageSlot.Ru)]
    [InlineData("Portuguese", "pt", LanguageSlot.Pt)]
    [InlineData("Portuguese", "hi", LanguageSlot.Pt)]
    [InlineData("English", "hi", LanguageSlot.Hi)]
    [InlineData("Unknown", "hi", LanguageSlot.Hi)]
    [InlineData("Spanish", "hi", LanguageSlot.Hi)]
    [InlineData("Korean", "hi", LanguageSlot.Hi)]
    [InlineData("Spanish", "es", LanguageSlot.Es)]
    [InlineData("Indonesian", "in", LanguageSlot.Id)]
    [InlineData("Chinese", "zh", LanguageSlot.Zh)]
    [InlineData("ChineseSimplified", "zh", LanguageSlot.Zh)]
    [InlineData("ChineseTraditional", "zh", LanguageSlot.Zh)]
    [InlineData("Korean", "ko", LanguageSlot.Ko)]
    [InlineData("English", "en", LanguageSlot.En)]
    [InlineData("German", "de", LanguageSlot.En)]
    [InlineData("Hindi", "en", LanguageSlot.En)]
    [InlineData("Unknown", "Error", LanguageSlot.En)]
    [InlineData("English", "Error", LanguageSlot.En)]
    [InlineData("Russian", "Error", LanguageSlot.Ru)]
    [InlineData("Korean", "Error", LanguageSlot.Ko)]
    [InlineData("russian", "ru", LanguageSlot.En)]
    [InlineData("RUSSIAN", "ru", LanguageSlot.En)]
    [InlineData(" Russian", "ru", LanguageSlot.En)]
    [InlineData("Russian ", "ru", LanguageSlot.En)]
    [InlineData("portuguese", "pt", LanguageSlot.En)]
    [InlineData("Chinese Traditional", "zh", LanguageSlot.En)]
    [InlineData("English", "HI", LanguageSlot.En)]
    [InlineData("English", "hi ", LanguageSlot.En)]
    [InlineData("English", "hin", LanguageSlot.En)]
    [InlineData("", "", LanguageSlot.En)]
    public void Chooses_the_first_matching_slot(string language, string localeCode, LanguageSlot expected)
    {
        Assert.Equal(expected, SlotRule.Choose(language, localeCode).Slot);
    }
}
