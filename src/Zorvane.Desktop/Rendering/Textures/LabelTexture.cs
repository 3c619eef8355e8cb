using Raylib_cs;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// A text mask on the GPU, white with the coverage as alpha, placed relative to its box's top-left;
/// with its soft shadow's mask when one was asked for.
/// </summary>
internal sealed record LabelTexture(Texture2D Texture, int OffsetX, int OffsetY, LabelTexture? Shadow = null)
{
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    public void Unload()
    {
        Raylib.UnloadTexture(Texture);
        Shadow?.Unload();
    }
}
