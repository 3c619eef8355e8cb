using Zorvane.Platform.Maths;

namespace Zorvane.Platform.Gui;

/// <summary>A text area laid out by the immediate-mode GUI, in pixels from the top-left.</summary>
public readonly record struct GuiTextArea(Rect Rect, string Text);
