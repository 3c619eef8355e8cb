namespace Zorvane.Platform.Time;

/// <summary>The local date from the operating system's clock and time zone.</summary>
public sealed class SystemCalendar : ICalendar
{
#pragma warning disable RS0030 // the one place that reads the system date
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
#pragma warning restore RS0030
}
