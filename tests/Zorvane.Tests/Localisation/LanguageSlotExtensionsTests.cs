/*
 * Checks the two tags that each language slot gives: its code and its font tag. They agree for
 * every slot but Chinese, whose font tag is zh-CN, so one cannot stand in for the other.
 */
using Xunit;
using Zorvane.App.Localisation;

namespace Zorvane.Tests.Localisation;

public class LanguageSlotExtensionsTests
{
    [Theory]
    [InlineData(LanguageSlot.Ru, "ru", "ru")]
    [InlineData(LanguageSlot.En, "en", "en")]
    [InlineData(LanguageSlot.Pt, "pt", "pt")]
    [InlineData(LanguageSlot.Hi, "hi", "hi")]
    [InlineData(LanguageSlot.Es, "es", "es")]
    [InlineData(LanguageSlot.Id, "id", "id")]
    [InlineData(LanguageSlot.Zh, "zh", "zh-CN")]
    [InlineData(LanguageSlot.Ko, "ko", "ko")]
    public void Gives_code_and_font_tag(LanguageSlot slot, string code, string fontTag)
    {
        Assert.Equal(code, slot.Code());
        Assert.Equal(fontTag, slot.FontTag());
    }
}
