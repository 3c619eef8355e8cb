/*
 * Checks LanguageLookup, which turns a failing locale query into the text "Error", and
 * LanguageChoice, which carries that text on to the choice of slot. "Error" matches no locale
 * code, so the system language name alone then decides.
 */
using Xunit;
using Zorvane.App.Localisation;
using Zorvane.Platform.Locale;

namespace Zorvane.Tests.Localisation;

public class LanguageLookupTests
{
    [Theory]
    [InlineData("hi")]
    [InlineData("en")]
    [InlineData("")]
    public void Returns_the_locale_code_as_reported(string code)
    {
        // The code comes back untouched, even when it is empty; an empty code is not treated as a
        // failure.
        Assert.Equal(code, LanguageLookup.LocaleLanguageCode(new FixedLanguageSource("English", code)));
    }

    [Fact]
    public void Returns_Error_when_the_locale_query_fails()
    {
        Assert.Equal("Error", LanguageLookup.LocaleLanguageCode(new FixedLanguageSource("English", null)));
    }

    [Fact]
    public void Swallows_any_kind_of_failure()
    {
        // The two exception types are related only through SystemException, so a handler written
        // for either one would let the other escape.
        Assert.Equal("Error", LanguageLookup.LocaleLanguageCode(new ThrowingSource(new IOException("bridge closed"))));
        Assert.Equal("Error", LanguageLookup.LocaleLanguageCode(new ThrowingSource(new PlatformNotSupportedException())));
    }

    [Theory]
    [InlineData("English", LanguageSlot.En)]
    [InlineData("Russian", LanguageSlot.Ru)]
    [InlineData("ChineseSimplified", LanguageSlot.Zh)]
    public void A_failed_locale_query_leaves_the_slot_to_the_system_language(string language, LanguageSlot expected)
    {
        var source = new FixedLanguageSource(language, null);

        LanguageChoice choice = LanguageChoice.Read(source);

        Assert.Equal((language, "Error", expected), (choice.SystemLanguageName, choice.LocaleLanguageCode, choice.Language.Slot));
    }

    /// <summary>
    /// Fails in the locale query only; the system language name can still be read.
    /// </summary>
    private sealed class ThrowingSource(Exception error) : ILanguageSource
    {
        public string SystemLanguageName => "English";

        public string LocaleLanguageCode() => throw error;
    }
}
