/*
 * Checks that settling the day's record touches the settings store only while an update is held,
 * so that launches running side by side cannot mix their reads and writes. Two launches on the
 * same day share one UpdateCheckingStore, which wraps a memory store and counts updates and stray
 * accesses.
 */
using Xunit;
using Zorvane.App.Localisation;
using Zorvane.App.Screen;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.Tests.Screen;

public sealed class DailyRecordLockTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    /// <summary>
    /// The calendar stays on one day, so a second record on the same store meets the entry left by
    /// the first.
    /// </summary>
    private static DailyRecord Record(ISettingsStore store, int seed = 1) =>
        new(store, new ManualCalendar(March5), new SharedRandom(seed), Languages.For(LanguageSlot.En).InterfaceTexts, Languages.For(LanguageSlot.En).Predictions);

    [Fact]
    public void Every_launch_reads_and_writes_the_record_inside_one_update_that_saves_it()
    {
        var store = new UpdateCheckingStore();

        DayTexts drawn = Record(store, seed: 1).Settle();
        // The other seed makes a new draw likely to differ, so the equal prediction below points
        // to the stored text.
        DayTexts shown = Record(store, seed: 2).Settle();

        // Has to come before the reads of the store further down, which run outside an update and
        // would themselves be counted.
        Assert.Equal((2, 0), (store.Updates, store.AccessesOutsideUpdate));
        Assert.Equal(2, store.Inner.SaveCount);
        Assert.Equal(store.GetInt("Index"), drawn.DrawnIndex);
        // A launch that finds today's record draws nothing and reports index 0.
        Assert.Equal(0, shown.DrawnIndex);
        Assert.Equal(drawn.Prediction, shown.Prediction);
    }

    /// <summary>Counts the accesses made while no update holds the store.</summary>
    private sealed class UpdateCheckingStore : ISettingsStore
    {
        private bool inUpdate;

        public MemorySettingsStore Inner { get; } = new();
        public int Updates { get; private set; }
        public int AccessesOutsideUpdate { get; private set; }

        public string GetString(string key) => Checked(() => Inner.GetString(key));
        public int GetInt(string key) => Checked(() => Inner.GetInt(key));
        public void SetString(string key, string value) => Checked(() => { Inner.SetString(key, value); return 0; });
        /// <summary>
        /// The setters return a dummy 0 only because Checked takes a function with a result.
        /// </summary>
        public void SetInt(string key, int value) => Checked(() => { Inner.SetInt(key, value); return 0; });
        public void Save() => Inner.Save();

        /// <summary>
        /// Goes through BeginUpdate, so updates begun either way are counted; it does not return
        /// null here.
        /// </summary>
        public IDisposable? TryBeginUpdate() => BeginUpdate();

        public IDisposable BeginUpdate()
        {
            Updates++;
            inUpdate = true;
            IDisposable update = Inner.BeginUpdate();
            return new Release(() =>
            {
                // The inner update ends first and the flag falls after it, so the flag covers the
                // whole time the inner store is held.
                update.Dispose();
                inUpdate = false;
            });
        }

        private T Checked<T>(Func<T> access)
        {
            if (!inUpdate)
                AccessesOutsideUpdate++;
            return access();
        }

        private sealed class Release(Action release) : IDisposable
        {
            public void Dispose() => release();
        }
    }
}
