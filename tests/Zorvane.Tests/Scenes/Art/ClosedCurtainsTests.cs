using Xunit;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Storage;
using Zorvane.Tests.Screen;

namespace Zorvane.Tests.Scenes.Art;

public sealed class ClosedCurtainsTests
{
    [Theory]
    [InlineData(489, 870)]
    [InlineData(490, 870)]
    [InlineData(1280, 720)]
    [InlineData(3, 8)]
    public void Closed_panels_cover_every_column_with_room_to_spare_at_the_middle(int width, int height)
    {
        var (_, screen) = PredictionFixture.Launch(new MemorySettingsStore(), new DateOnly(2026, 3, 5), width: width, height: height);
        Bitmap left = screen.Parts.LeftCurtain.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        Bitmap right = screen.Parts.RightCurtain.GetComponent<SpriteRenderer>()!.Sprite!.Texture;

        // Where one panel's texture ends, the other's is opaque a column further on either side,
        // so smooth filtering at its edge blends into velvet, never into what lies behind.
        for (int x = 0; x < left.Width; x++)
        {
            bool covered = Opaque(left, x - 1) && Opaque(left, x + 1) || Opaque(right, x - 1) && Opaque(right, x + 1);
            Assert.True(covered, $"column {x} of {left.Width}");
        }
    }

    [Fact]
    public void The_veil_hides_the_closed_curtains_until_it_fades()
    {
        var (_, screen) = PredictionFixture.Launch(new MemorySettingsStore(), new DateOnly(2026, 3, 5));
        SpriteRenderer veil = screen.Parts.Veil.GetComponent<SpriteRenderer>()!;

        Assert.Equal(1f, veil.Color.A);
        Assert.True(veil.Sprite!.Texture.IsOpaque());
    }

    private static bool Opaque(Bitmap b, int x)
    {
        x = Math.Clamp(x, 0, b.Width - 1);
        for (int y = 0; y < b.Height; y++)
        {
            if (b.Pixels[(y * b.Width + x) * 4 + 3] != 255)
                return false;
        }
        return true;
    }
}
