/*
 * Pins the rules for the prediction of the day: when a new entry is drawn, when the stored one is
 * shown again, and how dates are written. Each test launches the app through
 * PredictionFixture.Start on a memory store, often twice on the same store to stand for a restart,
 * then compares the screen's texts with the stored values. The store is the only link between
 * launches: Data holds the date, Index the entry, Text the prediction, and ForDate and ForTomo the
 * two lines around it. Seeds make each draw repeatable.
 */
using System.Globalization;
using Xunit;
using Zorvane.App.Localisation;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Screen;

public sealed class DailyRecordTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    [Fact]
    public void The_first_draw_on_a_device_never_gives_entry_0()
    {
        // Each seed gets an empty store, so all 300 draws are first draws; a single one could miss
        // entry 0 by luck.
        for (int seed = 0; seed < 300; seed++)
        {
            var store = new MemorySettingsStore();
            PredictionFixture.Start(store, March5, seed: seed);
            Assert.NotEqual(0, store.GetInt("Index"));
        }
    }

    [Fact]
    public void Consecutive_days_never_repeat_the_previous_index()
    {
        var store = new MemorySettingsStore();
        // Starting from 0 makes the first day obey the rule for first draws as well.
        int previous = 0;
        for (int day = 0; day < 400; day++)
        {
            PredictionFixture.Start(store, March5.AddDays(day), seed: day);
            int index = store.GetInt("Index");
            Assert.NotEqual(previous, index);
            previous = index;
        }
    }

    [Fact]
    public void A_second_launch_the_same_day_shows_the_same_prediction_as_already_known()
    {
        var store = new MemorySettingsStore();
        var (_, first) = PredictionFixture.Start(store, March5, seed: 1);
        // The new seed would probably pick another entry if this launch drew again, so equal texts
        // show that the record was reused.
        var (_, second) = PredictionFixture.Start(store, March5, seed: 2);
        InterfaceTexts en = Languages.For(LanguageSlot.En).InterfaceTexts;

        Assert.Equal(first.Parts.Prediction.Text, second.Parts.Prediction.Text);
        // The date line is the exception to the reuse: it changes to the wording for a prediction
        // already known.
        Assert.Equal(en.KnownPrefix + "05.03.2026" + en.KnownSuffix, second.Parts.DateLine.Text);
        Assert.Equal(first.Parts.TomorrowLine.Text, second.Parts.TomorrowLine.Text);
    }

    [Fact]
    public void Setting_the_date_back_draws_again_and_stores_the_earlier_date()
    {
        var store = new MemorySettingsStore();
        PredictionFixture.Start(store, March5, seed: 1);
        int before = store.GetInt("Index");

        // A stored date later than today counts as another day, not as still valid. The seed is
        // the same as before, yet the index must differ from the previous one.
        var (_, screen) = PredictionFixture.Start(store, March5.AddDays(-1), seed: 1);

        Assert.Equal("04.03.2026", store.GetString("Data"));
        Assert.NotEqual(before, store.GetInt("Index"));
        Assert.Equal(store.GetString("ForDate"), screen.Parts.DateLine.Text);
        // Tomorrow is counted from the date set back, so it is 5 March again.
        Assert.EndsWith("05.03.2026", screen.Parts.TomorrowLine.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_language_change_within_the_day_keeps_the_drawn_lines_but_the_date_line_follows()
    {
        var store = new MemorySettingsStore();
        var (_, english) = PredictionFixture.Start(store, March5);

        var (_, russian) = PredictionFixture.Start(store, March5, "Russian", "ru");
        InterfaceTexts ru = Languages.For(LanguageSlot.Ru).InterfaceTexts;

        // Both lines were stored in English by the first launch and are shown from there, while
        // the date line is put together in the language of the current launch.
        Assert.Equal(english.Parts.Prediction.Text, russian.Parts.Prediction.Text);
        Assert.Equal(english.Parts.TomorrowLine.Text, russian.Parts.TomorrowLine.Text);
        Assert.Equal(ru.KnownPrefix + "05.03.2026" + ru.KnownSuffix, russian.Parts.DateLine.Text);
    }

    [Fact]
    public void A_record_of_today_without_a_text_is_filled_and_shown_as_already_known()
    {
        var store = new MemorySettingsStore();
        // Sets up a record with today's date and an index but no text, so there is nothing to show
        // although the day matches.
        store.SetString("Data", "05.03.2026");
        store.SetInt("Index", 7);

        var (_, screen) = PredictionFixture.Start(store, March5);
        InterfaceTexts en = Languages.For(LanguageSlot.En).InterfaceTexts;

        // The gap is filled by a fresh draw, which still avoids the stored index 7.
        Assert.NotEqual(7, store.GetInt("Index"));
        Assert.Equal(Languages.For(LanguageSlot.En).Predictions[store.GetInt("Index")], screen.Parts.Prediction.Text);
        Assert.Equal(screen.Parts.Prediction.Text, store.GetString("Text"));
        // The matching date decides the wording, so even a text drawn just now is announced as
        // already known.
        Assert.Equal(en.KnownPrefix + "05.03.2026" + en.KnownSuffix, screen.Parts.DateLine.Text);
        Assert.Equal(en.NextPrefix + "06.03.2026", screen.Parts.TomorrowLine.Text);
    }

    [Fact]
    public void Stored_values_are_shown_as_they_stand()
    {
        var store = new MemorySettingsStore();
        store.SetString("Data", "05.03.2026");
        // Neither text comes from the language tables, so the screen can only have taken them from
        // the store.
        store.SetString("Text", "anything at all");
        store.SetString("ForTomo", "whatever was stored");
        store.SetInt("Index", 61);

        var (_, screen) = PredictionFixture.Start(store, March5);

        Assert.Equal("anything at all", screen.Parts.Prediction.Text);
        Assert.Equal("whatever was stored", screen.Parts.TomorrowLine.Text);
        // An unchanged index shows that no draw took place.
        Assert.Equal(61, store.GetInt("Index"));
    }

    [Fact]
    public void The_shown_lines_do_not_change_when_the_app_stays_open_past_midnight()
    {
        var store = new MemorySettingsStore();
        var (host, screen) = PredictionFixture.Start(store, March5);
        var shown = (screen.Parts.DateLine.Text, screen.Parts.Prediction.Text, screen.Parts.TomorrowLine.Text);

        // Moves the running host's calendar to 6 March; the 120 frames after it give the screen
        // time to react if it looked at the date again.
        host.Calendar.Today = March5.AddDays(1);
        host.Step(120);

        Assert.Equal(shown, (screen.Parts.DateLine.Text, screen.Parts.Prediction.Text, screen.Parts.TomorrowLine.Text));
        Assert.Equal("05.03.2026", store.GetString("Data"));
    }

    /// <summary>
    /// By default these cultures use the Buddhist and the Hijri calendar, so formatting with the
    /// current culture would write another year, such as 2569 for 2026 in Thai.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    public void Dates_are_written_in_the_gregorian_form_whatever_the_current_culture(string culture)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var store = new MemorySettingsStore();
            var (_, first) = PredictionFixture.Start(store, March5);
            // The second launch has to recognise the date written by the first under the same
            // culture, so reading is covered as well as writing.
            var (_, second) = PredictionFixture.Start(store, March5);
            InterfaceTexts en = Languages.For(LanguageSlot.En).InterfaceTexts;

            Assert.Equal("05.03.2026", store.GetString("Data"));
            Assert.Equal(en.TodayPrefix + "05.03.2026" + en.StarsSuffix, first.Parts.DateLine.Text);
            Assert.Equal(en.NextPrefix + "06.03.2026", first.Parts.TomorrowLine.Text);
            Assert.Equal(en.KnownPrefix + "05.03.2026" + en.KnownSuffix, second.Parts.DateLine.Text);
        }
        finally
        {
            // Restored even when an assertion fails, so that the foreign culture does not leak
            // into code that runs later.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
