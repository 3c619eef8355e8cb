/*
 * Checks OpaqueRegion.Largest, which finds the largest rectangle of pixels with alpha 255 and
 * moves its sides in by one pixel where they meet other pixels. The rectangles are half-open: X1
 * and Y1 are the first column and row outside.
 */
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Tests.Rendering.Textures;

public sealed class OpaqueRegionTests
{
    /// <summary>
    /// The default of 128 outside the block is partly see-through, so a search that accepted any
    /// alpha above 0 would fail. An empty rectangle leaves no pixel inside.
    /// </summary>
    private static Bitmap WithOpaque(int width, int height, PixelRect opaque, byte elsewhere = 128)
    {
        var bitmap = new Bitmap(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool inside = x >= opaque.X0 && x < opaque.X1 && y >= opaque.Y0 && y < opaque.Y1;
                bitmap.SetPixel(x, y, 10, 20, 30, inside ? (byte)255 : elsewhere);
            }
        }
        return bitmap;
    }

    [Fact]
    public void The_largest_opaque_block_is_found_and_shrunk_away_from_its_see_through_neighbours()
    {
        Bitmap bitmap = WithOpaque(20, 10, new PixelRect(3, 2, 15, 9));
        Assert.Equal(new PixelRect(4, 3, 14, 8), OpaqueRegion.Largest(bitmap.Pixels, 20, 10));
    }

    [Fact]
    public void An_opaque_block_at_the_image_edge_keeps_that_edge_unless_the_image_repeats()
    {
        Bitmap bitmap = WithOpaque(20, 10, new PixelRect(0, 0, 12, 10));
        // Left, top and bottom lie on the image edge and stay; only the right side moves, from 12
        // to 11. With repeat, all four sides move in.
        Assert.Equal(new PixelRect(0, 0, 11, 10), OpaqueRegion.Largest(bitmap.Pixels, 20, 10));
        Assert.Equal(new PixelRect(1, 1, 11, 9), OpaqueRegion.Largest(bitmap.Pixels, 20, 10, repeat: true));
    }

    [Fact]
    public void Of_two_blocks_the_larger_wins()
    {
        var bitmap = new Bitmap(30, 10);
        for (int y = 0; y < 10; y++)
        {
            for (int x = 0; x < 30; x++)
            {
                bool small = x < 5 && y < 5;
                bool large = x >= 10 && y >= 1;
                bitmap.SetPixel(x, y, 0, 0, 0, small || large ? (byte)255 : (byte)0);
            }
        }
        // The blocks hold 5 x 5 = 25 and 20 x 9 = 180 pixels. The larger touches the right and
        // bottom edges, so only its left and top move, from 10 to 11 and from 1 to 2.
        Assert.Equal(new PixelRect(11, 2, 30, 10), OpaqueRegion.Largest(bitmap.Pixels, 30, 10));
    }

    [Fact]
    public void Nothing_opaque_means_nothing_hidden() =>
        Assert.True(OpaqueRegion.Largest(WithOpaque(8, 8, default).Pixels, 8, 8).IsEmpty);
}
