/*
 * Plays the test scene and a few purpose-built scenes in the window that the fixture shares, and
 * checks captured frames, click counts, sizes and counters. Each session step goes through
 * window.Run, whose callback starts a scene, steps frames by hand and returns values that the test
 * then asserts on. StartFrozen gives scenes a frame time of zero, so captures differ by what the
 * test did and not by animation. Input is injected as touches between frames, and takes effect
 * only when the next frame runs. Tests that resize the window put its size back before they end.
 */
using System.Numerics;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Support;
using Zorvane.Platform.Input;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;
using Color = Zorvane.Platform.Maths.Color;
using Image = Zorvane.Platform.Ui.Image;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>The test scene in the real window: what it shows, and taps on its button.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneWindowTests(WindowFixture window)
{
    /// <summary>
    /// Goes through the same float-to-byte conversion for each channel, so a scene colour can be
    /// compared exactly with what FrameCapture.Rgb returns.
    /// </summary>
    private static (byte, byte, byte) Bytes(Color c) => (ColorBytes.ToByte(c.R), ColorBytes.ToByte(c.G), ColorBytes.ToByte(c.B));

    /// <summary>
    /// The first frame runs before returning, so callers can read screen boxes and take captures of
    /// a scene that has already been through an update.
    /// </summary>
    private static void StartFrozen(DesktopSession session, Func<Platform.Hosting.AppRuntime, Scene> compose, CanvasPolicy policy = CanvasPolicy.FixedAtStartup)
    {
        session.Start(compose, policy);
        session.FixedFrameSeconds = 0f;
        session.RunFrame();
    }

    [Fact]
    public void The_window_opens_portrait_9_16_at_85_percent_of_the_monitor_height()
    {
        window.SkipIfNoWindow();
        var canvas = window.OpenedSize;
        int monitorHeight = window.MonitorHeight;

        // Both sizes are cut down to whole pixels, and the width comes from the already cut
        // height. A monitor 1080 high gives 918, then 918 * 9 / 16 = 516.375, so 516.
        Assert.Equal((int)(monitorHeight * 0.85f), canvas.Height);
        Assert.Equal((int)(canvas.Height * 9f / 16f), canvas.Width);
    }

    [Fact]
    public void The_test_scene_shows_its_sprite_text_and_button()
    {
        FrameCapture frame = window.Run(s =>
        {
            StartFrozen(s, TestScene.Build);
            return s.RunFrame(capture: true)!;
        });
        window.Run(_ => frame.SavePng(Path.Combine(window.Screenshots, "test-scene.png")));

        var background = Bytes(TestScene.Background);
        // More than a fifth of the pixels must differ, which a nearly empty frame with a few stray
        // marks would not reach.
        Assert.True(frame.CountDifferentFrom(background) > frame.Width * frame.Height / 5);
        Assert.Equal(background, frame.Rgb(2, 2));
        // The orb is centred a little above the middle, the button low down.
        Assert.NotEqual(background, frame.Rgb(frame.Width / 2, frame.Height * 45 / 100));
        // Sampled left of the middle, at a quarter of the width plus 4 pixels, so it depends on
        // the button's width as well as its height on the screen.
        Assert.NotEqual(background, frame.Rgb(frame.Width / 4 + 4, frame.Height * 80 / 100));
    }

    [Fact]
    public void A_sprite_with_alpha_0_leaves_the_frame_unchanged()
    {
        SpriteRenderer? cover = null;
        var (before, hidden, shown) = window.Run(s =>
        {
            StartFrozen(s, TestScene.Build);
            FrameCapture a = s.RunFrame(capture: true)!;
            SceneObject o = s.Scene!.CreateObject("Cover");
            cover = o.AddComponent<SpriteRenderer>();
            // 20 by 20 units with sorting order 100, so it lies over the middle of the scene once
            // it is opaque.
            cover.Sprite = new Sprite(TestScenes.Solid(4, 4, 255, 0, 0), new Vector2(20f, 20f));
            cover.SortingOrder = 100;
            cover.Color = Color.White.WithAlpha(0f);
            FrameCapture b = s.RunFrame(capture: true)!;
            cover.Color = Color.White;
            // The same sprite made opaque is the control: without it, a cover that was never drawn
            // for some other reason would pass the alpha 0 check too.
            FrameCapture c = s.RunFrame(capture: true)!;
            return (a, b, c);
        });

        Assert.True(before.SamePixels(hidden));
        Assert.False(before.SamePixels(shown));
        Assert.Equal(((byte)255, (byte)0, (byte)0), shown.Rgb(shown.Width / 2, shown.Height / 2));
    }

    /// <summary>
    /// Works in canvas coordinates, the same ones that Tap's touches use, so the result can be
    /// passed on unchanged.
    /// </summary>
    private static Vector2 Centre(UiElement element)
    {
        var (x, y, w, h) = element.ScreenBox;
        return new Vector2(x + w / 2f, y + h / 2f);
    }

    /// <summary>
    /// A frame runs after each half of the tap, so the scene sees the press and the release in
    /// separate updates. With down and up at different points it becomes a press that slides away.
    /// </summary>
    private static void Tap(DesktopSession s, Vector2 down, Vector2 up)
    {
        s.InjectTouch(new Touch(0, down, TouchPhase.Began));
        s.RunFrame();
        s.InjectTouch(new Touch(0, up, TouchPhase.Ended));
        s.RunFrame();
    }

    [Fact]
    public void Tapping_the_button_invokes_it_and_the_frame_shows_the_result()
    {
        var (clicks, before, after) = window.Run(s =>
        {
            StartFrozen(s, TestScene.Build);
            SceneObject button = s.Scene!.Find(TestScene.ButtonName)!;
            FrameCapture a = s.RunFrame(capture: true)!;
            Vector2 centre = Centre(button.GetComponent<Image>()!);
            Tap(s, centre, centre);
            // The tuple is evaluated from left to right: the click count is read first, then one
            // more frame is drawn to show the changed state.
            return (button.GetComponent<ClickCounter>()!.Clicks, a, s.RunFrame(capture: true)!);
        });

        Assert.Equal(1, clicks);
        Assert.False(before.SamePixels(after));
    }

    [Fact]
    public void A_touch_that_ends_off_the_button_does_not_click_it()
    {
        int clicks = window.Run(s =>
        {
            StartFrozen(s, TestScene.Build);
            SceneObject button = s.Scene!.Find(TestScene.ButtonName)!;
            Vector2 centre = Centre(button.GetComponent<Image>()!);
            // The press lands on the button and only the release moves, 300 canvas pixels away
            // vertically, so a click here would mean the release point was ignored.
            Tap(s, centre, centre + new Vector2(0f, 300f));
            return button.GetComponent<ClickCounter>()!.Clicks;
        });
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_whose_image_is_fainter_than_its_minimum_alpha_takes_no_clicks()
    {
        int clicks = window.Run(s =>
        {
            StartFrozen(s, TestScene.Build);
            SceneObject button = s.Scene!.Find(TestScene.ButtonName)!;
            button.GetComponent<Button>()!.MinimumAlpha = 0.5f;
            Image image = button.GetComponent<Image>()!;
            // Alpha 0.2 is below the minimum of 0.5, so a tap at the exact centre must be refused
            // because of the image's alpha, not its position.
            image.Color = image.Color.WithAlpha(0.2f);
            Vector2 centre = Centre(image);
            Tap(s, centre, centre);
            return button.GetComponent<ClickCounter>()!.Clicks;
        });
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_fixed_canvas_is_scaled_into_a_resized_window_with_margins_in_the_background_colour()
    {
        var (start, frame, screen) = window.Run(s =>
        {
            StartFrozen(s, TestScene.Build);
            // Taken before resizing, both as the expected canvas size and as the size to restore.
            var size = s.Canvas;
            try
            {
                s.Resize(900, 700);
                s.RunFrame();
                return (size, s.RunFrame(capture: true)!, (s.Runtime!.Screen.Width, s.Runtime.Screen.Height));
            }
            finally
            {
                // Restored even when a step above throws, because later tests use the same window.
                // The extra frame lets the session process the new size.
                s.Resize(size.Width, size.Height);
                s.RunFrame();
            }
        });
        window.Run(_ => frame.SavePng(Path.Combine(window.Screenshots, "test-scene-resized.png")));

        Assert.Equal(start, screen);
        Assert.Equal((900, 700), (frame.Width, frame.Height));
        var fit = Letterbox.Fit(start.Width, start.Height, 900, 700);
        var background = Bytes(TestScene.Background);
        // Samples the middle of each side margin. A 516 by 918 canvas in 900 by 700 is scaled by
        // about 0.76 to some 393 pixels wide, leaving about 253 on each side, so the samples are
        // near x = 126 and x = 774.
        Assert.Equal(background, frame.Rgb((int)fit.X / 2, 350));
        Assert.Equal(background, frame.Rgb(900 - (int)fit.X / 2, 350));
        // The orb, scaled with the canvas, still sits at the same place relative to it.
        Assert.NotEqual(background, frame.Rgb(450, (int)(fit.Y + fit.Height * 0.45f)));
    }

    [Fact]
    public void A_live_canvas_follows_the_window()
    {
        var (screen, frame) = window.Run(s =>
        {
            // Read before the scene starts and the canvas begins to follow the window, so the
            // finally block has the earlier size to go back to.
            var size = s.Canvas;
            StartFrozen(s, TestScene.Build, CanvasPolicy.Live);
            try
            {
                s.Resize(600, 640);
                s.RunFrame();
                FrameCapture f = s.RunFrame(capture: true)!;
                return ((s.Runtime!.Screen.Width, s.Runtime.Screen.Height), f);
            }
            finally
            {
                s.Resize(size.Width, size.Height);
                s.RunFrame();
            }
        });
        Assert.Equal((600, 640), screen);
        Assert.Equal((600, 640), (frame.Width, frame.Height));
    }

    [Fact]
    public void Nothing_is_uploaded_or_rasterised_again_while_nothing_changes()
    {
        var (early, late) = window.Run(s =>
        {
            s.Start(TestScene.Build, CanvasPolicy.FixedAtStartup);
            // Time moves on here, unlike in the frozen tests, so the counters must hold still even
            // while the scene is being updated.
            s.FixedFrameSeconds = 1f / 60f;
            // Three frames leave room for the first uploads and text rasterisations. The next 30,
            // half a second of scene time, must add nothing to either counter.
            for (int i = 0; i < 3; i++)
                s.RunFrame();
            var first = (s.Renderer.TextureUploads, s.Renderer.TextRasterizations);
            for (int i = 0; i < 30; i++)
                s.RunFrame();
            return (first, (s.Renderer.TextureUploads, s.Renderer.TextRasterizations));
        });
        Assert.Equal(early, late);
    }

    [Fact]
    public void Quitting_ends_the_session_after_the_frame_with_the_app_exit_code()
    {
        var (endedAfterFirst, code) = window.Run(s =>
        {
            s.Start(runtime =>
            {
                Scene scene = TestScenes.Empty(runtime, Color.Black);
                scene.CreateObject("Quit").AddComponent<QuitAtOnce>();
                return scene;
            }, CanvasPolicy.FixedAtStartup);
            // One frame is enough: Quit is called during its update, and the session must report
            // the end as soon as that frame returns.
            s.RunFrame();
            return (s.Ended, s.ExitCode);
        });
        Assert.True(endedAfterFirst);
        Assert.Equal(3, code);
    }

    [Fact]
    public void A_gui_text_area_is_drawn_in_its_rectangle_from_the_top_left()
    {
        FrameCapture frame = window.Run(s =>
        {
            StartFrozen(s, runtime =>
            {
                Scene scene = TestScenes.Empty(runtime, Color.Black);
                scene.CreateObject("Gui").AddComponent<TextAreaAtTopLeft>();
                return scene;
            });
            return s.RunFrame(capture: true)!;
        });
        window.Run(_ => frame.SavePng(Path.Combine(window.Screenshots, "gui-text-area.png")));

        int inside = 0, outside = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                var (r, g, b) = frame.Rgb(x, y);
                // The bytes are added as int, so the sum cannot wrap round and is zero only for
                // the pure black background.
                if (r + g + b == 0)
                    continue;
                // The same rectangle as TextAreaAtTopLeft draws, x 10 to 209 and y 10 to 59. GUI
                // rows and frame rows both count down from the top, so no flip is needed.
                if (x >= 10 && x < 210 && y >= 10 && y < 60)
                    inside++;
                else
                    outside++;
            }
        }
        // More than 9,000 of the 10,000 pixels must be lit, so the area's own fill has to show;
        // the letters alone would not be enough.
        Assert.True(inside > 200 * 50 * 9 / 10);
        Assert.Equal(0, outside);
    }

    /// <summary>
    /// The exit code 3 is the value that the quitting test expects back from the session.
    /// </summary>
    private sealed class QuitAtOnce : Behaviour
    {
        protected override void Update() => Runtime.Application.Quit(3);
    }

    private sealed class TextAreaAtTopLeft : Behaviour
    {
        protected override void OnGUI() =>
            Runtime.Gui.TextArea(new Rect(10, 10, 200, 50), "Press the 'Up' and 'Down' arrows \nto interact with the blur plane\nCurrent value: 0");
    }
}
