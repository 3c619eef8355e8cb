using SkiaSharp;

namespace Zorvane.Desktop.Text;

/// <summary>
/// One font run after shaping: glyphs in visual order with the text index each came from
/// (clusters), their pen positions from the run's start, and the run's advance.
/// </summary>
internal sealed class ShapedRun(FontRun run, SKFont font, ushort[] glyphs, int[] clusters, SKPoint[] positions, float width)
{
    public FontRun Run { get; } = run;
    public SKFont Font { get; } = font;
    public ushort[] Glyphs { get; } = glyphs;
    public int[] Clusters { get; } = clusters;
    public SKPoint[] Positions { get; } = positions;
    public float Width { get; } = width;

    /// <summary>Where the run starts along its paragraph's pen line.</summary>
    public float Origin { get; set; }

    /// <summary>The advance from glyph i to the next (to the run's end for the last).</summary>
    public float Advance(int i) => (i + 1 < Glyphs.Length ? Positions[i + 1].X : Width) - Positions[i].X;
}
