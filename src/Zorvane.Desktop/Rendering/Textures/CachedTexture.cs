using Raylib_cs;
using Zorvane.Desktop.Rendering.Drawers;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>A bitmap on the GPU with what drawing it needs to know.</summary>
/// <param name="Visible">Where its pixels with any alpha lie.</param>
/// <param name="OpaqueRect">A rectangle of it that is fully opaque, however filtered.</param>
internal readonly record struct CachedTexture(Texture2D Texture, int Width, int Height, bool Opaque, PixelRect Visible, PixelRect OpaqueRect)
{
    /// <summary>Texture coordinates of the visible part.</summary>
    public UvRect VisibleUv => new((float)Visible.X0 / Width, (float)Visible.Y0 / Height, (float)Visible.X1 / Width, (float)Visible.Y1 / Height);
}
