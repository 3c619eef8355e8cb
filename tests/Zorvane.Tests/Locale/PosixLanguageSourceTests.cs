/*
 * Checks how PosixLanguageSource derives a language name and a code from the variables LC_ALL,
 * LC_MESSAGES and LANG. The source is given a lookup function, so each case supplies its own
 * dictionary and the real environment of the test run plays no part. The theory covers precedence,
 * parsing and values that name no language; the fact shows that other locale variables have no
 * say.
 */
using Xunit;
using Zorvane.Platform.Locale;

namespace Zorvane.Tests.Locale;

public sealed class PosixLanguageSourceTests
{
    /// <summary>
    /// The first non-empty variable decides, in the order LC_ALL, LC_MESSAGES, LANG. A value of C
    /// counts as set, so C before ru_RU.UTF-8 gives Unknown and not Russian. Case, encoding and
    /// modifier do not matter, and the old codes in, iw and ji come back as id, he and yi. An
    /// unlisted code is still reported: xx_YY is Unknown with code xx.
    /// </summary>
    [Theory]
    [InlineData(null, null, "hi_IN.UTF-8", "Hindi", "hi")]
    [InlineData(null, null, "ru_RU", "Russian", "ru")]
    [InlineData(null, null, "be_BY.UTF-8@latin", "Belarusian", "be")]
    [InlineData(null, null, "uk_UA.KOI8-U", "Ukrainian", "uk")]
    [InlineData(null, null, "pt_BR.UTF-8", "Portuguese", "pt")]
    [InlineData(null, null, "es_MX", "Spanish", "es")]
    [InlineData(null, null, "id_ID.UTF-8", "Indonesian", "id")]
    [InlineData(null, null, "in_ID", "Indonesian", "id")]
    [InlineData(null, null, "iw_IL", "Hebrew", "he")]
    [InlineData(null, null, "ji", "Yiddish", "yi")]
    [InlineData(null, null, "ko_KR.EUC-KR", "Korean", "ko")]
    [InlineData(null, null, "zh_CN.UTF-8", "ChineseSimplified", "zh")]
    [InlineData(null, null, "zh_SG", "ChineseSimplified", "zh")]
    [InlineData(null, null, "zh_TW", "ChineseTraditional", "zh")]
    [InlineData(null, null, "zh_HK.Big5-HKSCS", "ChineseTraditional", "zh")]
    [InlineData(null, null, "zh_MO", "ChineseTraditional", "zh")]
    [InlineData(null, null, "zh", "Chinese", "zh")]
    [InlineData(null, null, "en_US.UTF-8", "English", "en")]
    [InlineData(null, null, "de_DE@euro", "German", "de")]
    [InlineData(null, null, "sr_RS@latin", "Serbian", "sr")]
    [InlineData(null, null, "RU_ru", "Russian", "ru")]
    [InlineData(null, null, "xx_YY", "Unknown", "xx")]
    [InlineData("ru_RU.UTF-8", "de_DE", "en_US", "Russian", "ru")]
    [InlineData(null, "ko_KR", "en_US", "Korean", "ko")]
    [InlineData("", "", "pt_PT", "Portuguese", "pt")]
    [InlineData("", "es_ES", "en_US", "Spanish", "es")]
    [InlineData(null, null, null, "Unknown", null)]
    [InlineData("", "", "", "Unknown", null)]
    [InlineData(null, null, "C", "Unknown", null)]
    [InlineData(null, null, "POSIX", "Unknown", null)]
    [InlineData(null, null, "C.UTF-8", "Unknown", null)]
    [InlineData("C", null, "ru_RU.UTF-8", "Unknown", null)]
    [InlineData(null, null, "1234", "Unknown", null)]
    public void Locale_environment_gives_the_system_language_and_locale_code(
        string? lcAll, string? lcMessages, string? lang, string expectedName, string? expectedCode)
    {
        var environment = new Dictionary<string, string?>
        {
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };

        // GetValueOrDefault returns null for a missing key, just as it does for a key stored with
        // null, so both look like an unset variable.
        var source = new PosixLanguageSource(environment.GetValueOrDefault);

        Assert.Equal(expectedName, source.SystemLanguageName);
        // A null expected code means that the query must throw, not that it returns null.
        if (expectedCode is null)
            Assert.Throws<InvalidOperationException>(source.LocaleLanguageCode);
        else
            Assert.Equal(expectedCode, source.LocaleLanguageCode());
    }

    [Fact]
    public void Other_locale_categories_do_not_choose_the_language()
    {
        // Either value would give Russian if it were consulted, so the Unknown below rules out
        // both.
        var environment = new Dictionary<string, string?> { ["LC_CTYPE"] = "ru_RU.UTF-8", ["LANGUAGE"] = "ru" };

        var source = new PosixLanguageSource(environment.GetValueOrDefault);

        Assert.Equal("Unknown", source.SystemLanguageName);
    }
}
