using System.Reflection;
using Xunit;
using Zorvane.App.Localisation;

namespace Zorvane.Tests.Localisation;

public sealed class LanguagesTests
{
    // Written out here rather than read from the code, in the order the slot rule tries them.
    private static readonly string[] ExpectedCodes = ["ru", "en", "pt", "hi", "es", "id", "zh", "ko"];

    [Fact]
    public void The_list_holds_one_entry_per_slot_in_the_rules_order()
    {
        Assert.Equal(ExpectedCodes, Languages.All.Select(language => language.Code));
        Assert.Equal(Enum.GetValues<LanguageSlot>(), Languages.All.Select(language => language.Slot));
        Assert.All(Languages.All, language => Assert.Same(language, Languages.For(language.Slot)));
        Assert.Equal(LanguageSlot.En, Languages.Fallback.Slot);
    }

    [Fact]
    public void A_slot_without_an_entry_is_an_error_not_english()
    {
        Assert.Throws<KeyNotFoundException>(() => Languages.For((LanguageSlot)Enum.GetValues<LanguageSlot>().Length));
    }

    // A language copied from English and left half done shows English without failing any shape
    // check; every text of every other language must be its own.
    [Fact]
    public void No_language_but_english_shows_an_english_text()
    {
        Language english = Languages.For(LanguageSlot.En);
        foreach (Language language in Languages.All.Where(language => language != english))
        {
            Assert.All(StringProperties<InterfaceTexts>(), p =>
                Assert.NotEqual(p.GetValue(english.InterfaceTexts), p.GetValue(language.InterfaceTexts)));
            Assert.All(StringProperties<ExtraTexts>(), p =>
                Assert.NotEqual(p.GetValue(english.ExtraTexts), p.GetValue(language.ExtraTexts)));
            Assert.Empty(language.Predictions.Intersect(english.Predictions, StringComparer.Ordinal));
        }
    }

    private static IEnumerable<PropertyInfo> StringProperties<T>() =>
        typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.PropertyType == typeof(string));
}
