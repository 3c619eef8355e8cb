/*
 * Draws small scenes in the real window and judges the shaders by the colour of a few pixels. Each
 * test builds its scene inside the session, freezes time, runs one frame unseen and captures a
 * later one. World positions are then mapped to frame pixels and compared. The starfield test
 * moves one layer's texture offset between two captures, and the sphere test compares two opposite
 * points with and without the inversion.
 */
using System.Numerics;
using Zorvane.App.Effects;
using Zorvane.App.Effects.Meshes;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Window;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Effects;

/// <summary>The effect shaders and the inverted mesh, drawn for real in a view 10 units high.</summary>
[Collection(WindowCollection.Name)]
public sealed class EffectShaderWindowTests(WindowFixture window)
{
    /// <summary>
    /// Must match the height the test scene's camera shows, or each sampled pixel is off.
    /// </summary>
    private const float ViewHeight = 10f;

    private static readonly string[] Layers = ["_Background", "_SmallStars", "_MediumStars", "_BigStars"];

    /// <summary>An 8 x 8 tile, one half in the colour and the other half clear; split left and right, or top and bottom.</summary>
    private static Bitmap Halves(byte r, byte g, byte b, byte clearAlpha, bool vertical)
    {
        // Repeating lets an offset push one half out of the tile and bring it back in on the other
        // side.
        var bitmap = new Bitmap(8, 8) { Repeat = true };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                bool first = vertical ? y < 4 : x < 4;
                if (first)
                    bitmap.SetPixel(x, y, r, g, b, 255);
                else
                    bitmap.SetPixel(x, y, 0, 0, 0, clearAlpha);
            }
        }
        return bitmap;
    }

    /// <summary>
    /// The world origin is the centre of the frame and y is flipped. In a frame 800 pixels high a
    /// unit is 80 pixels, so world (0, 2.5) lies 200 pixels above the centre, at row 200.
    /// </summary>
    private static (byte R, byte G, byte B) PixelAt(FrameCapture frame, Vector2 world)
    {
        float perUnit = frame.Height / ViewHeight;
        int x = (int)(frame.Width / 2f + world.X * perUnit);
        int y = (int)(frame.Height / 2f - world.Y * perUnit);
        return frame.Rgb(x, y);
    }

    public static TheoryData<string, bool> LayerCases => new()
    {
        { "_Background", false },
        { "_SmallStars", false },
        { "_MediumStars", false },
        { "_BigStars", false },
        { "_BigStars", true },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void Each_starfield_layer_scrolls_by_its_own_texture_offset(string layer, bool vertical)
    {
        // The layer under test has its coloured half first (left, or top); the rest are empty.
        var material = new Material("Starfield");
        material.SetFloat("_Tiling", 1f);
        // An opaque black background and fully transparent star layers leave the layer under test
        // as the only source of colour.
        foreach (string name in Layers)
            material.SetTexture(name, name == "_Background" ? Halves(0, 0, 0, 255, false) : Halves(0, 0, 0, 0, false));
        // Replaces the neutral texture just set. A star layer's empty half is transparent, while
        // the background's stays opaque black.
        material.SetTexture(layer, layer == "_Background" ? Halves(230, 0, 0, 255, vertical) : Halves(0, 230, 0, 0, vertical));
        // Opposite points, one well inside each half of the tile.
        Vector2 first = vertical ? new Vector2(0f, 2.5f) : new Vector2(-2.5f, 0f);
        Vector2 second = -first;

        var (still, scrolled) = window.Run(session =>
        {
            session.Start(runtime =>
            {
                Scene scene = TestScenes.Empty(runtime, Color.Black);
                SceneObject plane = scene.CreateObject("Backdrop");
                // Tilts the plane up to face the camera.
                plane.Transform.SetLocalEulerAngles(new Vector3(-90f, 0f, 0f));
                plane.AddComponent<MeshFilter>().SharedMesh = PlaneMesh.Create();
                plane.AddComponent<MeshRenderer>().SharedMaterial = material;
                return scene;
            }, CanvasPolicy.FixedAtStartup);
            // With no time passing, a layer cannot drift by itself between the captures; only the
            // offset set below can move it.
            session.FixedFrameSeconds = 0f;
            // Right after the prediction screen's landscape tests the first frame of this scene can
            // miss the plane's top half in the shared window: compare from the second frame on.
            session.RunFrame();
            FrameCapture a = session.RunFrame(capture: true)!;
            // Half a tile swaps the two halves whichever way the offset runs, so the test does not
            // depend on the scroll's direction.
            material.SetTextureOffset(layer, vertical ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0f));
            FrameCapture b = session.RunFrame(capture: true)!;
            return (a, b);
        });

        (byte, byte, byte) lit = layer == "_Background" ? ((byte)230, (byte)0, (byte)0) : ((byte)0, (byte)230, (byte)0);
        // The four samples must trade places. Checking both points rules out a layer that merely
        // vanished or filled the whole plane.
        AssertNear(lit, PixelAt(still, first));
        AssertNear((0, 0, 0), PixelAt(still, second));
        AssertNear((0, 0, 0), PixelAt(scrolled, first));
        AssertNear(lit, PixelAt(scrolled, second));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_inverted_sphere_shows_its_lit_inside(bool inverted)
    {
        // The light comes from the viewer's upper left: outside, the upper left of the sphere faces it;
        // inside, the far wall's lower right does.
        var frame = window.Run(session =>
        {
            session.Start(runtime =>
            {
                Scene scene = TestScenes.Empty(runtime, Color.Black);
                SceneObject sphere = scene.CreateObject("Sphere");
                sphere.AddComponent<MeshFilter>().SharedMesh = UvSphere.Create(2.5f);
                sphere.AddComponent<MeshRenderer>().SharedMaterial = new Material("Lit/Texture");
                if (inverted)
                    sphere.AddComponent<InsideOutMesh>();
                return scene;
            }, CanvasPolicy.FixedAtStartup);
            session.FixedFrameSeconds = 0f;
            session.RunFrame();
            return session.RunFrame(capture: true)!;
        });
        window.Run(_ => frame.SavePng(Path.Combine(window.Screenshots, inverted ? "sphere-inverted.png" : "sphere.png")));

        // Both points lie about 1.7 units from the centre, so they fall on the sphere and not on
        // the black background.
        int upperLeft = Brightness(PixelAt(frame, new Vector2(-1.2f, 1.2f)));
        int lowerRight = Brightness(PixelAt(frame, new Vector2(1.2f, -1.2f)));
        // A margin of 100 on a scale of 0 to 765 demands a clear difference in light, not
        // rendering noise.
        Assert.True(inverted ? lowerRight > upperLeft + 100 : upperLeft > lowerRight + 100, $"upper left {upperLeft}, lower right {lowerRight}");
    }

    private static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual)
    {
        // Applied to each channel separately: an expected 230 accepts 218 to 242.
        const int tolerance = 12;
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, got {actual}");
    }
}
