using Raylib_cs;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>A text mask on the GPU, white with the coverage as alpha, placed relative to its box's top-left.</summary>
internal sealed record LabelTexture(Texture2D Texture, int OffsetX, int OffsetY)
{
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}
