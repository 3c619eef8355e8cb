/*
 * Compares frames drawn with the world cache on with frames drawn with it off, component by
 * component, and checks when the renderer reports that it used the cache. Start loads the scene
 * that Build fills, Apply makes one change to it, and LargestDifference compares two captures. The
 * window, session and renderer are shared with other window tests, so a run that may switch
 * CachesWorld off sets it back to true in a finally block. The frame time is fixed at 0, so that
 * elapsed time does not make two runs differ.
 */
using System.Numerics;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>A still world is drawn from a cached texture, and looks the same; a change shows at once.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorldCacheWindowTests(WindowFixture window)
{
    /// <summary>
    /// The widget's colour is the one change outside the world: the canvas is drawn over the cached
    /// texture, so that change must leave the cache in use.
    /// </summary>
    public enum Change
    {
        SpriteMoved,
        SpriteRecoloured,
        BitmapRepainted,
        MaterialRecoloured,
        CameraMoved,
        WidgetRecoloured,
    }

    /// <summary>What the tests change: a card, its art, a textured mesh's material, the camera, a canvas image.</summary>
    private sealed record World(SpriteRenderer Card, Bitmap Art, Material Material, Camera Camera, Image Widget);

    /// <summary>
    /// Red grows with x and green with y, so a shifted or flipped copy differs from the right one.
    /// At size 32 the last column gets 31 * 255 / 32 = 247, so the cast to byte never overflows.
    /// </summary>
    private static Bitmap Gradient(int size)
    {
        var bitmap = new Bitmap(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
                bitmap.SetPixel(x, y, (byte)(x * 255 / size), (byte)(y * 255 / size), 90, 255);
        }
        return bitmap;
    }

    /// <summary>
    /// Needs a scene made by TestScenes.Empty, because it finds the camera by name. Seen from z
    /// -10, the back at z 5 is farthest, then the card at 3 and the mesh at 2; the veil lies over
    /// them by its sorting order.
    /// </summary>
    private static World Build(Scene scene)
    {
        Camera camera = scene.Find("Camera")!.GetComponent<Camera>()!;

        SceneObject back = scene.CreateObject("Back");
        back.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        back.AddComponent<SpriteRenderer>().Sprite = new Sprite(TestScenes.Solid(8, 8, 40, 160, 60), new Vector2(6f, 8f));

        // The bitmap goes into the returned World too, so that a test can repaint it while the
        // sprite is using it.
        Bitmap art = Gradient(32);
        SceneObject card = scene.CreateObject("Card");
        card.Transform.LocalPosition = new Vector3(-1f, 1f, 3f);
        card.Transform.SetLocalEulerAngles(new Vector3(0f, 0f, 20f));
        var cardRenderer = card.AddComponent<SpriteRenderer>();
        cardRenderer.Sprite = new Sprite(art, new Vector2(2.5f, 2.5f));

        var material = new Material("Unlit/Texture");
        material.SetTexture("_MainTex", Gradient(16));
        TestScenes.AddMesh(scene, TestScenes.Square(counterClockwiseAsSeen: true), material, new Vector3(1.2f, -1.5f, 2f), new Vector3(1f, 1f, 1f));

        // A translucent veil over the whole view, as over a closed curtain.
        SceneObject veil = scene.CreateObject("Veil");
        var veilRenderer = veil.AddComponent<SpriteRenderer>();
        veilRenderer.Sprite = new Sprite(TestScenes.Solid(4, 4, 20, 20, 60), new Vector2(40f, 40f));
        veilRenderer.Color = Color.White.WithAlpha(0.6f);
        veilRenderer.SortingOrder = 2;

        SceneObject widget = scene.CreateObject("Widget");
        widget.Transform.LocalPosition = new Vector3(120f, 120f, 0f);
        Image image = widget.AddComponent<Image>();
        image.Size = new Vector2(120f, 60f);
        // The image is translucent, so drawing it into the cache and then again over the copy
        // would make it more opaque and show up in the comparison.
        image.Color = new Color(0.9f, 0.8f, 0.2f, 0.8f);

        return new World(cardRenderer, art, material, camera, image);
    }

    /// <summary>
    /// The two moves add to the present position, so applying one twice moves twice as far; the
    /// other changes set fixed values. Call it on the window's thread, between frames.
    /// </summary>
    private static void Apply(World world, Change change)
    {
        switch (change)
        {
            case Change.SpriteMoved:
                world.Card.Transform.LocalPosition += new Vector3(0.7f, -0.4f, 0f);
                break;
            case Change.SpriteRecoloured:
                world.Card.Color = new Color(1f, 0.3f, 0.3f, 0.7f);
                break;
            case Change.BitmapRepainted:
                // Repaints only the left half, columns 0 to 15 of the 32, in the same bitmap
                // object: the sprite still refers to the same art, so the change can't be noticed
                // by comparing references.
                for (int y = 0; y < world.Art.Height; y++)
                {
                    for (int x = 0; x < world.Art.Width / 2; x++)
                        world.Art.SetPixel(x, y, 250, 250, 250, 255);
                }
                // Comes after the last pixel, so that the mark covers the whole repaint.
                world.Art.MarkChanged();
                break;
            case Change.MaterialRecoloured:
                world.Material.Color = new Color(0.2f, 0.4f, 1f, 1f);
                break;
            case Change.CameraMoved:
                world.Camera.Transform.LocalPosition += new Vector3(0.5f, 0.3f, 0f);
                break;
            case Change.WidgetRecoloured:
                world.Widget.Color = new Color(0.2f, 0.9f, 0.9f, 1f);
                break;
        }
    }

    /// <summary>
    /// Loads a new scene with the cache on or off. The switch stays on the shared renderer after
    /// this returns, so a caller that passes false must turn it on again.
    /// </summary>
    private static World Start(DesktopSession s, bool caches, CanvasPolicy policy = CanvasPolicy.FixedAtStartup)
    {
        s.Renderer.CachesWorld = caches;
        // Filled in by the callback below, which has to run before s.Start returns for the result
        // to be non-null.
        World? world = null;
        s.Start(runtime =>
        {
            Scene scene = TestScenes.Empty(runtime, new Color(0.1f, 0.1f, 0.3f, 1f));
            world = Build(scene);
            return scene;
        }, policy);
        s.FixedFrameSeconds = 0f;
        return world!;
    }

    /// <summary>
    /// The largest gap in any single component: (10, 20, 30) against (10, 22, 29) gives 2. The
    /// sizes are checked first because the loop indexes both captures by the length of the first.
    /// </summary>
    private static int LargestDifference(FrameCapture a, FrameCapture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int largest = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
            largest = Math.Max(largest, Math.Abs(a.Pixels[i] - b.Pixels[i]));
        return largest;
    }

    // A world cached at the opened size, then resized and changed: its second frame since (drawn into
    // the cache, the widget over it recoloured) and its third (copied from the cache).
    private (FrameCapture Filling, FrameCapture Cached, bool FromCache) StillFrames(bool caches, CanvasPolicy policy, int width, int height) => window.Run(s =>
    {
        // Read before anything is resized, so that the finally block can go back to it.
        var opened = s.Canvas;
        try
        {
            World world = Start(s, caches, policy);
            // Two frames of an unchanged world fill the cache at the opened size, so the resize
            // and the move below meet a cache that is out of date.
            s.RunFrame();
            s.RunFrame();
            if (width > 0)
            {
                s.Resize(width, height);
                // A loaded X server may report the new size a frame or two late.
                s.RunFrame();
                s.RunFrame();
            }
            // Moving the card makes the cached world stale. The next frame shows the move, and the
            // two captured after it fill the cache and copy from it.
            Apply(world, Change.SpriteMoved);
            s.RunFrame();
            // Widgets are drawn afresh over the world every frame, as a pulsing label is.
            Apply(world, Change.WidgetRecoloured);
            FrameCapture filling = s.RunFrame(capture: true)!;
            // Tuple elements are evaluated from left to right, so WorldFromCache is read after the
            // last frame and tells about that one.
            return (filling, s.RunFrame(capture: true)!, s.Renderer.WorldFromCache);
        }
        finally
        {
            s.Renderer.CachesWorld = true;
            if (width > 0)
            {
                // The extra frame presents the restored size before another test captures
                // anything.
                s.Resize(opened.Width, opened.Height);
                s.RunFrame();
            }
        }
    });

    /// <summary>
    /// A width of 0 keeps the opened size. The other rows resize after the cache was first filled,
    /// so a texture of the old size must not be used again.
    /// </summary>
    [Theory]
    [InlineData(CanvasPolicy.FixedAtStartup, 0, 0)]
    [InlineData(CanvasPolicy.FixedAtStartup, 900, 700)]
    [InlineData(CanvasPolicy.Live, 600, 640)]
    public void A_still_world_drawn_from_the_cache_looks_as_drawn_afresh(CanvasPolicy policy, int width, int height)
    {
        // Both calls go through the same steps and differ only in the cache switch, so a
        // difference between the captures comes from the cache.
        var (filling, cached, fromCache) = StillFrames(caches: true, policy, width, height);
        var (_, fresh, freshFromCache) = StillFrames(caches: false, policy, width, height);
        // Saved before the assertions, so the picture is there to look at when one of them fails.
        window.Run(_ => cached.SavePng(Path.Combine(window.Screenshots, $"world-cache-{policy}-{width}x{height}.png")));

        Assert.True(fromCache);
        Assert.False(freshFromCache);
        Assert.InRange(LargestDifference(filling, fresh), 0, 1);
        Assert.InRange(LargestDifference(cached, fresh), 0, 1);
    }

    /// <summary>
    /// The flag says whether the change touches the world: if it does, the next frame must not come
    /// from the cache, and if only the widget changes, it must.
    /// </summary>
    [Theory]
    [InlineData(Change.SpriteMoved, true)]
    [InlineData(Change.SpriteRecoloured, true)]
    [InlineData(Change.BitmapRepainted, true)]
    [InlineData(Change.MaterialRecoloured, true)]
    [InlineData(Change.CameraMoved, true)]
    [InlineData(Change.WidgetRecoloured, false)]
    public void A_change_shows_in_the_next_frame(Change change, bool worldRedrawn)
    {
        var (before, cachedBefore, after, cachedAfter) = window.Run(s =>
        {
            World world = Start(s, caches: true);
            // The first frame shows the new world and the second fills the cache, so the third,
            // captured, is copied from it.
            s.RunFrame();
            s.RunFrame();
            FrameCapture still = s.RunFrame(capture: true)!;
            bool stillFromCache = s.Renderer.WorldFromCache;
            Apply(world, change);
            return (still, stillFromCache, s.RunFrame(capture: true)!, s.Renderer.WorldFromCache);
        });
        FrameCapture expected = window.Run(s =>
        {
            try
            {
                // The reference makes the same change to a new scene before its first frame, with
                // the cache off, so no earlier picture can linger in it.
                Apply(Start(s, caches: false), change);
                s.RunFrame();
                return s.RunFrame(capture: true)!;
            }
            finally
            {
                s.Renderer.CachesWorld = true;
            }
        });

        Assert.True(cachedBefore);
        Assert.Equal(!worldRedrawn, cachedAfter);
        // Without this check a change that drew nothing would pass: a stale frame would match the
        // expected one too.
        Assert.True(LargestDifference(before, expected) > 16, "the change should be visible");
        Assert.InRange(LargestDifference(after, expected), 0, 1);
    }

    /// <summary>
    /// The cover's sorting order of 1 puts it over the still items and under the veil at 2. Its x
    /// runs from -2 to 2 over six frames, so it starts over the card's centre at -1 and ends clear
    /// of it, while the veil's alpha falls from 0.6 to 0.2. A trail left in the copied part would
    /// show in the last frame.
    /// </summary>
    [Fact]
    public void Items_in_front_of_a_still_part_are_drawn_over_its_copy_and_uncover_what_they_hid()
    {
        // An opaque cover slides across the still back while the veil over both fades.
        (FrameCapture Frame, int FromCache) Play(bool caches) => window.Run(s =>
        {
            try
            {
                Start(s, caches);
                SceneObject cover = s.Scene!.CreateObject("Cover");
                var coverRenderer = cover.AddComponent<SpriteRenderer>();
                coverRenderer.Sprite = new Sprite(TestScenes.Solid(4, 4, 200, 40, 40), new Vector2(3f, 3f));
                coverRenderer.SortingOrder = 1;
                SpriteRenderer veil = s.Scene.Find("Veil")!.GetComponent<SpriteRenderer>()!;
                FrameCapture? last = null;
                for (int i = 0; i < 6; i++)
                {
                    cover.Transform.LocalPosition = new Vector3(-2f + i * 0.8f, 0f, 1f);
                    veil.Color = Color.White.WithAlpha(0.6f - i * 0.08f);
                    last = s.RunFrame(capture: true);
                }
                return (last!, s.Renderer.WorldItemsFromCache);
            }
            finally
            {
                s.Renderer.CachesWorld = true;
            }
        });

        var (cached, fromCache) = Play(caches: true);
        var (fresh, _) = Play(caches: false);

        // The back, the card and the mesh are still; the cover and the veil are drawn each frame.
        Assert.Equal(3, fromCache);
        Assert.InRange(LargestDifference(cached, fresh), 0, 1);
    }
}
