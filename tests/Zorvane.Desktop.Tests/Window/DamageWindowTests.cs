/*
 * Compares a frame in which only the changed rectangles were redrawn with the same scene drawn
 * whole, and counts the pixels each took. Frames builds the World, lets the window settle, applies
 * one Change, captures, then makes the renderer forget its frame and captures again. The theory
 * checks both equality and cost, so redrawing too little and redrawing too much both fail. A
 * second test hides the window and checks that frames stop and that the first one after showing it
 * is whole.
 */
using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Support;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;
using Color = Zorvane.Platform.Maths.Color;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>
/// A frame redrawn only where it changed comes out as the same scene drawn whole; a hidden window
/// draws nothing, and shows the whole scene again once shown.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DamageWindowTests(WindowFixture window)
{
    /// <summary>
    /// Each case drives one run of the theory, which also picks the number of pixels expected from
    /// it.
    /// </summary>
    public enum Change
    {
        Nothing,
        LabelPulsed,
        SpriteMovedBehindOpaque,
        SpriteMovedInView,
        SparklesMoved,
        CameraMoved,
    }

    /// <summary>
    /// Handles to the parts of the scene that a change touches, so that Apply need not search for
    /// them.
    /// </summary>
    private sealed record World(Label Prompt, SpriteRenderer Hidden, SpriteRenderer Card, ParticleEmitter Sparkles, Camera Camera);

    private static World Build(Scene scene)
    {
        SceneObject back = scene.CreateObject("Back");
        back.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        back.AddComponent<SpriteRenderer>().Sprite = new Sprite(TestArt.Orb(64), new Vector2(12f, 12f));

        // Behind the opaque panel, wholly hidden.
        SceneObject hidden = scene.CreateObject("Hidden");
        // The sprite is 1 unit wide and the panel 3, both centred on (2, -2). The later move by
        // (0.4, 0.3) takes it to x 1.9 to 2.9 and y -2.2 to -1.2, still inside the panel's 0.5 to
        // 3.5 and -3.5 to -0.5.
        hidden.Transform.LocalPosition = new Vector3(2f, -2f, 4f);
        var hiddenRenderer = hidden.AddComponent<SpriteRenderer>();
        hiddenRenderer.Sprite = new Sprite(TestArt.Orb(32), new Vector2(1f, 1f));
        hiddenRenderer.SortingOrder = 1;
        SceneObject panel = scene.CreateObject("Panel");
        panel.Transform.LocalPosition = new Vector3(2f, -2f, 3f);
        var panelRenderer = panel.AddComponent<SpriteRenderer>();
        panelRenderer.Sprite = new Sprite(TestScenes.Solid(8, 8, 90, 40, 120), new Vector2(3f, 3f));
        panelRenderer.SortingOrder = 2;

        SceneObject card = scene.CreateObject("Card");
        card.Transform.LocalPosition = new Vector3(-1.5f, 1f, 2f);
        var cardRenderer = card.AddComponent<SpriteRenderer>();
        cardRenderer.Sprite = new Sprite(TestArt.Orb(48), new Vector2(2f, 2f));
        // Being see-through, the card needs what lies behind it redrawn as well when it moves.
        cardRenderer.Color = Color.White.WithAlpha(0.7f);
        cardRenderer.SortingOrder = 3;

        SceneObject sparkles = scene.CreateObject("Sparkles");
        sparkles.Transform.LocalPosition = new Vector3(0f, -1f, 1f);
        var emitter = sparkles.AddComponent<ParticleEmitter>();
        emitter.Looping = true;
        emitter.EmissionRate = 30f;
        emitter.Radius = 2f;
        emitter.StartSize = 0.3f;
        emitter.StartSpeed = 0.8f;
        emitter.SortingOrder = 4;
        // A fixed seed keeps the particles from differing between runs.
        emitter.Seed = 5;

        SceneObject promptObject = scene.CreateObject("Prompt");
        promptObject.Transform.LocalPosition = new Vector3(200f, 80f, 0f);
        Label prompt = promptObject.AddComponent<Label>();
        prompt.Text = "Touch the screen";
        prompt.FontSize = 28f;
        prompt.Size = new Vector2(360f, 60f);
        prompt.ShadowStrength = 0.8f;
        prompt.Color = Color.White.WithAlpha(0.4f);

        // Relies on the empty test scene holding an object named Camera with a Camera component.
        return new World(prompt, hiddenRenderer, cardRenderer, emitter, scene.Find("Camera")!.GetComponent<Camera>()!);
    }

    /// <summary>
    /// Nothing and SparklesMoved match no case: the first needs no change, and the particles move
    /// by themselves as frame time passes.
    /// </summary>
    private static void Apply(World world, Change change)
    {
        switch (change)
        {
            case Change.LabelPulsed:
                world.Prompt.Color = Color.White.WithAlpha(0.9f);
                break;
            case Change.SpriteMovedBehindOpaque:
                world.Hidden.Transform.LocalPosition += new Vector3(0.4f, 0.3f, 0f);
                break;
            case Change.SpriteMovedInView:
                world.Card.Transform.LocalPosition += new Vector3(0.37f, -0.21f, 0f);
                break;
            case Change.CameraMoved:
                world.Camera.Transform.LocalPosition += new Vector3(0.2f, 0.1f, 0f);
                break;
        }
    }

    // The scene after the change, drawn in the rectangles that changed; the pixels drawn; the same
    // scene drawn whole; the pixels of the whole canvas.
    private (FrameCapture Damaged, long Drawn, FrameCapture Whole, long Canvas) Frames(Change change) => window.Run(s =>
    {
        World? world = null;
        s.Start(runtime =>
        {
            Scene scene = TestScenes.Empty(runtime, new Color(0.1f, 0.1f, 0.3f, 1f));
            world = Build(scene);
            return scene;
        }, CanvasPolicy.Live);
        s.FixedFrameSeconds = 0f;
        // Particles move only when time does, so this case alone runs the clock: 30 frames of 1/60
        // s, half a second, which at 30 particles a second puts about 15 in view.
        if (change == Change.SparklesMoved)
        {
            s.FixedFrameSeconds = 1f / 60f;
            world!.Sparkles.Play();
            for (int i = 0; i < 30; i++)
                s.RunFrame();
        }
        else
        {
            // A window that has just opened or been resized swaps, and so draws whole, until its
            // size has settled: step the still scene until a frame draws nothing.
            for (int i = 0; i < 10; i++)
            {
                s.RunFrame();
                // The first frame is not trusted to end the wait, so at least two are run; ten is
                // the limit if the count never reaches zero.
                if (i > 0 && s.Renderer.DrawnPixels == 0)
                    break;
            }
        }
        s.RunFrame();
        s.RunFrame();
        // The change comes after the frames above, so the next frame differs from the kept one by
        // this change, or by one particle step.
        Apply(world!, change);
        FrameCapture damaged = s.RunFrame(capture: true)!;
        // Read before the next frame, which replaces the count.
        long drawn = s.Renderer.DrawnPixels;

        // Time stops here so that the second capture shows the particles exactly where the first
        // one did.
        s.FixedFrameSeconds = 0f;
        // Without a remembered frame the renderer has nothing to compare with and must draw the
        // whole canvas.
        s.Renderer.ForgetFrame();
        FrameCapture whole = s.RunFrame(capture: true)!;
        return (damaged, drawn, whole, s.Renderer.DrawnPixels);
    });

    [Theory]
    [InlineData(Change.Nothing)]
    [InlineData(Change.LabelPulsed)]
    [InlineData(Change.SpriteMovedBehindOpaque)]
    [InlineData(Change.SpriteMovedInView)]
    [InlineData(Change.SparklesMoved)]
    [InlineData(Change.CameraMoved)]
    public void A_frame_redrawn_where_it_changed_equals_the_scene_drawn_whole(Change change)
    {
        window.SkipIfNoWindow();
        // Partial redrawing needs a window whose earlier frame stays in place, so the test is
        // skipped where frames are swapped.
        Assert.SkipUnless(window.Run(s => s.Renderer.KeepsFrame), "this window swaps its frames, so every frame is drawn whole");
        var (damaged, drawn, whole, canvas) = Frames(change);
        window.Run(_ => damaged.SavePng(Path.Combine(window.Screenshots, $"damage-{change}.png")));

        // Proves that the reference frame really was drawn whole, without which the comparison
        // below would mean little.
        Assert.Equal(canvas, (long)whole.Width * whole.Height);
        Assert.True(damaged.SamePixels(whole), "the frame drawn in parts differs from the frame drawn whole");
        switch (change)
        {
            // A move wholly behind the opaque panel changes no visible pixel, so it must cost as
            // little as no change.
            case Change.Nothing or Change.SpriteMovedBehindOpaque:
                Assert.Equal(0, drawn);
                break;
            case Change.CameraMoved:
                Assert.Equal(canvas, drawn);
                break;
            default:
                // These changes are local: something must be drawn, but no more than a third of
                // the canvas, for example 307200 of 921600 pixels at 1280 by 720.
                Assert.True(drawn > 0 && drawn <= canvas / 3, $"{drawn} of {canvas} pixels drawn");
                break;
        }
    }

    [Fact]
    public void A_hidden_window_draws_nothing_and_is_drawn_whole_once_shown()
    {
        var (renderedWhileHidden, captured, drawnAfter, canvas) = window.Run(s =>
        {
            s.Start(runtime =>
            {
                Scene scene = TestScenes.Empty(runtime, new Color(0.1f, 0.1f, 0.3f, 1f));
                Build(scene);
                return scene;
            }, CanvasPolicy.Live);
            s.FixedFrameSeconds = 0f;
            s.RunFrame();
            // The counter runs on across frames, so the test works with the difference from this
            // value.
            int before = s.Renderer.FramesRendered;
            Raylib.SetWindowState(ConfigFlags.HiddenWindow);
            FrameCapture? whileHidden;
            try
            {
                whileHidden = s.RunFrame(capture: true);
                s.RunFrame();
            }
            finally
            {
                // Shows the window again even if a frame throws, since later tests use the same
                // window.
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
            int rendered = s.Renderer.FramesRendered - before;
            // One frame is enough: the count read after it must equal the whole canvas.
            s.RunFrame();
            return (rendered, whileHidden, s.Renderer.DrawnPixels, (long)s.Canvas.Width * s.Canvas.Height);
        });

        Assert.Equal(0, renderedWhileHidden);
        Assert.Null(captured);
        Assert.Equal(canvas, drawnAfter);
    }
}
