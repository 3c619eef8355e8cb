using Raylib_cs;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Rendering.Drawers;
using Zorvane.Desktop.Text;

namespace Zorvane.Desktop.Advertising;

/// <summary>
/// The card while it shows: its layout for the window's size, and its pixels painted once into a
/// texture drawn as one opaque quad, again only when the window's back buffer no longer holds it.
/// A new window size paints it again; disposing releases the texture.
/// </summary>
internal sealed class AdCard(HouseAd ad, string closeLabel) : IDisposable
{
    private AdCardLayout? layout;
    private Texture2D texture;
    private (int Width, int Height) drawnAt;
    private AdCardPart? drawnFocus;

    public HouseAd Ad => ad;

    public string CloseLabel => closeLabel;

    /// <summary>Times the card was painted.</summary>
    public int Paints { get; private set; }

    public bool HasTexture => texture.Id != 0;

    /// <summary>The layout the card was last drawn with at this size; before a drawing, one for the usual numbers of lines.</summary>
    public AdCardLayout Layout(int width, int height)
    {
        if (layout is null || layout.Width != width || layout.Height != height)
            layout = AdCardLayout.For(width, height, ad.HasAction);
        return layout;
    }

    /// <summary>Times the card's quad was drawn into the window.</summary>
    public int Draws { get; private set; }

    /// <summary>
    /// Draws the card over the window. A still card needs no drawing while the back buffer kept
    /// it (<paramref name="bufferKept"/>) since the last frame, at the same size.
    /// </summary>
    /// <param name="focused">The button with the keyboard focus, which gets the focus ring.</param>
    public void Draw(TextRasterizer text, int width, int height, bool bufferKept = false, AdCardPart? focused = null)
    {
        bool drawnLastFrame = drawnAt == (width, height) && drawnFocus == focused;
        drawnAt = (width, height);
        drawnFocus = focused;
        if (bufferKept && drawnLastFrame && texture.Id != 0)
            return;
        Draws++;
        if (texture.Id == 0 || texture.Width != width || texture.Height != height)
        {
            ReleaseTexture();
            layout = AdCardLayout.For(width, height, ad, text);
            texture = Upload(AdCardPainter.Paint(layout, ad, closeLabel, text), width, height);
            Paints++;
        }
        Quads.UseOrtho(0f, width, 0f, height);
        Rlgl.DisableColorBlend();
        Quads.Rect(texture.Id, 0f, 0f, width, height, UvRect.Full, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        CardBox? ring = focused switch
        {
            AdCardPart.Close => layout!.Close,
            AdCardPart.Action => layout!.Action,
            _ => null,
        };
        if (ring is CardBox box)
            FocusRing.Draw(box.X, box.Y, box.Width, box.Height, width, height);
    }

    public void Dispose() => ReleaseTexture();

    private void ReleaseTexture()
    {
        if (texture.Id == 0)
            return;
        Raylib.UnloadTexture(texture);
        texture = default;
    }

    private static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D uploaded;
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(uploaded, TextureFilter.Point);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        return uploaded;
    }
}
