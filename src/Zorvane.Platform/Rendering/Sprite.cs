using System.Numerics;

namespace Zorvane.Platform.Rendering;

/// <summary>
/// An image with its extent in world units at scale 1, centred on its object. The region is the
/// part of the bitmap stretched over that extent: the whole bitmap unless told otherwise.
/// </summary>
public sealed class Sprite(Bitmap texture, Vector2 size, BitmapRegion? region = null)
{
    public Bitmap Texture { get; } = texture;

    /// <summary>Width and height of the sprite's own bounds, in world units.</summary>
    public Vector2 Size { get; } = size;

    public BitmapRegion Region { get; } = region ?? BitmapRegion.Whole;
}
