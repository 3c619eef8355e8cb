/*
 * Checks that the noise, the painting canvas and the finished starfield bitmaps repeat without a
 * seam, and that the star layers are sparse and come out the same on every creation. The bitmap
 * test counts pixels by their alpha through CountAlphaAbove.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Effects.Textures;
using Zorvane.App.Painting;
using Zorvane.Platform.Rendering;

namespace Zorvane.Tests.Effects;

public class ProceduralTextureTests
{
    [Theory]
    [InlineData(0.3f, 0.7f, 4)]
    [InlineData(2.9f, 1.1f, 8)]
    public void Noise_repeats_with_its_period(float x, float y, int period)
    {
        var noise = new TileNoise(5);

        float value = noise.Sample(x, y, period);

        Assert.Equal(value, noise.Sample(x + period, y, period), 1e-6f);
        // Subtracting the period takes y below zero, 0.7 - 4 = -3.3, so wrapping of negative
        // coordinates is covered too.
        Assert.Equal(value, noise.Sample(x, y - period, period), 1e-6f);
    }

    [Fact]
    public void Light_painted_at_a_corner_continues_across_the_opposite_edges()
    {
        var canvas = new RgbCanvas(16, 16);

        canvas.Glow(0.5f, 0.5f, 1f, Vector3.One);

        Assert.True(canvas[15, 15].X > 0.1f);
        // On a wrapping canvas of 16, index 15 is the same as -1, so both pixels lie one diagonal
        // step from the lit corner pixel.
        Assert.Equal(canvas[1, 1], canvas[15, 15]);
        Assert.Equal(Vector3.Zero, canvas[8, 8]);
    }

    [Fact]
    public void The_starfield_layers_tile_an_opaque_background_under_sparse_star_layers()
    {
        StarfieldTextures textures = StarfieldTextures.Create();

        Assert.True(textures.Background.IsOpaque());
        foreach (Bitmap layer in new[] { textures.SmallStars, textures.MediumStars, textures.BigStars })
        {
            Assert.True(layer.Repeat);
            float lit = CountAlphaAbove(layer, 0) / (float)(layer.Width * layer.Height);
            Assert.InRange(lit, 0.001f, 0.2f);
            Assert.True(CountAlphaAbove(layer, 100) > 0);
        }
        Assert.Equal(textures.BigStars.Pixels, StarfieldTextures.Create().BigStars.Pixels);
    }

    private static int CountAlphaAbove(Bitmap bitmap, byte threshold)
    {
        int n = 0;
        // Pixels take four bytes with alpha last, hence the start at 3.
        for (int i = 3; i < bitmap.Pixels.Length; i += 4)
        {
            if (bitmap.Pixels[i] > threshold)
                n++;
        }
        return n;
    }
}
