using Zorvane.App.Localisation;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.App.Screen;

/// <summary>
/// The day's prediction, kept in the settings store: the first launch on a local calendar day draws
/// one, every later launch that day shows it again. The record is read, drawn and written only
/// under the store's cross-process lock, so two instances started at once agree.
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

    // The update another instance's lock is being waited for in, on the thread pool.
    private Task<IDisposable>? waitingForLock;
    private bool abandoned;

    /// <summary>Settles the record under the lock, waiting for another instance to release it, and saves it as the lock is released.</summary>
    public DayTexts Settle()
    {
        using (store.BeginUpdate())
            return SettleUnderLock();
    }

    /// <summary>
    /// Settles the record if its lock can be had without waiting: at once when no other instance
    /// holds it. Otherwise the lock is waited for in the background, null is returned, and a later
    /// call settles the record once the lock is held. Runs on the caller's thread, which is the only
    /// one to read, draw or write the record.
    /// </summary>
    public DayTexts? TrySettle()
    {
        IDisposable? update;
        if (waitingForLock is null)
        {
            update = store.TryBeginUpdate();
            if (update is null)
            {
                waitingForLock = Task.Run(store.BeginUpdate);
                return null;
            }
        }
        else if (waitingForLock.IsCompleted && !abandoned)
        {
            update = waitingForLock.GetAwaiter().GetResult();
        }
        else
        {
            return null;
        }

        using (update)
            return SettleUnderLock();
    }

    /// <summary>Gives up a wait for the lock: the record is left as it is, and the lock is released as soon as it is had.</summary>
    public void Abandon()
    {
        if (abandoned || waitingForLock is null)
            return;
        abandoned = true;
        waitingForLock.ContinueWith(static taken => taken.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    private DayTexts SettleUnderLock()
    {
        string tomorrow = DateText.Format(calendar.Today.AddDays(1));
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
