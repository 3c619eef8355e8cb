using Zorvane.Platform.Maths;
using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Rendering;

/// <summary>Draws a sprite in the world, tinted by its colour, alpha-blended.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders draw later (in front); ties are broken by z, farther first.</summary>
    public int SortingOrder { get; set; }
}
