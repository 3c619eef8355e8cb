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

        byte[] bled = TransparentBleed.Apply(bitmap.Pixels, 3, 1);

        Assert.Equal(new byte[] { 200, 100, 50, 255, 200, 100, 50, 0, 0, 0, 0, 0 }, bled);
        Assert.Equal(0, bitmap.Pixels[4]);
    }
}
