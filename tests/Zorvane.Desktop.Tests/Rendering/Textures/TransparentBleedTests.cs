/*
 * Checks TransparentBleed.Apply, which gives pixels with alpha 0 the average colour of their
 * visible neighbours and writes the result to a buffer passed by reference, leaving the source
 * alone. It returns false when no pixel is transparent. Small images are compared with bytes
 * worked out by hand, random ones with Reference, a plain loop over the same rule.
 */
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Tests.Rendering.Textures;

public sealed class TransparentBleedTests
{
    [Fact]
    public void Transparent_pixels_next_to_visible_ones_take_their_colour_and_keep_alpha_0()
    {
        var bitmap = new Bitmap(3, 1);
        bitmap.SetPixel(0, 0, 200, 100, 50, 255);

        byte[]? bled = null;

        Assert.True(TransparentBleed.Apply(bitmap.Pixels, 3, 1, ref bled));
        // The second pixel takes the colour and keeps alpha 0. The third is two steps from the
        // visible one and stays 0, so colour spreads by one pixel only.
        Assert.Equal(new byte[] { 200, 100, 50, 255, 200, 100, 50, 0, 0, 0, 0, 0 }, bled);
        // Index 4 is the second pixel's red in the source, still untouched.
        Assert.Equal(0, bitmap.Pixels[4]);
    }

    [Fact]
    public void An_image_without_transparent_pixels_is_uploaded_as_it_is()
    {
        var bitmap = new Bitmap(4, 4);
        Array.Fill<byte>(bitmap.Pixels, 255);

        byte[]? scratch = null;

        Assert.False(TransparentBleed.Apply(bitmap.Pixels, 4, 4, ref scratch));
        // With false no buffer is allocated, and the caller goes on with the original pixels.
        Assert.Null(scratch);
    }

    /// <summary>Sparse shapes, empty rows and edge columns, across the parallel batches of rows.</summary>
    [Theory]
    [InlineData(1, 0.02, 7, 150)]
    [InlineData(2, 0.3, 130, 70)]
    [InlineData(3, 0.0005, 300, 200)]
    public void Every_pixel_gets_the_average_of_its_visible_neighbours(int seed, double density, int width, int height)
    {
        // A fixed seed gives the same image on each run, so a failure can be repeated.
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            if (random.NextDouble() >= density)
                continue;
            random.NextBytes(rgba.AsSpan(i * 4, 3));
            // The upper limit is exclusive, so alpha is 1 to 255 and a chosen pixel is never
            // transparent by chance.
            rgba[i * 4 + 3] = (byte)random.Next(1, 256);
        }

        byte[]? bled = null;

        Assert.True(TransparentBleed.Apply(rgba, width, height, ref bled));
        Assert.Equal(Reference(rgba, width, height), bled);
    }

    [Fact]
    public void A_scratch_buffer_left_from_a_bigger_image_is_reused_and_only_its_start_is_the_bleed()
    {
        var big = new Bitmap(4, 2);
        byte[]? scratch = null;
        // A new bitmap is wholly transparent. Apply still returns true and allocates, though there
        // is no colour to spread.
        Assert.True(TransparentBleed.Apply(big.Pixels, 4, 2, ref scratch));
        byte[] shared = scratch!;
        // The 99s mark old content; one left among the first 8 bytes would fail the comparison
        // below.
        Array.Fill<byte>(shared, 99);
        var small = new Bitmap(2, 1);
        small.SetPixel(1, 0, 10, 20, 30, 255);

        Assert.True(TransparentBleed.Apply(small.Pixels, 2, 1, ref scratch));
        Assert.Same(shared, scratch);
        // A 2 x 1 image takes 2 * 4 = 8 bytes. The buffer keeps its larger length, so readers must
        // go by the image size.
        Assert.Equal(new byte[] { 10, 20, 30, 0, 10, 20, 30, 255 }, scratch.AsSpan(0, 8).ToArray());
    }

    /// <summary>
    /// Reads only from the source and writes to a copy, so a colour just filled in cannot spread
    /// further.
    /// </summary>
    private static byte[] Reference(byte[] rgba, int width, int height)
    {
        var result = (byte[])rgba.Clone();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (rgba[i + 3] != 0)
                    continue;
                int r = 0, g = 0, b = 0, n = 0;
                // The limits cut the 3 x 3 block off at the image edges; a corner pixel looks at
                // up to four pixels, itself included.
                for (int ny = Math.Max(y - 1, 0); ny <= Math.Min(y + 1, height - 1); ny++)
                {
                    for (int nx = Math.Max(x - 1, 0); nx <= Math.Min(x + 1, width - 1); nx++)
                    {
                        int j = (ny * width + nx) * 4;
                        // The centre pixel is transparent and drops out here as well. Visible
                        // neighbours count equally, whatever their alpha.
                        if (rgba[j + 3] == 0)
                            continue;
                        (r, g, b, n) = (r + rgba[j], g + rgba[j + 1], b + rgba[j + 2], n + 1);
                    }
                }
                // Without a visible neighbour the colour stays and no division by 0 happens. The
                // average is rounded down: 200 and 101 give 301 / 2 = 150.
                if (n > 0)
                    (result[i], result[i + 1], result[i + 2]) = ((byte)(r / n), (byte)(g / n), (byte)(b / n));
            }
        }
        return result;
    }
}
