/*
 * Checks PreferredLanguageSource, which takes an ordered list of language tags and reports the
 * name and code of the first one that names a language. With an empty list the name is "Unknown"
 * and the code query throws.
 */
using Xunit;
using Zorvane.Platform.Locale;

namespace Zorvane.Tests.Locale;

public sealed class PreferredLanguageSourceTests
{
    /// <summary>
    /// Entries that name no language are passed over: "", "C", "de-DE" gives German. The POSIX
    /// source differs here, since a C value ends its search.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ru-RU", "en-US" }, "Russian", "ru")]
    [InlineData(new[] { "hi-IN" }, "Hindi", "hi")]
    [InlineData(new[] { "zh-Hans-CN", "en" }, "ChineseSimplified", "zh")]
    [InlineData(new[] { "zh-Hant-TW" }, "ChineseTraditional", "zh")]
    [InlineData(new[] { "ko-KR" }, "Korean", "ko")]
    [InlineData(new[] { "", "C", "de-DE" }, "German", "de")]
    public void The_first_usable_preferred_language_gives_the_slot(string[] preferred, string systemLanguage, string code)
    {
        var source = new PreferredLanguageSource(preferred);

        Assert.Equal(systemLanguage, source.SystemLanguageName);
        Assert.Equal(code, source.LocaleLanguageCode());
    }

    [Fact]
    public void No_preferred_language_is_unknown_and_has_no_code()
    {
        var source = new PreferredLanguageSource([]);

        Assert.Equal("Unknown", source.SystemLanguageName);
        Assert.Throws<InvalidOperationException>(source.LocaleLanguageCode);
    }
}
