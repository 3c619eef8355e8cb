using Zorvane.Platform.Maths;

namespace Zorvane.Platform.Gui;

/// <summary>
/// The immediate-mode GUI: rectangles in pixels with the origin at the top-left. Each pass starts
/// empty; what the last pass of a frame laid out is what the frame draws.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiTextArea> areas = [];

    public IReadOnlyList<GuiTextArea> TextAreas => areas;

    public void BeginPass() => areas.Clear();

    /// <summary>Shows a text area with the given text. Typed input is discarded: it returns the text it was given.</summary>
    public string TextArea(Rect rect, string text)
    {
        areas.Add(new GuiTextArea(rect, text));
        return text;
    }
}
