namespace Zorvane.Platform.Time;

/// <summary>The device's local calendar.</summary>
public interface ICalendar
{
    /// <summary>Today's local calendar date.</summary>
    DateOnly Today { get; }
}
