/*
 * Checks that a launch picks the expected language slot and writes Gregorian dates under many
 * locales, and that the day shown follows the local calendar around midnight and clock changes.
 * The locale cases feed three POSIX variables to PosixLanguageSource through a dictionary and
 * start the screen under the matching .NET culture, which is put back afterwards. The zone cases
 * leave the screen out and ask SystemCalendar for its date over a frozen clock. The remaining
 * tests launch on a given date and read the drawn labels, and the midnight one also compares the
 * stored record.
 */
using System.Globalization;
using Xunit;
using Zorvane.App.Localisation;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.Tests.Faults;

public sealed class LocaleAndTimeZoneTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    /// <summary>
    /// Each row holds a label for the case, then LC_ALL, LC_MESSAGES, LANG and the expected slot.
    /// The variables rank in that order: LC_ALL=C beats a Russian LANG and gives En, while an empty
    /// LC_ALL counts as unset and lets pt_BR through. Encoding and @ suffixes leave the slot alone,
    /// be and uk share Ru, and languages without a slot, such as th, fall to En.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, LanguageSlot> Locales => new()
    {
        { "nothing set", null, null, null, LanguageSlot.En },
        { "C", null, null, "C", LanguageSlot.En },
        { "C.UTF-8", null, null, "C.UTF-8", LanguageSlot.En },
        { "POSIX", null, null, "POSIX", LanguageSlot.En },
        { "en_US", null, null, "en_US.UTF-8", LanguageSlot.En },
        { "ru_RU", null, null, "ru_RU.UTF-8", LanguageSlot.Ru },
        { "be_BY", null, null, "be_BY.UTF-8", LanguageSlot.Ru },
        { "uk_UA", null, null, "uk_UA.UTF-8", LanguageSlot.Ru },
        { "pt_BR", null, null, "pt_BR.UTF-8", LanguageSlot.Pt },
        { "hi_IN", null, null, "hi_IN.UTF-8", LanguageSlot.Hi },
        { "es_ES", null, null, "es_ES.UTF-8", LanguageSlot.Es },
        { "id_ID", null, null, "id_ID.UTF-8", LanguageSlot.Id },
        { "in_ID", null, null, "in_ID", LanguageSlot.Id },
        { "zh_CN", null, null, "zh_CN.UTF-8", LanguageSlot.Zh },
        { "zh_TW", null, null, "zh_TW.UTF-8", LanguageSlot.Zh },
        { "ko_KR", null, null, "ko_KR.UTF-8", LanguageSlot.Ko },
        { "th_TH", null, null, "th_TH.UTF-8", LanguageSlot.En },
        { "ar_SA", null, null, "ar_SA.UTF-8", LanguageSlot.En },
        { "fa_IR", null, null, "fa_IR.UTF-8", LanguageSlot.En },
        { "xx_YY", null, null, "xx_YY", LanguageSlot.En },
        { "LC_ALL over LANG", "ru_RU.UTF-8", null, "en_US.UTF-8", LanguageSlot.Ru },
        { "LC_MESSAGES over LANG", null, "ko_KR.UTF-8", "en_US.UTF-8", LanguageSlot.Ko },
        { "LC_ALL over LC_MESSAGES", "es_ES.UTF-8", "ko_KR.UTF-8", "en_US.UTF-8", LanguageSlot.Es },
        { "LC_ALL=C over LANG", "C", null, "ru_RU.UTF-8", LanguageSlot.En },
        { "ru_RU.KOI8-R", null, null, "ru_RU.KOI8-R", LanguageSlot.Ru },
        { "hi_IN@devanagari", null, null, "hi_IN@devanagari", LanguageSlot.Hi },
        { "an empty LC_ALL", "", null, "pt_BR.UTF-8", LanguageSlot.Pt },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void Every_locale_starts_in_its_slot_with_gregorian_dates(string kind, string? all, string? messages, string? lang, LanguageSlot slot)
    {
        // The lookup goes to this dictionary, so the variables of the machine running the tests
        // play no part.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        var language = new PosixLanguageSource(name => environment.GetValueOrDefault(name));
        var store = new MemorySettingsStore();
        InterfaceTexts texts = Languages.For(slot).InterfaceTexts;

        // Picks the culture by the same ranking as the rows. It has to be in force during Start,
        // because start-up is when the day's lines and record are written.
        PredictionLaunch launch = InCultureOf(all is { Length: > 0 } ? all : messages ?? lang, () => PredictionLaunch.Start(store, March5, language));

        Assert.Contains(texts.TitleText, launch.Texts);
        Assert.Contains(texts.TodayPrefix + "05.03.2026" + texts.StarsSuffix, launch.Texts);
        Assert.Contains(texts.NextPrefix + "06.03.2026", launch.Texts);
        // Under th-TH the default calendar is Buddhist, so a date formatted with the current
        // culture would carry the year 2569 instead of 2026.
        Assert.Equal("05.03.2026", store.GetString("Data"));
        Assert.Contains(store.GetString("Text"), Languages.For(slot).Predictions);
        Assert.Empty(launch.Host.Log.Lines);
        Assert.NotNull(kind);
    }

    /// <summary>
    /// Each row is a zone, a UTC instant and the date expected there, chosen at the seconds around
    /// a local midnight or clock change. For Kiritimati, 09:59:59Z plus 14 hours is 23:59:59 on the
    /// 4th, and one second later the 5th begins.
    /// </summary>
    public static TheoryData<string, string, string> ZoneInstants => new()
    {
        // Fourteen hours ahead of UTC: the local day begins while UTC is still on the day before.
        { "Pacific/Kiritimati", "2026-03-04T09:59:59Z", "04.03.2026" },
        { "Pacific/Kiritimati", "2026-03-04T10:00:00Z", "05.03.2026" },
        // Eleven hours behind: the local day ends late in UTC's next day.
        { "Pacific/Pago_Pago", "2026-03-05T10:59:59Z", "04.03.2026" },
        { "Pacific/Pago_Pago", "2026-03-05T11:00:00Z", "05.03.2026" },
        // Santiago's clocks go back at midnight on 5 April 2026: 23:00 to 23:59 of the 4th comes twice.
        { "America/Santiago", "2026-04-05T02:59:59Z", "04.04.2026" },
        { "America/Santiago", "2026-04-05T03:00:00Z", "04.04.2026" },
        { "America/Santiago", "2026-04-05T03:59:59Z", "04.04.2026" },
        { "America/Santiago", "2026-04-05T04:00:00Z", "05.04.2026" },
        // ...and go forward at midnight on 6 September 2026: that day has no 00:00 to 00:59.
        { "America/Santiago", "2026-09-06T03:59:59Z", "05.09.2026" },
        { "America/Santiago", "2026-09-06T04:00:00Z", "06.09.2026" },
    };

    [Theory]
    [MemberData(nameof(ZoneInstants))]
    public void The_system_calendar_gives_the_local_date_of_its_time_zone(string zone, string utc, string expected)
    {
        // The trailing Z fixes the offset at zero, so the parsed instant does not depend on the
        // machine's own zone.
        var time = new FixedTime(DateTimeOffset.Parse(utc, CultureInfo.InvariantCulture), TimeZoneInfo.FindSystemTimeZoneById(zone));

        Assert.Equal(expected, DateText.Format(new SystemCalendar(time).Today));
    }

    /// <summary>
    /// These are the days around Santiago's two clock changes. The launch gets a bare DateOnly with
    /// no zone, so the next day must follow from the date alone: 04.04.2026 leads to 05.04.2026.
    /// </summary>
    [Theory]
    [InlineData("2026-04-04", "04.04.2026", "05.04.2026")]
    [InlineData("2026-04-05", "05.04.2026", "06.04.2026")]
    [InlineData("2026-09-05", "05.09.2026", "06.09.2026")]
    [InlineData("2026-09-06", "06.09.2026", "07.09.2026")]
    public void On_clock_change_days_the_lines_carry_that_day_and_the_next(string day, string today, string tomorrow)
    {
        var store = new MemorySettingsStore();

        var launch = PredictionLaunch.Start(store, DateOnly.Parse(day, CultureInfo.InvariantCulture), new FixedLanguageSource("Spanish", "es"));

        Assert.Contains($"Hoy {today}. En este día las estrellas dicen", launch.Texts);
        Assert.Contains($"Para la siguiente predicción, venga mañana {tomorrow}", launch.Texts);
    }

    [Fact]
    public void A_launch_before_midnight_that_reveals_after_it_keeps_the_start_up_days_record_and_lines()
    {
        var store = new MemorySettingsStore();
        var launch = PredictionLaunch.Start(store, March5);
        string text = store.GetString("Text");
        string[] lines = ["Today 05.03.2026. On this day the stars say:", text, "For the next prediction, come tomorrow 06.03.2026"];
        // Assert.Subset takes the superset first: the labels must include all three lines and may
        // hold others.
        Assert.Subset(launch.Texts.ToHashSet(), lines.ToHashSet());
        // Counted once start-up is over, so the last assertion shows that the reveal adds no save.
        int saves = store.SaveCount;

        // Midnight passes here, between start-up and reveal. A screen that read the date again
        // would now speak of 06.03.2026 as today.
        launch.Host.Calendar.Today = March5.AddDays(1);
        Assert.True(launch.Reveal());

        Assert.Subset(launch.Texts.ToHashSet(), lines.ToHashSet());
        Assert.DoesNotContain(launch.Texts, line => line.Contains("06.03.2026. On this day", StringComparison.Ordinal));
        Assert.Equal(("05.03.2026", text, saves), (store.GetString("Data"), store.GetString("Text"), store.SaveCount));
    }

    // The culture .NET would take from the same locale, so a Thai, Persian or Saudi calendar is in force.
    private static T InCultureOf<T>(string? locale, Func<T> run)
    {
        // The culture outlives this call unless it is put back, so the finally block restores it
        // even when the launch throws.
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureOf(locale);
        try
        {
            return run();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Cuts the locale at the first dot or @ and swaps the underscore for a hyphen, so
    /// hi_IN@devanagari becomes hi-IN. Null, empty, C and POSIX give the invariant culture, as does
    /// a name .NET rejects.
    /// </summary>
    private static CultureInfo CultureOf(string? locale)
    {
        string name = (locale ?? "").Split('.', '@')[0].Replace('_', '-');
        try
        {
            return name is "" or "C" or "POSIX" ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>
    /// A clock frozen at one instant in a chosen zone, so the date under test depends on neither
    /// the machine's time nor its zone.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset utcNow, TimeZoneInfo zone) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => utcNow;

        public override TimeZoneInfo LocalTimeZone => zone;
    }
}
