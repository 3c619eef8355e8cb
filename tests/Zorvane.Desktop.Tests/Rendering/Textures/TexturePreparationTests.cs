/*
 * Checks TexturePreparation, where Begin starts work on bitmaps ahead of time and Take hands over
 * the result. Take also serves a bitmap that was never passed to Begin. What it returns has to
 * match the bitmap as it is at that moment, including its Version and Repeat.
 */
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Tests.Rendering.Textures;

public sealed class TexturePreparationTests
{
    [Fact]
    public void Pixels_prepared_ahead_are_what_the_upload_would_make_itself()
    {
        var ahead = Sprite();
        // Equal pixels but never passed to Begin, so Take has to prepare this one itself.
        var now = Sprite();

        TexturePreparation.Begin([ahead]);

        var prepared = TexturePreparation.Take(ahead);
        var made = TexturePreparation.Take(now);
        Assert.Equal((made.Opaque, made.Visible, made.OpaqueRect), (prepared.Opaque, prepared.Visible, prepared.OpaqueRect));
    }

    /// <summary>A bitmap changed after its preparation began is prepared again as it is now.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bitmap_changed_after_preparing_began_is_prepared_again(bool repeat)
    {
        var bitmap = Sprite();
        TexturePreparation.Begin([bitmap]);
        // Completes a first round, so the next Begin meets a bitmap that was already prepared and
        // taken once.
        TexturePreparation.Take(bitmap);
        TexturePreparation.Begin([bitmap]);

        if (repeat)
        {
            bitmap.Repeat = true;
        }
        else
        {
            // Writing into the array does not pass through the bitmap, so MarkChanged has to
            // report it.
            Array.Fill<byte>(bitmap.Pixels, 255);
            bitmap.MarkChanged();
        }

        var prepared = TexturePreparation.Take(bitmap);
        Assert.Equal(bitmap.Repeat, prepared.Repeat);
        Assert.Equal(bitmap.Version, prepared.Version);
        // Changing Repeat leaves the transparent pixels, so Opaque is false; after the fill each
        // alpha is 255 and the whole 4 x 2 area is visible.
        Assert.Equal(!repeat, prepared.Opaque);
        if (!repeat)
            Assert.Equal(new PixelRect(0, 0, 4, 2), prepared.Visible);
    }

    // A visible pixel beside transparent ones: there is something to bleed.
    private static Bitmap Sprite()
    {
        var bitmap = new Bitmap(4, 2);
        bitmap.SetPixel(1, 0, 200, 100, 50, 255);
        return bitmap;
    }
}
