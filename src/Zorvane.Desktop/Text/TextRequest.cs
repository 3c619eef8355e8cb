using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Text;

public enum TextVerticalAlignment
{
    Middle,
    Top,
}

/// <summary>
/// Everything that decides how a text looks: one mask is made per distinct request. Sizes are in
/// pixels; the box is where the lines are laid out and aligned.
/// </summary>
public readonly record struct TextRequest(
    string Text,
    float FontPixels,
    float BoxWidth,
    float BoxHeight,
    TextAlignment Alignment = TextAlignment.Center,
    bool Wrap = true,
    bool Bold = false,
    bool Serif = false,
    float LineSpacing = 1.25f,
    TextVerticalAlignment Vertical = TextVerticalAlignment.Middle)
{
    /// <summary>The request for a canvas label as it stands: its font size and box scaled by the object's world scale.</summary>
    public static TextRequest ForLabel(Label label)
    {
        var (_, _, width, height) = label.ScreenBox;
        float pixels = label.FontSize * MathF.Abs(label.Transform.LossyScale.Y);
        return new TextRequest(
            label.Text,
            MathF.Round(pixels * 4f) / 4f,
            MathF.Round(width),
            MathF.Round(height),
            label.Alignment,
            label.Wrap,
            label.Bold,
            label.Serif,
            label.LineSpacing);
    }
}
