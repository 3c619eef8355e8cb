namespace Zorvane.Platform.Time;

/// <summary>A calendar whose date is set by hand.</summary>
public sealed class ManualCalendar(DateOnly today) : ICalendar
{
    public DateOnly Today { get; set; } = today;
}
