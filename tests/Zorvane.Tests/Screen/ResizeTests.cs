/*
 * Checks that the prediction screen can be resized during its reveal without losing its place. The
 * resize tests start a headless host, step it with scripted touches, set a new size on host.Screen
 * and step again. That step lays the scene out anew, while art for the new size is painted in a
 * task the layout holds as Painting; tests await it and step once more before they look for the
 * new art. GatedPreloader holds that art back to expose the frames in between. Run plays one
 * script with or without a resize for LayoutOf and AssertSameProgress to compare.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Ui;
using Zorvane.Tests.Support;

namespace Zorvane.Tests.Screen;

/// <summary>A resized screen is laid out as a start at the new size would be, and the reveal goes on where it was.</summary>
public sealed class ResizeTests
{
    /// <summary>
    /// Passed to the hosts whose runs are compared, so the texts do not depend on the day the tests
    /// are run.
    /// </summary>
    private static readonly DateOnly March5 = new(2026, 3, 5);

    /// <summary>What a drawn thing's layout is: its name, where and how large it is drawn, its art's size and font size.</summary>
    private readonly record struct Placed(string Name, Matrix4x4 World, Vector2 Size, Vector2? Art, float Radius, float FontSize, (float, float, float, float) Box);

    /// <summary>The frame the sphere is tapped in: the curtains have opened by then.</summary>
    private const int SphereTapFrame = 330;

    /// <summary>
    /// Width and height before, width and height after, then the number of frames run before the
    /// change. The first four rows change size before SphereTapFrame (330); the last three come
    /// after it, when the sphere has been tapped.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Resizes => new()
    {
        // From portrait to landscape and back, and to a square, at several points of the reveal:
        // the title, the veil fading, the curtains opening, the zoom, the fades.
        { 108, 192, 192, 108, 1 },
        { 108, 192, 192, 108, 150 },
        { 192, 108, 108, 192, 250 },
        { 108, 192, 150, 150, 300 },
        { 108, 192, 240, 135, 360 },
        { 135, 240, 108, 192, 500 },
        { 108, 192, 192, 108, 900 },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public async Task After_a_resize_the_frame_is_laid_out_as_a_fresh_start_at_that_size_at_the_same_point(int width, int height, int newWidth, int newHeight, int framesBefore)
    {
        // Both runs take framesBefore + 1 frames with the same touches, so what differs between
        // them comes from the change of size. For 150 that is 150 frames at the old size and one
        // at the new, against 151 at the new size.
        var resized = Run(width, height, framesBefore, (newWidth, newHeight));
        var fresh = Run(newWidth, newHeight, framesBefore, null);

        // Laid out in the very frame that saw the new size, with the art at hand.
        Assert.Equal(LayoutOf(fresh.Host.LastFrame), LayoutOf(resized.Host.LastFrame));
        AssertSameProgress(fresh.Screen, resized.Screen);
        PredictionSceneLayout layout = LayoutOf(resized.Screen);
        // The positions already follow the new size while the art is still that of the old one:
        // finished art is taken in by a later step, not by the step that sees the resize.
        Assert.Equal((width, height), (layout.Art.ScreenWidth, layout.Art.ScreenHeight));

        // Once the art for the new size is painted it is swapped in, and the frame is a fresh start's, art and all.
        await layout.Painting!.WaitAsync(TestContext.Current.CancellationToken);
        // The zoomed parts too: the one for the old size, if under way, is followed by the new size's.
        do
        {
            // A null ZoomPainting means nothing is under way and counts as done. Both hosts are
            // awaited and then stepped equally often, because an extra frame in one would move its
            // reveal ahead and break the comparison below.
            foreach (Task? zoomed in new[] { layout.ZoomPainting, LayoutOf(fresh.Screen).ZoomPainting })
                await (zoomed ?? Task.CompletedTask).WaitAsync(TestContext.Current.CancellationToken);
            resized.Host.Step();
            fresh.Host.Step();
        }
        while (layout.ZoomPainting is not null);
        // Painting returns to null when its art has been taken in, so null here shows that no
        // further painting was started for the same size.
        Assert.Null(layout.Painting);
        Assert.Equal((newWidth, newHeight), (layout.Art.ScreenWidth, layout.Art.ScreenHeight));
        // With art, the bitmap sizes and the zoom group's parts, which the first comparison left
        // out, must match as well.
        Assert.Equal(LayoutOf(fresh.Host.LastFrame, withArt: true), LayoutOf(resized.Host.LastFrame, withArt: true));
        AssertSameProgress(fresh.Screen, resized.Screen);
    }

    [Fact]
    public void Until_its_own_art_is_painted_the_old_art_covers_the_view_with_its_aspect_kept()
    {
        var (host, screen) = PredictionFixture.Start(new MemorySettingsStore(), March5);
        host.Screen.Width = 192;
        host.Screen.Height = 108;
        // The only step after the change: it lays out the new size, but the sprites still hold the
        // bitmaps painted for 108x192.
        host.Step();

        SpriteRenderer deepSpace = screen.Parts.DeepSpace.GetComponent<SpriteRenderer>()!;
        Sprite sprite = deepSpace.Sprite!;
        // The 108x192 art shows its middle 108x61, over a 192x108 view.
        BitmapRegion region = sprite.Region;
        Assert.Equal(0f, region.Left);
        Assert.Equal(1f, region.Right);
        // Region is in fractions of the bitmap, so it is multiplied by the bitmap's size to get
        // pixels. Full width is 108 pixels, and 108 / (192 / 108) gives 60.75 rows, a region
        // height of about 0.316. Rounded to 61 rows the aspect is 1.770 instead of 1.778, which
        // the tolerance of 0.02 allows.
        float shownAspect = region.Width * sprite.Texture.Width / (region.Height * sprite.Texture.Height);
        Assert.Equal(192f / 108f, shownAspect, 0.02f);
        // Equal amounts are cut from the top and the bottom, so the middle of the picture stays in
        // the middle of the view.
        Assert.Equal(0.5f, (region.Top + region.Bottom) / 2f, 1e-6f);
        Vector3 scale = screen.Parts.DeepSpace.Transform.LocalScale;
        // The sprite must be stretched to the same shape as the part it shows; a right region on a
        // wrongly scaled object would still look distorted.
        Assert.Equal(192f / 108f, sprite.Size.X * scale.X / (sprite.Size.Y * scale.Y), 1e-4f);
        // The table and the curtains cover only their part of the view, so their regions differ; each shows the same shape.
        foreach (SceneObject o in screen.Parts.FullViewSprites)
        {
            Sprite s = o.GetComponent<SpriteRenderer>()!.Sprite!;
            Assert.Equal(shownAspect, s.Region.Width * s.Texture.Width / (s.Region.Height * s.Texture.Height), 0.02f);
        }
        foreach (SceneObject o in new[] { screen.Parts.Backdrop, screen.Parts.Veil })
            Assert.Equal(region, o.GetComponent<SpriteRenderer>()!.Sprite!.Region);
    }

    [Fact]
    public async Task Once_the_curtains_are_open_and_the_veil_clear_their_art_is_let_go_and_no_later_size_paints_it()
    {
        // Runs 451 frames with the sphere tapped in frame 330, leaving 120 more for the reveal to
        // be done with the curtains and the veil.
        var (host, screen) = Run(108, 192, SphereTapFrame + 120, null);
        PredictionSceneLayout layout = LayoutOf(screen);
        Assert.True(screen.Reveal.CurtainsAndVeilGone);
        Assert.Null(layout.Art.Veil);
        foreach (SceneObject gone in new[] { screen.Parts.LeftCurtain, screen.Parts.RightCurtain, screen.Parts.Veil })
        {
            Assert.False(gone.ActiveSelf);
            Assert.Null(gone.GetComponent<SpriteRenderer>()!.Sprite);
        }

        host.Screen.Width = 192;
        host.Screen.Height = 108;
        host.Step();
        await layout.Painting!.WaitAsync(TestContext.Current.CancellationToken);
        // The painting has ended, but its art is put in place by this step.
        host.Step();

        Assert.Equal((192, 108), (layout.Art.ScreenWidth, layout.Art.ScreenHeight));
        // The three images stay null in the art for 192x108, so a resize does not bring back what
        // the reveal has finished with.
        Assert.Equal([null, null, null], new[] { layout.Art.LeftCurtain, layout.Art.RightCurtain, layout.Art.Veil });
        Assert.DoesNotContain(host.LastFrame.World, item => item.Renderer.SceneObject == screen.Parts.Veil || item.Renderer.SceneObject == screen.Parts.LeftCurtain);
        // Shows that the frame did draw the scene; on an empty draw list the check above would
        // pass for nothing.
        Assert.Contains(host.LastFrame.World, item => item.Renderer.SceneObject == screen.Parts.DeepSpace);
    }

    [Fact]
    public async Task New_art_is_shown_only_once_the_preloader_has_it_ready_and_the_old_art_covers_the_view_until_then_and_is_retired()
    {
        var preloader = new GatedPreloader();
        var host = new HeadlessHost(108, 192, March5, new MemorySettingsStore(), new FixedLanguageSource("English", "en"), 1, new RecordingAdvertising(), preloader);
        // The first art is painted here and given to Build directly. It does not pass through the
        // preloader, which is why preloader.All can later be compared with the new art alone.
        host.Load(runtime => PredictionScene.Build(runtime, PredictionAssets.Paint(108, 192)));
        var screen = host.Scene.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
        host.Step();
        // Kept from before the resize, because the sprites' textures are replaced later and the
        // old bitmaps could no longer be reached through the screen.
        Bitmap[] oldArt = FullViewArt(screen);

        host.Screen.Width = 192;
        host.Screen.Height = 108;
        host.Step();
        // Completes on the first Preload call. From then on new bitmaps exist but Ready is still
        // pending, and the five frames that follow give the screen every chance to show them too
        // early.
        IReadOnlyList<Bitmap> handed = await preloader.Handed.Task.WaitAsync(TestContext.Current.CancellationToken);
        host.Step(5);

        // Painted and handed over, but not ready: the frames go on showing the old art, its middle covering the view.
        PredictionSceneLayout layout = LayoutOf(screen);
        Assert.Equal((108, 192), (layout.Art.ScreenWidth, layout.Art.ScreenHeight));
        Assert.Equal(oldArt, FullViewArt(screen));
        Assert.DoesNotContain(DrawnBitmaps(host.LastFrame), handed.Contains);
        // Retiring has to wait for the swap, since these bitmaps are still being drawn.
        Assert.DoesNotContain(oldArt, art => art.Retired);
        float shownAspect = CoverAspect(screen.Parts.DeepSpace);
        Assert.Equal(192f / 108f, shownAspect, 0.02f);

        // One signal releases all the batches: Preload returns the same task for each call, so
        // those handed over after this point do not wait.
        preloader.Ready.SetResult();
        await layout.Painting!.WaitAsync(TestContext.Current.CancellationToken);
        host.Step();

        // The big images are handed over one at a time as they are painted, the rest after.
        IReadOnlySet<Bitmap> all = preloader.All;
        Assert.Equal((192, 108), (layout.Art.ScreenWidth, layout.Art.ScreenHeight));
        // Set equality works in both directions: each image of the new art went through the
        // preloader, and nothing was handed over that the art does not hold.
        Assert.True(all.SetEquals(layout.Art.Images));
        Assert.All(FullViewArt(screen), art => Assert.Contains(art, all));
        Assert.All(DrawnBitmaps(host.LastFrame), art => Assert.Contains(art, all));
        // What it replaced is never drawn again: its textures can go at once.
        Assert.All(oldArt, art => Assert.True(art.Retired));
        Assert.DoesNotContain(all, art => art.Retired);
    }

    [Theory]
    [InlineData(108, 192, 192, 108)]
    [InlineData(192, 108, 108, 192)]
    [InlineData(108, 192, 150, 150)]
    [InlineData(150, 150, 240, 108)]
    public async Task Until_its_own_art_is_painted_the_old_table_carries_the_sphere_across_the_view_down_to_its_bottom(int width, int height, int newWidth, int newHeight)
    {
        // Ready is not completed in this test, so the old art stays on screen however quickly the
        // new art is painted.
        var preloader = new GatedPreloader();
        var host = new HeadlessHost(width, height, March5, new MemorySettingsStore(), new FixedLanguageSource("English", "en"), 1, new RecordingAdvertising(), preloader);
        host.Load(runtime => PredictionScene.Build(runtime, PredictionAssets.Paint(width, height)));
        var screen = host.Scene.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
        // Runs frames 0 to 329 with the first touch that Run makes, but without the tap on the
        // sphere, so the table and the sphere are examined before the zoom.
        for (int frame = 0; frame < SphereTapFrame; frame++)
        {
            if (frame == 1)
                host.TouchBegan(new Vector2(5, 5));
            if (frame == 2)
                host.TouchEnded(new Vector2(5, 5));
            host.Step();
        }
        Assert.True(screen.Parts.SphereButton.ActiveSelf, "the curtains have not opened");

        host.Screen.Width = newWidth;
        host.Screen.Height = newHeight;
        host.Step();
        await preloader.Handed.Task.WaitAsync(TestContext.Current.CancellationToken);
        host.Step(3);

        PredictionSceneLayout layout = LayoutOf(screen);
        PredictionAssets art = layout.Art;
        Assert.Equal((width, height), (art.ScreenWidth, art.ScreenHeight));
        // Deep space is stretched over the whole view, so its bounds stand for the view's edges.
        var (viewLeft, viewTop, viewRight, viewBottom) = WorldBounds(screen.Parts.DeepSpace);
        var (tableLeft, tableTop, tableRight, tableBottom) = WorldBounds(screen.Parts.Table);
        Sprite table = screen.Parts.Table.GetComponent<SpriteRenderer>()!.Sprite!;

        // The world height of a row of the table's image, given as a fraction of the full view the art was painted for.
        float RowY(float ofView)
        {
            // First turns a fraction of the full view into a fraction of the table's image, then
            // into a height within the part shown. With ViewHeight 200 and a table at Y 100 of
            // height 100, 0.75 becomes row 0.5; if the region starts at 0.2 and is 0.4 high, that
            // lies 0.75 of the way from tableTop to tableBottom.
            float row = (ofView * art.ViewHeight - art.TablePlace.Y) / art.TablePlace.Height;
            return tableTop + (row - table.Region.Top) / table.Region.Height * (tableBottom - tableTop);
        }

        SceneObject[] drawn = host.LastFrame.World.Select(item => item.Renderer.SceneObject).ToArray();
        Assert.Contains(screen.Parts.Table, drawn);
        SceneObject sphere = drawn.Single(o => o.Name == "Sphere");
        var (sphereLeft, sphereTop, sphereRight, sphereBottom) = WorldBounds(sphere);
        // World Y grows upwards, so bottom minus top is negative and the fraction counts down from
        // the sphere's top edge.
        float foot = sphereTop + SceneArt.SphereFootY * (sphereBottom - sphereTop);
        float tolerance = 0.01f * (viewTop - viewBottom);
        Assert.Equal(foot, RowY(SceneArt.TableTopCentreY), tolerance);
        Assert.Equal((sphereLeft + sphereRight) / 2f, (tableLeft + tableRight) / 2f, tolerance);
        // No gap beside or below the table: its image reaches past the view's sides and bottom.
        float imageLeft = tableLeft + (0f - table.Region.Left) / table.Region.Width * (tableRight - tableLeft);
        float imageRight = tableLeft + (1f - table.Region.Left) / table.Region.Width * (tableRight - tableLeft);
        Assert.True(imageLeft <= viewLeft + tolerance && imageRight >= viewRight - tolerance, $"the table spans {imageLeft}..{imageRight} of {viewLeft}..{viewRight}");
        Assert.True(RowY(1f) <= viewBottom + tolerance, $"the table ends at {RowY(1f)}, above the view's bottom at {viewBottom}");
        // The sphere is where the new layout puts the glass.
        var fresh = new PredictionLayout(newWidth, newHeight);
        float glass = sphereTop + SceneArt.SphereCentreY * (sphereBottom - sphereTop);
        // GlassY is measured from the middle of the view, so the middle is added before comparing.
        Assert.Equal((viewTop + viewBottom) / 2f + fresh.GlassY, glass, tolerance);
    }

    [Fact]
    public void A_resize_before_the_first_touch_places_the_title_at_the_new_height_over_1_29()
    {
        var (host, screen) = PredictionFixture.Start(new MemorySettingsStore(), March5);
        // Chosen to come out whole: half the width is 500 and 1290 / 1.29 is 1000, so the position
        // can be compared exactly.
        host.Screen.Width = 1000;
        host.Screen.Height = 1290;
        host.Step();

        Assert.Equal(new Vector3(500f, 1000f, 0f), screen.Parts.TitleHolder.Transform.Position);
    }

    [Fact]
    public void Resizing_repeats_neither_the_day_decision_nor_the_ad_request_nor_the_texts()
    {
        var store = new MemorySettingsStore();
        var (host, screen) = PredictionFixture.Start(store, March5);
        var ads = (RecordingAdvertising)host.Advertising;
        // The texts, the index and the save count are taken after the start, so the day's decision
        // and its saves are already in them and a change can only come from the resizes.
        string[] texts = [screen.Parts.Title.Text, screen.Parts.Prediction.Text, screen.Parts.DateLine.Text, screen.Parts.TomorrowLine.Text];
        int index = store.GetInt("Index");
        int saves = store.SaveCount;

        foreach (var (w, h) in new[] { (192, 108), (300, 300), (108, 192) })
        {
            host.Screen.Width = w;
            host.Screen.Height = h;
            host.Step(3);
        }

        Assert.Equal(texts, new[] { screen.Parts.Title.Text, screen.Parts.Prediction.Text, screen.Parts.DateLine.Text, screen.Parts.TomorrowLine.Text });
        Assert.Equal(index, store.GetInt("Index"));
        Assert.Equal(saves, store.SaveCount);
        // One ad made, loaded once and with one set of callbacks: laying the scene out again must
        // not go through the start-up work again.
        Assert.Single(ads.Created);
        Assert.Equal(1, ads.Created[0].LoadCount);
        Assert.Single(ads.Callbacks);
    }

    [Fact]
    public async Task After_several_quick_resizes_the_art_is_painted_for_the_latest()
    {
        var (host, screen) = PredictionFixture.Start(new MemorySettingsStore(), March5);
        PredictionSceneLayout layout = LayoutOf(screen);
        // One frame per size and no waiting, so the later sizes can arrive while art for an
        // earlier one is still being painted.
        foreach (var (w, h) in new[] { (192, 108), (150, 150), (120, 200) })
        {
            host.Screen.Width = w;
            host.Screen.Height = h;
            host.Step();
        }

        // Each round waits for the painting under way, if there is one, and steps once so that it
        // is taken in or followed by another. The limit of 10 makes the test fail instead of
        // hanging if the latest size is not reached.
        for (int i = 0; i < 10 && (layout.Art.ScreenWidth, layout.Art.ScreenHeight) != (120, 200); i++)
        {
            if (layout.Painting is Task painting)
                await painting.WaitAsync(TestContext.Current.CancellationToken);
            host.Step();
        }

        Assert.Equal((120, 200), (layout.Art.ScreenWidth, layout.Art.ScreenHeight));
        Assert.Null(layout.Painting);
        // An uncropped region shows that the veil's bitmap has the shape of the view, unlike old
        // art fitted to it.
        Assert.Equal(BitmapRegion.Whole, screen.Parts.Veil.GetComponent<SpriteRenderer>()!.Sprite!.Region);
    }

    [Theory]
    [InlineData(320, 480, 1f)]
    [InlineData(480, 320, 1f)]
    [InlineData(640, 960, 2f)]
    [InlineData(1080, 1920, 1.5f)]
    public void Body_text_stays_readable_on_the_smallest_window(int width, int height, float contentScale)
    {
        var host = new HeadlessHost(width, height);
        // Set before Load, so the scene is built with this scale from the start.
        host.Screen.ContentScale = contentScale;
        host.Load(PredictionScene.Build);
        ScreenParts parts = host.Scene.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!.Parts;

        foreach (Label label in new[] { parts.TouchPrompt, parts.SpherePrompt, parts.DateLine, parts.Prediction, parts.TomorrowLine })
        {
            // The minimum grows with the content scale: at scale 2 a label needs twice
            // MinBodyFontPixels in screen pixels.
            Assert.True(label.FontSize >= PredictionLayout.MinBodyFontPixels * contentScale, $"{label.SceneObject.Name} is set at {label.FontSize} px");
            // The box must hold at least one line; a 20 px font with a line spacing of 1.2 would
            // need a height of 24.
            Assert.True(label.Size.Y >= label.FontSize * label.LineSpacing, $"{label.SceneObject.Name}'s box is lower than a line");
        }
    }

    /// <summary>
    /// Touches in the second frame, taps the sphere in <see cref="SphereTapFrame"/> and, when asked,
    /// resizes the screen after <paramref name="framesBefore"/> frames; ends with the frame after that.
    /// </summary>
    private static (HeadlessHost Host, PredictionScreen Screen) Run(int width, int height, int framesBefore, (int Width, int Height)? resizeTo)
    {
        var (host, screen) = PredictionFixture.Launch(new MemorySettingsStore(), March5, width: width, height: height);
        // The bound is inclusive, so the last step is the first one at the new size. With
        // framesBefore 1 the size changes in the same frame as the first touch.
        for (int frame = 0; frame <= framesBefore; frame++)
        {
            // The pattern does not match null, so a run without a resize keeps its size
            // throughout.
            if (frame == framesBefore && resizeTo is var (w, h))
            {
                host.Screen.Width = w;
                host.Screen.Height = h;
            }
            if (frame == 1)
                host.TouchBegan(new Vector2(5, 5));
            if (frame == 2)
                host.TouchEnded(new Vector2(5, 5));
            // Read anew before each step, so the tap lands where the last frame placed the button
            // for the current size.
            Vector3 sphere = screen.Parts.SphereButton.Transform.Position;
            if (frame == SphereTapFrame)
            {
                // Without this check a tap on a button not yet shown would do nothing, and the
                // comparisons would pass without having covered the zoom.
                Assert.True(screen.Parts.SphereButton.ActiveSelf, "the curtains have not opened by the tap");
                host.TouchBegan(new Vector2(sphere.X, sphere.Y));
            }
            if (frame == SphereTapFrame + 1)
                host.TouchEnded(new Vector2(sphere.X, sphere.Y));
            host.Step();
        }
        return (host, screen);
    }

    private static readonly string[] ZoomedParts = ["Table", "Sphere", "ZoomedTable", "ZoomedSphere"];

    private static PredictionSceneLayout LayoutOf(PredictionScreen screen) => (PredictionSceneLayout)screen.Parts.Layout;

    /// <summary>
    /// Needs a sprite on each of these objects, so it is for use before the curtains and the veil
    /// have been let go.
    /// </summary>
    private static Bitmap[] FullViewArt(PredictionScreen screen) =>
        screen.Parts.FullViewSprites.Select(o => o.GetComponent<SpriteRenderer>()!.Sprite!.Texture).ToArray();

    /// <summary>Every bitmap a frame's sprites, particles and images draw.</summary>
    private static List<Bitmap> DrawnBitmaps(DrawList frame)
    {
        // OfType drops other renderers and, for particles and images, null bitmaps. A drawn sprite
        // renderer is expected to have a sprite.
        var drawn = frame.World.Select(item => item.Renderer).OfType<SpriteRenderer>().Select(s => s.Sprite!.Texture).ToList();
        drawn.AddRange(frame.World.Select(item => item.Renderer).OfType<ParticleEmitter>().Select(e => e.Texture).OfType<Bitmap>());
        drawn.AddRange(frame.Ui.OfType<Image>().Select(i => i.Bitmap).OfType<Bitmap>());
        return drawn;
    }

    /// <summary>The world rectangle a sprite is stretched over: left, top, right, bottom.</summary>
    private static (float Left, float Top, float Right, float Bottom) WorldBounds(SceneObject o)
    {
        // The sprite is centred on its object, so a 4 by 2 sprite without a transform gives (-2,
        // 1, 2, -1). Only two opposite corners are transformed, which describes the rectangle as
        // long as it is not rotated.
        Sprite sprite = o.GetComponent<SpriteRenderer>()!.Sprite!;
        Matrix4x4 world = o.Transform.LocalToWorld;
        Vector2 topLeft = Vector2.Transform(new Vector2(-sprite.Size.X, sprite.Size.Y) / 2f, world);
        Vector2 bottomRight = Vector2.Transform(new Vector2(sprite.Size.X, -sprite.Size.Y) / 2f, world);
        return (topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
    }

    /// <summary>The aspect of the part of a sprite's bitmap it shows.</summary>
    private static float CoverAspect(SceneObject o)
    {
        Sprite sprite = o.GetComponent<SpriteRenderer>()!.Sprite!;
        return sprite.Region.Width * sprite.Texture.Width / (sprite.Region.Height * sprite.Texture.Height);
    }

    /// <summary>A preloader that takes the art it is handed and says it is ready only when told.</summary>
    private sealed class GatedPreloader : IBitmapPreloader
    {
        /// <summary>
        /// Guarded by a lock, since the painting task may add to it while the test reads it.
        /// </summary>
        private readonly List<Bitmap> all = [];

        /// <summary>
        /// Continuations run asynchronously so that completing this inside Preload does not run the
        /// rest of the test on the painter's thread.
        /// </summary>
        public TaskCompletionSource<IReadOnlyList<Bitmap>> Handed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public TaskCompletionSource Ready { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Every bitmap handed over so far, once each.</summary>
        public IReadOnlySet<Bitmap> All
        {
            get
            {
                // Returns a copy, which later calls to Preload do not change.
                lock (all)
                    return all.ToHashSet();
            }
        }

        public Task Preload(IReadOnlyList<Bitmap> bitmaps)
        {
            // Added before Handed is completed, so a test that has awaited Handed finds the batch
            // in All.
            lock (all)
                all.AddRange(bitmaps);
            // Preload is called once per batch, and SetResult would throw on the second call.
            // Handed therefore keeps the first batch only.
            Handed.TrySetResult(bitmaps);
            return Ready.Task;
        }
    }

    /// <summary>
    /// Lists what a frame draws in drawing order: world items, then interface elements, then
    /// cameras. Placed is a record struct, so Assert.Equal compares the lists value by value and in
    /// order. Without withArt the bitmap sizes are left null, so frames with different art can
    /// still be equal.
    /// </summary>
    private static List<Placed> LayoutOf(DrawList frame, bool withArt = false)
    {
        var placed = new List<Placed>();
        foreach (WorldItem item in frame.World)
        {
            switch (item.Renderer)
            {
                // Which of the zoom group's paintings shows depends on when each was painted; the
                // frames with their art compare them.
                case SpriteRenderer sprite when !withArt && ZoomedParts.Contains(sprite.SceneObject.Name):
                    break;
                case SpriteRenderer sprite:
                    Bitmap bitmap = sprite.Sprite!.Texture;
                    placed.Add(new Placed(sprite.SceneObject.Name, sprite.Transform.LocalToWorld, sprite.Sprite.Size,
                        withArt ? new Vector2(bitmap.Width, bitmap.Height) : null, 0f, 0f, default));
                    break;
                case ParticleEmitter emitter:
                    // An emitter has no sprite size, so its radius and its particles' start size
                    // are compared instead, the latter in the FontSize place.
                    placed.Add(new Placed(emitter.SceneObject.Name, emitter.Transform.LocalToWorld, Vector2.Zero, null, emitter.Radius, emitter.StartSize, default));
                    break;
            }
        }
        foreach (UiElement element in frame.Ui)
        {
            Vector2? art = withArt && element is Image { Bitmap: Bitmap b } ? new Vector2(b.Width, b.Height) : null;
            placed.Add(new Placed(element.SceneObject.Name, element.Transform.LocalToWorld, element.Size, art, 0f, (element as Label)?.FontSize ?? 0f, element.ScreenBox));
        }
        // Included because a wrong orthographic size would change the picture while each object
        // stayed where it should be.
        foreach (Camera camera in frame.Cameras)
            placed.Add(new Placed(camera.SceneObject.Name, camera.Transform.LocalToWorld, new Vector2(camera.OrthographicSize), null, 0f, 0f, default));
        return placed;
    }

    /// <summary>The reveal stands where a run that started at the new size stands: nothing was reset or repeated.</summary>
    private static void AssertSameProgress(PredictionScreen expected, PredictionScreen actual)
    {
        Reveal e = expected.Reveal;
        Reveal a = actual.Reveal;
        // Compared as one tuple so that a failure shows the four flags together.
        Assert.Equal((e.FirstTouchSeen, e.CurtainsOpen, e.SphereTapped, e.Finished), (a.FirstTouchSeen, a.CurtainsOpen, a.SphereTapped, a.Finished));
        Assert.Equal(expected.Parts.VeilRenderer.Color, actual.Parts.VeilRenderer.Color);
        Assert.Equal(expected.Parts.LeftCurtain.Transform.Position, actual.Parts.LeftCurtain.Transform.Position);
        Assert.Equal(expected.Parts.RightCurtain.Transform.Position, actual.Parts.RightCurtain.Transform.Position);
        Assert.Equal(expected.Parts.ZoomGroup.Transform.LocalScale, actual.Parts.ZoomGroup.Transform.LocalScale);
        Assert.Equal(expected.Parts.BackdropRenderer.Color, actual.Parts.BackdropRenderer.Color);
        Assert.Equal(expected.Parts.DateLine.Color, actual.Parts.DateLine.Color);
        Assert.Equal(expected.Parts.Prediction.Color, actual.Parts.Prediction.Color);
        Assert.Equal(expected.Parts.TomorrowLine.Color, actual.Parts.TomorrowLine.Color);
        Assert.Equal(expected.Parts.ExitImage.Color, actual.Parts.ExitImage.Color);
        Assert.Equal(expected.Parts.SphereButton.ActiveSelf, actual.Parts.SphereButton.ActiveSelf);
        Assert.Equal(expected.Parts.Prediction.Text, actual.Parts.Prediction.Text);
    }
}
