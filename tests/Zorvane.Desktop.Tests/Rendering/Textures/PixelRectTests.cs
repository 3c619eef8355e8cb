/*
 * Checks PixelRect.VisibleBounds, which returns a half-open rectangle around the pixels with alpha
 * above 0, widened by one pixel and kept inside the bitmap.
 */
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Tests.Rendering.Textures;

public sealed class PixelRectTests
{
    [Fact]
    public void The_visible_bounds_hold_every_pixel_with_alpha_and_one_pixel_around_for_filtering()
    {
        var bitmap = new Bitmap(10, 8);
        bitmap.SetPixel(3, 2, 255, 0, 0, 1);
        bitmap.SetPixel(6, 5, 255, 0, 0, 255);

        // The pixels span 3 to 6 and 2 to 5, half-open (3, 2, 7, 6); one pixel around gives (2, 1,
        // 8, 7). Alpha 1 already counts.
        Assert.Equal(new PixelRect(2, 1, 8, 7), PixelRect.VisibleBounds(bitmap.Pixels, 10, 8));
    }

    [Fact]
    public void The_bounds_stop_at_the_bitmap_edges()
    {
        var bitmap = new Bitmap(4, 4);
        bitmap.SetPixel(0, 0, 1, 1, 1, 255);
        bitmap.SetPixel(3, 3, 1, 1, 1, 255);
        // Widening alone would give -1 and 5.
        Assert.Equal(new PixelRect(0, 0, 4, 4), PixelRect.VisibleBounds(bitmap.Pixels, 4, 4));
    }

    [Fact]
    public void A_fully_transparent_bitmap_has_nothing_to_draw() =>
        Assert.True(PixelRect.VisibleBounds(new Bitmap(5, 5).Pixels, 5, 5).IsEmpty);
}
