namespace Zorvane.Platform.Rendering;

/// <summary>
/// An RGBA8 image in straight alpha, rows top to bottom. The backend uploads it once and again only
/// when <see cref="Version"/> changes.
/// </summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>An image of the given pixels, which it takes over: RGBA8, rows top to bottom.</summary>
    public Bitmap(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"{pixels.Length} bytes are not the pixels of a {width}x{height} image", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// Set on an image nobody reads or changes once it is drawn: a backend that keeps its own copy
    /// (a texture) then drops <see cref="Pixels"/>, which are empty from then on.
    /// </summary>
    public bool DrawOnly { get; set; }

    /// <summary>Bumped by whoever changes <see cref="Pixels"/> after the first upload.</summary>
    public int Version { get; private set; }

    /// <summary>Sample with wrap-around (repeat) when the image tiles.</summary>
    public bool Repeat { get; set; }

    /// <summary>
    /// Set once nothing draws the image again: a backend frees its copy now rather than once the image
    /// has been collected.
    /// </summary>
    public bool Retired { get; private set; }

    public void MarkChanged() => Version++;

    public void Retire() => Retired = true;

    /// <summary>Drops the pixels of a <see cref="DrawOnly"/> image once the backend has its own copy.</summary>
    public void DropPixels()
    {
        if (DrawOnly)
            Pixels = [];
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>True when every pixel is fully opaque, so it can be drawn without blending.</summary>
    public bool IsOpaque()
    {
        for (int i = 3; i < Pixels.Length; i += 4)
        {
            if (Pixels[i] != 255)
                return false;
        }
        return true;
    }
}
