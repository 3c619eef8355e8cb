using System.Numerics;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Ui;

/// <summary>
/// A widget of the pixel canvas: origin bottom-left, y up, so the object's world position is its
/// pixel position. The box is centred there and scaled by the object's world scale.
/// </summary>
public abstract class UiElement : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Box size in pixels at scale 1.</summary>
    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>The box in canvas pixels: left, bottom, width, height.</summary>
    public (float X, float Y, float Width, float Height) ScreenBox
    {
        get
        {
            Vector3 p = Transform.Position;
            Vector3 s = Transform.LossyScale;
            float w = Size.X * MathF.Abs(s.X);
            float h = Size.Y * MathF.Abs(s.Y);
            return (p.X - w / 2f, p.Y - h / 2f, w, h);
        }
    }

    public bool Contains(Vector2 point)
    {
        var (x, y, w, h) = ScreenBox;
        return point.X >= x && point.X <= x + w && point.Y >= y && point.Y <= y + h;
    }
}
