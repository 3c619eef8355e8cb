namespace Zorvane.Desktop.Text;

/// <summary>
/// A text's coverage, one byte per pixel (0 none, 255 full), rows top to bottom. The mask's top-left
/// corner lies at (<see cref="OffsetX"/>, <see cref="OffsetY"/>) from the box's top-left, y down.
/// </summary>
public sealed class TextMask(int width, int height, byte[] coverage, int offsetX, int offsetY, int lineCount)
{
    public static TextMask Empty { get; } = new(0, 0, [], 0, 0, 0);

    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Coverage { get; } = coverage;
    public int OffsetX { get; } = offsetX;
    public int OffsetY { get; } = offsetY;
    public int LineCount { get; } = lineCount;

    public bool IsEmpty => Width == 0 || Height == 0;

    public byte At(int x, int y) => Coverage[y * Width + x];
}
