using System.Numerics;

namespace Zorvane.Platform.Rendering;

/// <summary>An image with its extent in world units at scale 1, centred on its object.</summary>
public sealed class Sprite(Bitmap texture, Vector2 size)
{
    public Bitmap Texture { get; } = texture;

    /// <summary>Width and height of the sprite's own bounds, in world units.</summary>
    public Vector2 Size { get; } = size;
}
