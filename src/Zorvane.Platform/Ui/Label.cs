namespace Zorvane.Platform.Ui;

/// <summary>A text label of the canvas, drawn in its box with its colour.</summary>
public sealed class Label : UiElement
{
    public string Text { get; set; } = "";

    /// <summary>Font size in pixels, before the object's scale.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines to fit the box width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Prefer a serif face (for display text).</summary>
    public bool Serif { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.25f;

    /// <summary>
    /// Opacity of a soft dark shadow under the text, as a share of the text's alpha, so it fades
    /// with the text; 0 draws none.
    /// </summary>
    public float ShadowStrength { get; set; }
}
