using System.Numerics;
using Xunit;
using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Screen;

/// <summary>By the time the zoom passes 2 the table and the sphere are drawn from art painted for the size they reach.</summary>
public sealed class ZoomedArtTests
{
    [Theory]
    [InlineData(98, 174)]
    [InlineData(216, 384)]
    [InlineData(256, 160)]
    public async Task From_scale_two_the_zoomed_parts_show_art_at_their_final_on_screen_resolution(int width, int height)
    {
        var (host, screen) = PredictionFixture.Launch(new MemorySettingsStore(), new DateOnly(2026, 3, 5), width: width, height: height);
        var layout = (PredictionSceneLayout)screen.Parts.Layout;
        host.Step();
        host.TouchBegan(new Vector2(5, 5));
        host.Step();
        host.TouchEnded(new Vector2(5, 5));
        while (!screen.Reveal.CurtainsOpen)
            host.Step();
        host.Step();
        Assert.NotNull(layout.ZoomPainting);
        await layout.ZoomPainting!.WaitAsync(TestContext.Current.CancellationToken);

        Vector3 sphere = screen.Parts.SphereButton.Transform.Position;
        host.TouchBegan(new Vector2(sphere.X, sphere.Y));
        host.Step();
        host.TouchEnded(new Vector2(sphere.X, sphere.Y));
        var world = screen.Parts.ZoomGroup;
        while (world.Transform.LocalScale.X < ZoomedArt.FromScale)
        {
            Assert.True(screen.Parts.Table.ActiveSelf, "the window's art gave way before the zoom reached 2");
            host.Step();
        }
        host.Step();

        Assert.False(screen.Parts.Table.ActiveSelf);
        ZoomedArt art = layout.Zoomed!;
        float pixelsPerUnit = height / (PredictionScene.ViewWidth * height / width);
        Assert.Equal(5f * pixelsPerUnit, art.PixelsPerUnit, 1e-3f);
        foreach (var piece in new[] { art.Sphere!, art.Table })
        {
            if (piece is null)
                continue;
            // One texel to one screen pixel at the zoom's end.
            Assert.Equal(art.PixelsPerUnit, piece.Sprite.Texture.Width / piece.Sprite.Size.X, 0.01f * art.PixelsPerUnit);
            Assert.Equal(art.PixelsPerUnit, piece.Sprite.Texture.Height / piece.Sprite.Size.Y, 0.01f * art.PixelsPerUnit);
        }
    }

    [Fact]
    public void A_cropped_painting_has_the_full_paintings_pixels()
    {
        var crop = new ArtCrop(37, 51, 90, 70);
        Bitmap whole = SceneArt.Sphere(200);
        Bitmap part = SceneArt.Sphere(200, crop);
        Bitmap table = SceneArt.Table(160, 240);
        Bitmap tablePart = SceneArt.Table(160, 240, new ArtCrop(20, 170, 100, 60));
        for (int y = 0; y < crop.Height; y++)
        {
            Assert.Equal(whole.Pixels.AsSpan(((crop.Y + y) * 200 + crop.X) * 4, crop.Width * 4), part.Pixels.AsSpan(y * crop.Width * 4, crop.Width * 4));
        }
        for (int y = 0; y < 60; y++)
            Assert.Equal(table.Pixels.AsSpan(((170 + y) * 160 + 20) * 4, 400), tablePart.Pixels.AsSpan(y * 400, 400));
    }
}
