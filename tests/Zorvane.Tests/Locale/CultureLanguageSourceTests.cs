/*
 * Checks how CultureLanguageSource turns a .NET culture into two values: an English language name
 * and a two-letter code. The theory reads both from one source built on a named culture. The fact
 * covers the invariant culture, where the name falls back to "Unknown" but the code query throws.
 */
using System.Globalization;
using Xunit;
using Zorvane.Platform.Locale;

namespace Zorvane.Tests.Locale;

public sealed class CultureLanguageSourceTests
{
    /// <summary>
    /// Chinese is split by script in the name only: zh-Hans-HK gives ChineseSimplified although its
    /// region is Hong Kong, and the code stays zh throughout.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "Portuguese", "pt")]
    [InlineData("hi-IN", "Hindi", "hi")]
    [InlineData("be-BY", "Belarusian", "be")]
    [InlineData("zh-CN", "ChineseSimplified", "zh")]
    [InlineData("zh-Hans", "ChineseSimplified", "zh")]
    [InlineData("zh-Hans-HK", "ChineseSimplified", "zh")]
    [InlineData("zh-TW", "ChineseTraditional", "zh")]
    [InlineData("zh-Hant", "ChineseTraditional", "zh")]
    [InlineData("zh-Hant-TW", "ChineseTraditional", "zh")]
    [InlineData("sr-Latn-RS", "Serbian", "sr")]
    [InlineData("ko-KR", "Korean", "ko")]
    [InlineData("en-GB", "English", "en")]
    public void Culture_gives_the_system_language_and_locale_code(string culture, string expectedName, string expectedCode)
    {
        var source = new CultureLanguageSource(CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expectedName, source.SystemLanguageName);
        Assert.Equal(expectedCode, source.LocaleLanguageCode());
    }

    [Fact]
    public void The_invariant_culture_names_no_language()
    {
        var source = new CultureLanguageSource(CultureInfo.InvariantCulture);

        Assert.Equal("Unknown", source.SystemLanguageName);
        Assert.Throws<InvalidOperationException>(source.LocaleLanguageCode);
    }
}
