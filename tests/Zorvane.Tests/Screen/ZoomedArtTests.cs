/*
 * Follows the reveal from the first touch into the zoom and checks which bitmaps the scene draws
 * from. By the frame after the curtains and veil have gone the layout holds a ZoomPainting task,
 * which the tests await before they touch the sphere. That touch starts the zoom, and when its
 * scale reaches ZoomedArt.FromScale the pieces take over from the window-sized art. The last test
 * needs no host: it compares cropped paintings with full ones byte for byte.
 */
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
        while (!screen.Reveal.CurtainsAndVeilGone)
            host.Step();
        host.Step();
        Assert.NotNull(layout.ZoomPainting);
        // The pieces have to be ready before the zoom starts; otherwise the scale at which they
        // take over would depend on how fast the painting runs.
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
        Assert.NotEmpty(art.Pieces);
        // At the zoom's end one texel to a screen pixel, or less dense where that would hold more
        // than a few windows' worth of pixels.
        float pixelsPerUnit = height / (PredictionScene.ViewWidth * height / width);
        // pixelsPerUnit reduces to width / ViewWidth, the density before zooming, and 5 is the
        // scale at the zoom's end. The factor 1.0001 allows for float rounding.
        Assert.True(art.PixelsPerUnit <= 5f * pixelsPerUnit * 1.0001f, $"{art.PixelsPerUnit} pixels per unit");
        long pixels = 0;
        foreach (ZoomedPiece piece in art.Pieces)
        {
            Sprite sprite = piece.Sprite;
            pixels += (long)sprite.Texture.Width * sprite.Texture.Height;
            Assert.Equal(art.PixelsPerUnit, sprite.Texture.Width / sprite.Size.X, 0.01f * art.PixelsPerUnit);
            // Size measures the part of the texture that is shown, so the height is first cut down
            // by Region.Height; the width is compared whole.
            Assert.Equal(art.PixelsPerUnit, sprite.Texture.Height * sprite.Region.Height / sprite.Size.Y, 0.01f * art.PixelsPerUnit);
        }
        Assert.True(pixels <= Math.Max(ZoomedArt.MaxWindows * width * height, ZoomedArt.FewPixels) * 1.1f, $"{pixels} pixels in the pieces");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public async Task Art_let_go_during_the_reveal_is_never_drawn_again(int width, int height)
    {
        var (host, screen) = PredictionFixture.Launch(new MemorySettingsStore(), new DateOnly(2026, 3, 5), width: width, height: height);
        var layout = (PredictionSceneLayout)screen.Parts.Layout;
        host.Step();
        host.Click(new Vector2(width / 2f, height / 2f));
        void StepAndCheck()
        {
            host.Step();
            foreach (WorldItem item in host.LastFrame.World)
            {
                // This looks at the sprites in the frame just drawn, whichever objects they belong
                // to, so a forgotten user of a retired texture is caught by name.
                if (item.Renderer is SpriteRenderer { Sprite: Sprite sprite })
                    Assert.False(sprite.Texture.Retired, $"{item.Renderer.SceneObject.Name} is drawn from art let go");
            }
        }

        for (int i = 0; i < 3600 && !screen.Reveal.CurtainsAndVeilGone; i++)
            StepAndCheck();
        StepAndCheck();
        await layout.ZoomPainting!.WaitAsync(TestContext.Current.CancellationToken);
        Vector3 at = screen.Parts.SphereButton.Transform.Position;
        host.Click(new Vector2(at.X, at.Y));
        for (int i = 0; i < 600; i++)
            StepAndCheck();

        // The curtains and the veil went, and the strips the zoom carried out of the view.
        Assert.Null(layout.Art.Veil);
        Assert.True(screen.Reveal.CurtainsAndVeilGone);
        // At least one piece must have been let go, or the checks made on the way would have had
        // no retired piece to catch; at least one must still be in use.
        Assert.Contains(layout.Zoomed!.Pieces, piece => piece.Sprite.Texture.Retired);
        Assert.Contains(layout.Zoomed!.Pieces, piece => !piece.Sprite.Texture.Retired);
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
            // A pixel takes 4 bytes and rows follow one another. The crop's first row starts at
            // byte (51 * 200 + 37) * 4 = 40948 of the full painting and at 0 of the part, and is
            // 90 * 4 = 360 bytes long.
            Assert.Equal(whole.Pixels.AsSpan(((crop.Y + y) * 200 + crop.X) * 4, crop.Width * 4), part.Pixels.AsSpan(y * crop.Width * 4, crop.Width * 4));
        }
        // The same for the table: the first row starts at (170 * 160 + 20) * 4 = 108880, and 400
        // bytes are its 100 pixels.
        for (int y = 0; y < 60; y++)
            Assert.Equal(table.Pixels.AsSpan(((170 + y) * 160 + 20) * 4, 400), tablePart.Pixels.AsSpan(y * 400, 400));
    }
}
