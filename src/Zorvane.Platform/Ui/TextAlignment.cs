/*
 * Names the horizontal text placements a Label can ask for.
 */
namespace Zorvane.Platform.Ui;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
