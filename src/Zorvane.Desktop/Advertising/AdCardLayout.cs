using System.Numerics;
using Zorvane.Desktop.Text;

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
/// (for an ad with an action) and the close button in the frame's top-right corner. The headline's
/// and the line's boxes are as tall as their lines, with clear space between them.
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
    public const float HeadlineSpacing = 1.15f;
    public const float LineSpacing = 1.25f;

    /// <summary>The layout for the ad's texts as they break at this size.</summary>
    public static AdCardLayout For(int width, int height, HouseAd ad, TextRasterizer text)
    {
        AdCardLayout probe = For(width, height, ad.HasAction);
        int headlineLines = text.MeasureLines(AdCardPainter.HeadlineRequest(probe, ad)).Count;
        int lineLines = text.MeasureLines(AdCardPainter.LineRequest(probe, ad)).Count;
        return For(width, height, ad.HasAction, headlineLines, lineLines);
    }

    /// <summary>The layout for a headline and a line of the given numbers of lines.</summary>
    public static AdCardLayout For(int width, int height, bool hasAction, int headlineLines = 2, int lineLines = 3)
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

        // Each box holds its lines and the last line's descenders.
        float headlineHeight = MathF.Round(((Math.Max(headlineLines, 1) * HeadlineSpacing) + 0.35f) * headlinePixels);
        float lineHeight = MathF.Round(((Math.Max(lineLines, 1) * LineSpacing) + 0.35f) * linePixels);
        float gap = MathF.Max(unit * 0.03f, linePixels);
        float actionGap = unit * 0.06f;
        float actionHeight = MathF.Round(buttonPixels * 2.6f);

        float radius = MathF.Round(unit * 0.09f);
        float belowEmblem = radius + (unit * 0.04f) + headlineHeight + gap + lineHeight + (hasAction ? actionGap + actionHeight : 0f);
        float highest = close.Bottom + margin + radius;
        // The emblem sits at three tenths of the height unless the texts below it need the room.
        float emblemY = MathF.Max(highest, MathF.Min(height * 0.3f, frame.Bottom - margin - belowEmblem));
        var emblem = new Vector2(width / 2f, emblemY);
        var headline = new CardBox(inner, emblem.Y + radius + (unit * 0.04f), textWidth, headlineHeight);
        var line = new CardBox(inner, headline.Bottom + gap, textWidth, lineHeight);

        CardBox? action = null;
        if (hasAction)
        {
            float actionWidth = MathF.Min(textWidth, MathF.Round(unit * 0.7f));
            action = new CardBox((width - actionWidth) / 2f, line.Bottom + actionGap, actionWidth, actionHeight);
        }
        return new AdCardLayout(width, height, frame, emblem, radius, headline, headlinePixels, line, linePixels, action, close, buttonPixels);
    }

    /// <summary>Whether a window point falls on the action button; every other point of the card closes it.</summary>
    public bool IsOnAction(Vector2 point) => Action is CardBox action && action.Contains(point);
}
