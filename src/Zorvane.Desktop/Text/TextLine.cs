namespace Zorvane.Desktop.Text;

/// <summary>
/// One laid-out line: text indices [Start, End) without its trailing spaces, its width in pixels,
/// and the paragraph pen position at Start.
/// </summary>
public readonly record struct TextLine(int Start, int End, float Width, float PenStart);
