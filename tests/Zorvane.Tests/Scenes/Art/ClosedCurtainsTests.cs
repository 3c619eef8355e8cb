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
        Sprite left = screen.Parts.LeftCurtain.GetComponent<SpriteRenderer>()!.Sprite!;
        Sprite right = screen.Parts.RightCurtain.GetComponent<SpriteRenderer>()!.Sprite!;
        int viewColumns = ViewColumns(left);
        Assert.Equal(viewColumns, ViewColumns(right));

        // Where one panel's texture ends, the other's is opaque a column further on either side,
        // so smooth filtering at its edge blends into velvet, never into what lies behind.
        for (int x = 0; x < viewColumns; x++)
        {
            bool covered = Opaque(left, x - 1) && Opaque(left, x + 1) || Opaque(right, x - 1) && Opaque(right, x + 1);
            Assert.True(covered, $"column {x} of {viewColumns}");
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

    /// <summary>Columns of the view in the panel's pixels: its region spans the view, the panel only its part.</summary>
    private static int ViewColumns(Sprite panel) => (int)MathF.Round(panel.Region.Width * panel.Texture.Width);

    /// <summary>Whether the view's column <paramref name="x"/> (clamped to the view) is opaque in the panel; past the panel it is clear.</summary>
    private static bool Opaque(Sprite panel, int x)
    {
        Bitmap b = panel.Texture;
        x = Math.Clamp(x, 0, ViewColumns(panel) - 1) + (int)MathF.Round(panel.Region.Left * b.Width);
        if (x < 0 || x >= b.Width)
            return false;
        for (int y = 0; y < b.Height; y++)
        {
            if (b.Pixels[(y * b.Width + x) * 4 + 3] != 255)
                return false;
        }
        return true;
    }
}
