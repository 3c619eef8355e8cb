namespace Zorvane.Platform.Time;

/// <summary>The local date from the operating system's clock and time zone.</summary>
public sealed class SystemCalendar : ICalendar
{
    private readonly TimeProvider time;

    public SystemCalendar()
        : this(TimeProvider.System)
    {
    }

    /// <param name="time">The clock and the local time zone; <see cref="TimeProvider.System"/> reads the system's (TZ on Linux).</param>
    public SystemCalendar(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        this.time = time;
    }

    public DateOnly Today => DateOnly.FromDateTime(time.GetLocalNow().DateTime);
}
