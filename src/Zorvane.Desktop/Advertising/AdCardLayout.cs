using System.Numerics;

namespace Zorvane.Desktop.Advertising;

/// <summary>A rectangle in window pixels, origin at the top-left, y down.</summary>
internal readonly record struct CardBox(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;
}

/// <summary>
/// Where the card's parts lie in a window of a given size, scaled by its shorter side (and, in a
/// wide window, by its height): the frame, the emblem, the headline, the line, the action button
/// (for an ad with an action) and the close button in the frame's top-right corner.
/// </summary>
internal sealed record AdCardLayout(
    int Width,
    int Height,
    CardBox Frame,
    Vector2 EmblemCentre,
    float EmblemRadius,
    CardBox Headline,
    float HeadlinePixels,
    CardBox Line,
    float LinePixels,
    CardBox? Action,
    CardBox Close,
    float ButtonPixels)
{
    public static AdCardLayout For(int width, int height, bool hasAction)
    {
        float unit = MathF.Min(width, height * 0.62f);
        float margin = MathF.Round(unit * 0.05f);
        float headlinePixels = Math.Clamp(MathF.Round(unit * 0.1f), 14f, 96f);
        float linePixels = Math.Clamp(MathF.Round(unit * 0.042f), 11f, 40f);
        float buttonPixels = Math.Clamp(MathF.Round(unit * 0.042f), 11f, 36f);
        var frame = new CardBox(margin, margin, width - 2f * margin, height - 2f * margin);
        float inner = 2f * margin;
        float textWidth = MathF.Max(width - 2f * inner, 1f);

        float closeHeight = MathF.Round(buttonPixels * 2.2f);
        float closeWidth = MathF.Round(MathF.Max(unit * 0.3f, buttonPixels * 5f));
        var close = new CardBox(frame.Right - margin - closeWidth, frame.Y + margin, closeWidth, closeHeight);

        float radius = MathF.Round(unit * 0.09f);
        var emblem = new Vector2(width / 2f, MathF.Max(height * 0.3f, close.Bottom + margin + radius));
        var headline = new CardBox(inner, emblem.Y + radius + unit * 0.04f, textWidth, MathF.Round(headlinePixels * 2.6f));
        var line = new CardBox(inner, headline.Bottom + unit * 0.01f, textWidth, MathF.Round(linePixels * 3.2f));

        CardBox? action = null;
        if (hasAction)
        {
            float actionWidth = MathF.Min(textWidth, MathF.Round(unit * 0.7f));
            action = new CardBox((width - actionWidth) / 2f, line.Bottom + unit * 0.06f, actionWidth, MathF.Round(buttonPixels * 2.6f));
        }
        return new AdCardLayout(width, height, frame, emblem, radius, headline, headlinePixels, line, linePixels, action, close, buttonPixels);
    }

    /// <summary>Whether a window point falls on the action button; every other point of the card closes it.</summary>
    public bool IsOnAction(Vector2 point) => Action is CardBox action && action.Contains(point);
}
