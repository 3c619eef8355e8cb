namespace Zorvane.App.Scenes.Art;

/// <summary>A rectangle of an image, in pixels from its top-left corner: the part of it painted.</summary>
public readonly record struct ArtCrop(int X, int Y, int Width, int Height)
{
    /// <summary>The whole of an image of that size.</summary>
    public static ArtCrop Whole(int width, int height) => new(0, 0, width, height);

    public long Area => (long)Width * Height;
}
