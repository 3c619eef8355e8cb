/*
 * Checks the prediction table of every language slot as data: its size, the form of its entries,
 * their script and their protection from changes. The tables are expected to run in parallel, with
 * the same index holding the same prediction in each language. The first entry, the single
 * exclamation and the English samples are the fixed points that reveal a table whose entries have
 * shifted.
 */
using Xunit;
using Zorvane.App.Localisation;

namespace Zorvane.Tests.Localisation;

public class PredictionsTests
{
    /// <summary>
    /// Taken from the enum, so a new slot is covered at once here, whereas the InlineData lists
    /// have to be extended by hand.
    /// </summary>
    public static TheoryData<LanguageSlot> Slots => new(Enum.GetValues<LanguageSlot>());

    [Theory]
    [MemberData(nameof(Slots))]
    public void Every_table_has_61_distinct_trimmed_single_line_entries(LanguageSlot slot)
    {
        var table = Languages.For(slot).Predictions;

        // With 61 entries the valid indexes run from 0 to 60, which is why the English samples
        // stop at 60.
        Assert.Equal(61, table.Count);
        Assert.All(table, entry =>
        {
            Assert.False(string.IsNullOrWhiteSpace(entry));
            Assert.Equal(entry.Trim(), entry);
            // The last three are the Unicode next line, line separator and paragraph separator; a
            // check for \n and \r alone would miss them.
            Assert.DoesNotContain(entry, c => c is '\n' or '\r' or '\u0085' or '\u2028' or '\u2029');
        });
        // Ordinal comparison counts entries as different even when they differ only in case.
        Assert.Equal(table.Count, table.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData(LanguageSlot.Ru, "В этот день лучше отдохнуть и заняться собой.")]
    [InlineData(LanguageSlot.En, "On this day, it's better to relax and take care of yourself.")]
    [InlineData(LanguageSlot.Pt, "Neste dia, é melhor relaxar e cuidar de si mesmo")]
    [InlineData(LanguageSlot.Hi, "इस दिन, आराम करने और खुद का ख्याल रखना बेहतर है।")]
    [InlineData(LanguageSlot.Es, "En este dia, es mejor relajarse y cuidarse.")]
    [InlineData(LanguageSlot.Id, "Pada hari ini, lebih baik rileks dan awasi.")]
    [InlineData(LanguageSlot.Zh, "在这一天，最好放松和照顾自己")]
    [InlineData(LanguageSlot.Ko, "오늘은 휴식을 취하고 자신을 돌보는 것이 낫습니다")]
    public void First_entry_is_the_rest_day(LanguageSlot slot, string expected)
    {
        // The match is exact, so the Portuguese, Chinese and Korean entries must stay without a
        // closing stop.
        Assert.Equal(expected, Languages.For(slot).Predictions[0]);
    }

    [Theory]
    [InlineData(1, "Today is not the best day for making important decisions.")]
    [InlineData(2, "An exciting meeting awaits you.")]
    [InlineData(22, "Today is your day!")]
    [InlineData(60, "Your smile lights up someone else's day.")]
    public void English_keeps_its_known_entries(int index, string expected)
    {
        // Index 60 is the last entry, so adding or dropping one anywhere before it moves this
        // sample.
        Assert.Equal(expected, Languages.For(LanguageSlot.En).Predictions[index]);
    }

    // "Today is your day!" is the one exclamation in the list; finding it at 22 everywhere
    // catches a table whose entries have shifted.
    [Theory]
    [MemberData(nameof(Slots))]
    public void The_only_exclamation_sits_at_the_same_index_in_every_table(LanguageSlot slot)
    {
        // Looks for the full-width exclamation mark as well as the ASCII one, since Chinese text
        // commonly uses the wide form.
        var exclamations = Languages.For(slot).Predictions
            .Select((entry, index) => (entry, index))
            .Where(e => e.entry.EndsWith('!') || e.entry.EndsWith('！'))
            .Select(e => e.index);

        // Comparing whole lists rejects a second exclamation as well as a missing or moved one.
        Assert.Equal([22], exclamations);
    }

    // Entry 0 keeps its given form, with or without a stop; every other entry closes with the
    // slot's own full stop (the exclamation at 22 is checked above).
    [Theory]
    [InlineData(LanguageSlot.Ru, '.')]
    [InlineData(LanguageSlot.En, '.')]
    [InlineData(LanguageSlot.Pt, '.')]
    [InlineData(LanguageSlot.Hi, '।')]
    [InlineData(LanguageSlot.Es, '.')]
    [InlineData(LanguageSlot.Id, '.')]
    [InlineData(LanguageSlot.Zh, '。')]
    [InlineData(LanguageSlot.Ko, '.')]
    public void Entries_end_with_the_slots_own_full_stop(LanguageSlot slot, char fullStop)
    {
        // Collects the indexes of the entries that break the rule, so a failure says which ones to
        // look at.
        var unstopped = Languages.For(slot).Predictions
            .Select((entry, index) => (entry, index))
            .Where(e => e.index is not (0 or 22) && !e.entry.EndsWith(fullStop))
            .Select(e => e.index);

        Assert.Empty(unstopped);
    }

    [Theory]
    [InlineData(LanguageSlot.Ru, '\u0400', '\u04FF')]
    [InlineData(LanguageSlot.Hi, '\u0900', '\u097F')]
    [InlineData(LanguageSlot.Zh, '\u4E00', '\u9FFF')]
    [InlineData(LanguageSlot.Ko, '\uAC00', '\uD7A3')]
    public void Non_latin_tables_are_written_in_their_own_script(LanguageSlot slot, char first, char last)
    {
        Assert.All(Languages.For(slot).Predictions, entry =>
        {
            // One character from the range is enough, because blanks and punctuation lie outside
            // it. The next check rejects any Latin letter, which catches a word left in English
            // inside an otherwise translated entry.
            Assert.Contains(entry, c => c >= first && c <= last);
            Assert.DoesNotContain(entry, char.IsAsciiLetter);
        });
    }

    [Fact]
    public void Chinese_table_uses_simplified_characters()
    {
        // Characters that simplified Chinese writes in another form, such as 們 for 们. This is a
        // sample, so a traditional character outside it goes unnoticed.
        const string traditionalOnly = "們個這會來時說對開過還讓與為學發動覺點愛樂運氣見長夢經聽間實關記錢變輕處應";

        Assert.All(Languages.For(LanguageSlot.Zh).Predictions, entry =>
            Assert.DoesNotContain(entry, c => traditionalOnly.Contains(c, StringComparison.Ordinal)));
    }

    [Fact]
    public void No_holder_can_alter_a_table()
    {
        IList<string> table = Languages.For(LanguageSlot.Ru).Predictions;

        Assert.True(table.IsReadOnly);
        // The flag alone would not prove much: an array seen as IList<string> also reports
        // IsReadOnly as true and yet accepts a write by index. Only the attempted write tells the
        // two apart.
        Assert.Throws<NotSupportedException>(() => table[5] = "changed");
    }
}
