using Zorvane.App.Localisation;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.App.Screen;

/// <summary>
/// The day's prediction, kept in the settings store: the first launch on a local calendar day draws
/// one, every later launch that day shows it again.
/// </summary>
public sealed class DailyRecord(
    ISettingsStore store,
    ICalendar calendar,
    SharedRandom random,
    InterfaceTexts texts,
    IReadOnlyList<string> predictions)
{
    private const string DateKey = "Data";
    private const string PredictionKey = "Text";
    private const string IndexKey = "Index";
    private const string DateLineKey = "ForDate";
    private const string TomorrowLineKey = "ForTomo";

    /// <summary>
    /// Settles the record under the store's cross-process lock, so two instances started at once
    /// agree, and saves it as the lock is released.
    /// </summary>
    public DayTexts Settle()
    {
        string tomorrow = DateText.Format(calendar.Today.AddDays(1));
        using (store.BeginUpdate())
        {
            string today = DateText.Format(calendar.Today);
            if (store.GetString(DateKey) == today)
            {
                int drawn = store.GetString(PredictionKey).Length == 0 ? Draw(tomorrow) : 0;
                return new DayTexts(
                    store.GetString(PredictionKey),
                    texts.KnownPrefix + today + texts.KnownSuffix,
                    store.GetString(TomorrowLineKey),
                    drawn);
            }

            store.SetString(DateKey, today);
            int index = Draw(tomorrow);
            return new DayTexts(
                store.GetString(PredictionKey),
                store.GetString(DateLineKey),
                store.GetString(TomorrowLineKey),
                index);
        }
    }

    /// <summary>Draws a prediction other than the stored one and records it; the date stays as it is.</summary>
    private int Draw(string tomorrow)
    {
        int index;
        do
        {
            index = random.Range(0, predictions.Count);
        }
        while (index == store.GetInt(IndexKey));

        store.SetInt(IndexKey, index);
        store.SetString(PredictionKey, predictions[index]);
        store.SetString(DateLineKey, texts.TodayPrefix + DateText.Format(calendar.Today) + texts.StarsSuffix);
        store.SetString(TomorrowLineKey, texts.NextPrefix + tomorrow);
        return index;
    }
}
