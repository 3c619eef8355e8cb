using Raylib_cs;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Hosting;

/// <summary>Puts an icon on the open window.</summary>
public static class WindowIcon
{
    /// <summary>The width and height, in pixels, an icon is best painted at for the window.</summary>
    public const int Size = 64;

    /// <summary>Sets <paramref name="icon"/>, straight-alpha RGBA, as the open window's icon.</summary>
    internal static unsafe void Apply(Bitmap icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }
}
