/*
 * Checks that a BitmapRegion selects which part of a bitmap fills a sprite's bounds, for a region
 * within the bitmap and for one that reaches past its edges. The first test samples single pixels
 * of a striped sprite and of the grey one behind it. The second calls Draw twice, with the same
 * image expressed in two ways, and needs identical frames. The scenes stand still at a frame time
 * of zero, and the captures come from the second frame.
 */
using System.Numerics;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>A sprite with a region draws only that part of its bitmap over its bounds, and hides only what it covers.</summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteRegionWindowTests(WindowFixture window)
{
    /// <summary>
    /// Looked up by stripe number when the bitmap is filled and again when the frame is checked, so
    /// the order matters.
    /// </summary>
    private static readonly (byte R, byte G, byte B)[] Stripes = [(220, 30, 30), (30, 200, 40), (40, 60, 220), (240, 240, 240)];

    /// <summary>Four opaque vertical stripes: red, green, blue, white.</summary>
    private static Bitmap StripedBitmap()
    {
        var bitmap = new Bitmap(64, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Integer division gives the stripe: columns 0 to 15 are stripe 0, and 48 to 63
                // are stripe 3.
                var (r, g, b) = Stripes[x / 16];
                bitmap.SetPixel(x, y, r, g, b, 255);
            }
        }
        return bitmap;
    }

    [Fact]
    public void The_middle_half_of_a_bitmap_is_stretched_over_the_sprite_and_the_sprite_behind_shows_around_it()
    {
        var (frame, size) = window.Run(s =>
        {
            s.Start(runtime =>
            {
                Scene scene = TestScenes.Empty(runtime, new Color(0f, 0f, 0f, 1f));
                SceneObject back = scene.CreateObject("Back");
                back.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
                // 40 units wide and as high as the view, so grey shows wherever the front sprite
                // does not cover it.
                back.AddComponent<SpriteRenderer>().Sprite = new Sprite(TestScenes.Solid(8, 8, 128, 128, 128), new Vector2(40f, 10f));
                SceneObject front = scene.CreateObject("Front");
                front.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
                var renderer = front.AddComponent<SpriteRenderer>();
                // From 0.25 to 0.75 of 64 columns is 16 to 47, the green and blue stripes. Each
                // fills 2 of the sprite's 4 units.
                renderer.Sprite = new Sprite(StripedBitmap(), new Vector2(4f, 4f), new BitmapRegion(0.25f, 0f, 0.75f, 1f));
                renderer.SortingOrder = 1;
                return scene;
            }, CanvasPolicy.FixedAtStartup);
            s.FixedFrameSeconds = 0f;
            s.RunFrame();
            return (s.RunFrame(capture: true)!, s.Canvas);
        });

        // The view is 10 units high; the sprite spans 4 units either way about the centre.
        float pixelsPerUnit = size.Height / 10f;
        int cx = size.Width / 2;
        int cy = size.Height / 2;
        // One unit from the centre is the middle of a 2 unit stripe, well away from the edges
        // where colours blend.
        int quarter = (int)(pixelsPerUnit * 1f);
        Assert.Equal(Stripes[1], frame.Rgb(cx - quarter, cy));
        Assert.Equal(Stripes[2], frame.Rgb(cx + quarter, cy));
        // The sprite's edge lies 2 units from the centre, so 2.5 units samples the grey half a
        // unit beyond it.
        int outside = (int)(pixelsPerUnit * 2.5f);
        Assert.Equal(((byte)128, (byte)128, (byte)128), frame.Rgb(cx - outside, cy));
        Assert.Equal(((byte)128, (byte)128, (byte)128), frame.Rgb(cx + outside, cy));
    }

    [Fact]
    public void An_image_placed_by_a_region_past_its_edges_draws_as_the_larger_image_holding_it()
    {
        // A gradient panel in the right part of a 64x16 image, the rest clear; and the panel alone,
        // with the clear column next to it, placed there by its region.
        const int width = 64, height = 16, panelX = 40;
        var full = new Bitmap(width, height);
        // 64 - 40 + 1 = 25 columns: the 24 painted ones and a clear column 0, which gives
        // filtering at the panel's left edge the same clear neighbour as in the full image.
        var panel = new Bitmap(width - panelX + 1, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = panelX; x < width; x++)
            {
                // The values stay in byte range: x * 4 reaches 252 and 255 - y * 12 falls no lower
                // than 75. The top three rows have alpha 0, so the panel also has a transparent
                // edge inside it.
                var (r, g, b, a) = ((byte)(x * 4), (byte)(255 - y * 12), (byte)(x * y % 256), (byte)(y < 3 ? 0 : 255));
                full.SetPixel(x, y, r, g, b, a);
                panel.SetPixel(x - panelX + 1, y, r, g, b, a);
            }
        }
        // Measured in panel widths: -39 / 25 = -1.56, and adding 64 / 25 = 2.56 puts the right
        // edge at 1. The region thus spans 64 columns, as the full image does.
        float left = -(panelX - 1f) / panel.Width;
        FrameCapture whole = Draw(new Sprite(full, new Vector2(6.3f, 1.7f)));
        FrameCapture placed = Draw(new Sprite(panel, new Vector2(6.3f, 1.7f), new BitmapRegion(left, 0f, left + (float)width / panel.Width, 1f)));

        // Two frames with nothing but the grey sprite would also be equal, so the panel must first
        // be shown to have left a mark.
        Assert.True(whole.CountDifferentFrom((128, 128, 128), tolerance: 0) > 0, "the panel is drawn");
        Assert.True(whole.SamePixels(placed), "the placed panel draws other pixels");
    }

    /// <summary>The sprite, scaled by a fraction and off the pixel grid, over a grey one.</summary>
    private FrameCapture Draw(Sprite sprite) => window.Run(s =>
    {
        s.Start(runtime =>
        {
            Scene scene = TestScenes.Empty(runtime, new Color(0f, 0f, 0f, 1f));
            SceneObject back = scene.CreateObject("Back");
            back.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            back.AddComponent<SpriteRenderer>().Sprite = new Sprite(TestScenes.Solid(8, 8, 128, 128, 128), new Vector2(40f, 10f));
            SceneObject front = scene.CreateObject("Front");
            front.Transform.LocalPosition = new Vector3(0.37f, 0.21f, 1f);
            // Fractional scale and position put the edges between pixels, so a small difference in
            // how the two sprites are sampled would show.
            front.Transform.LocalScale = new Vector3(1.13f, 1.29f, 1f);
            var renderer = front.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = 1;
            return scene;
        }, CanvasPolicy.FixedAtStartup);
        s.FixedFrameSeconds = 0f;
        s.RunFrame();
        return s.RunFrame(capture: true)!;
    });
}
