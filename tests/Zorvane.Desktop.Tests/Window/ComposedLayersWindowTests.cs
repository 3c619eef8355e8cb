/*
 * Renders one scene of four overlapping sprites twice, once with the renderer composing layers and
 * once without, and compares the captures byte by byte. Render sets the switch before the scene
 * starts and returns the frame with the renderer's counters for it. Gradient and Checker supply
 * art whose neighbouring texels differ, so a sampling error shows up as a colour difference.
 */
using System.Numerics;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>
/// Sprites composed in one pass look as drawn one by one: tinted, turned, magnified, texel for
/// pixel, over the camera's background where no opaque layer covers the pass.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ComposedLayersWindowTests(WindowFixture window)
{
    /// <summary>
    /// Red rises with x, green with y and blue falls with x, so a flipped or shifted image changes
    /// colour. At size 24 the last column has red 23 * 255 / 24 = 244 and blue 255 - 191 = 64.
    /// </summary>
    private static Bitmap Gradient(int size, byte alpha)
    {
        var bitmap = new Bitmap(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
                bitmap.SetPixel(x, y, (byte)(x * 255 / size), (byte)(y * 255 / size), (byte)(255 - x * 200 / size), alpha);
        }
        return bitmap;
    }

    private static Bitmap Checker(int size)
    {
        var bitmap = new Bitmap(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                byte v = (byte)((x + y) % 2 == 0 ? 230 : 20);
                // The left half is opaque and the right half has alpha 160, so one sprite
                // exercises both cases.
                bitmap.SetPixel(x, y, v, (byte)(255 - v), 128, (byte)(x < size / 2 ? 255 : 160));
            }
        }
        return bitmap;
    }

    private static SpriteRenderer Add(Scene scene, string name, Bitmap art, Vector2 size, Vector3 position, Color tint, int order, float turn = 0f)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.SetLocalEulerAngles(new Vector3(0f, 0f, turn));
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(art, size);
        renderer.Color = tint;
        renderer.SortingOrder = order;
        return renderer;
    }

    private (FrameCapture Frame, int Passes, int Layers, int Blended) Render(bool composes) => window.Run(s =>
    {
        try
        {
            s.Renderer.ComposesLayers = composes;
            s.Start(runtime =>
            {
                // The camera's view is 10 world units high, so this converts between units and
                // canvas pixels.
                float pixelsPerUnit = runtime.Screen.Height / 10f;
                Scene scene = TestScenes.Empty(runtime, new Color(0.15f, 0.1f, 0.25f, 1f));
                // Opaque, magnified, not covering the view: the pass blends over the background.
                Add(scene, "Back", Gradient(24, 255), new Vector2(4f, 7f), new Vector3(-0.5f, 0.5f, 5f), Color.White, 0);
                Add(scene, "Turned", Gradient(32, 200), new Vector2(3.5f, 3f), new Vector3(0.6f, -0.4f, 4f), new Color(1f, 0.6f, 0.3f, 0.75f), 1, turn: 27f);
                // Texel for pixel, on whole pixels from the canvas's bottom-left corner.
                float x = (MathF.Round(runtime.Screen.Width * 0.3f) - runtime.Screen.Width / 2f + 16f) / pixelsPerUnit;
                // Rounding gives a whole pixel for the sprite's lower edge, and 16 is half its 32
                // pixels, since the position is its centre. On a canvas 720 high: 324 - 360 + 16 =
                // -20 pixels from the middle.
                float y = (MathF.Round(runtime.Screen.Height * 0.45f) - runtime.Screen.Height / 2f + 16f) / pixelsPerUnit;
                Add(scene, "Exact", Checker(32), new Vector2(32f / pixelsPerUnit), new Vector3(x, y, 3f), new Color(0.4f, 1f, 0.8f, 0.9f), 2);
                Add(scene, "Magnified", Checker(8), new Vector2(2.3f, 2.3f), new Vector3(-0.9f, -1.6f, 2f), new Color(1f, 1f, 0.5f, 0.6f), 3);
                return scene;
            }, CanvasPolicy.FixedAtStartup);
            s.FixedFrameSeconds = 0f;
            FrameCapture frame = s.RunFrame(capture: true)!;
            return (frame, s.Renderer.ComposedPasses, s.Renderer.ComposedLayers, s.Renderer.ComposedBlendedLayers);
        }
        finally
        {
            // The session is shared with other tests, so the switch is put back even when the
            // render throws.
            s.Renderer.ComposesLayers = false;
        }
    });

    [Fact]
    public void Tinted_turned_and_magnified_sprites_composed_in_one_pass_look_as_drawn_one_by_one()
    {
        var composed = Render(composes: true);
        var layered = Render(composes: false);
        window.Run(_ => composed.Frame.SavePng(Path.Combine(window.Screenshots, "composed-layers.png")));

        // The single pass must hold all four sprites; otherwise the comparison would not test
        // composing them together.
        Assert.Equal((1, 4), (composed.Passes, composed.Layers));
        Assert.Equal(0, layered.Passes);
        int largest = 0;
        for (int i = 0; i < composed.Frame.Pixels.Length; i++)
            largest = Math.Max(largest, Math.Abs(composed.Frame.Pixels[i] - layered.Frame.Pixels[i]));
        TestContext.Current.TestOutputHelper?.WriteLine($"largest difference {largest}/255 over {composed.Blended} blended layers");
        // Each blended layer may round differently in the two ways of drawing, so one step of 255
        // is allowed per blended layer.
        Assert.InRange(largest, 0, composed.Blended);
    }
}
