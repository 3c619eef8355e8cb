namespace Zorvane.App.Screen;

/// <summary>The three lines the screen shows for the day, and the index drawn in this run.</summary>
/// <param name="Prediction">The day's prediction.</param>
/// <param name="DateLine">The line naming the date above the prediction.</param>
/// <param name="TomorrowLine">The line asking to come back tomorrow.</param>
/// <param name="DrawnIndex">The table index drawn in this run; 0 when the stored prediction was shown without a draw.</param>
public sealed record DayTexts(string Prediction, string DateLine, string TomorrowLine, int DrawnIndex);
