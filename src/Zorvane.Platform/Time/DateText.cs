using System.Globalization;

namespace Zorvane.Platform.Time;

/// <summary>Date strings as the app stores and shows them: "dd.MM.yyyy", Gregorian in every locale.</summary>
public static class DateText
{
    public static string Format(DateOnly date) =>
        date.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture);
}
