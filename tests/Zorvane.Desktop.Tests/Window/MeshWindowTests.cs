/*
 * Draws small scenes of meshes and sprites in the real window and checks the colours at chosen
 * world points. Most of the tests go through Render, which starts the scene and returns its second
 * frame, and then At, which turns a world point into a capture pixel. The expected values follow
 * from the shared Background colour and plain blending arithmetic. The upload test runs its own
 * session because it needs the renderer's counter between frames.
 */
using System.Numerics;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>Meshes with their materials' shaders in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class MeshWindowTests(WindowFixture window)
{
    /// <summary>
    /// As bytes this is (51, 102, 153), from which the expected values below are worked out.
    /// </summary>
    private static readonly Color Background = new(0.2f, 0.4f, 0.6f, 1f);

    private static (byte, byte, byte) Bytes(Color c) => (ColorBytes.ToByte(c.R), ColorBytes.ToByte(c.G), ColorBytes.ToByte(c.B));

    /// <summary>Starts a scene with the default camera, runs a frame and returns the next one.</summary>
    private FrameCapture Render(Action<Scene> build, Action<DesktopSession>? before = null) => window.Run(s =>
    {
        // Runs before the scene starts, so a shader registered here is known by the time a
        // material asks for it.
        before?.Invoke(s);
        s.Start(runtime =>
        {
            Scene scene = TestScenes.Empty(runtime, Background);
            build(scene);
            return scene;
        }, CanvasPolicy.FixedAtStartup);
        // With no time passing, the two frames show the same moment.
        s.FixedFrameSeconds = 0f;
        s.RunFrame();
        return s.RunFrame(capture: true)!;
    });

    /// <summary>Where a world point shows, in capture pixels (y from the top).</summary>
    private static (int X, int Y) Pixel(FrameCapture frame, float x, float y)
    {
        // Half the height of the default camera's view in world units; the pixel mapping holds
        // only for that camera, centred on the origin.
        float halfHeight = 5f;
        float halfWidth = halfHeight * frame.Width / frame.Height;
        // World y points up and capture rows run down, hence the subtraction. In a frame of 1000
        // by 500 the half width is 10, so the point (0, 2) maps to column 500 and row 3 / 10 * 500
        // = 150.
        return ((int)((x + halfWidth) / (2f * halfWidth) * frame.Width), (int)((halfHeight - y) / (2f * halfHeight) * frame.Height));
    }

    private static (byte, byte, byte) At(FrameCapture frame, float x, float y)
    {
        var (px, py) = Pixel(frame, x, y);
        return frame.Rgb(px, py);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void Faces_wound_clockwise_as_seen_are_culled_unless_two_sided(bool counterClockwise, bool twoSided, bool drawn)
    {
        var red = new Material("Unlit/Color") { Color = new Color(1f, 0f, 0f, 1f) };
        FrameCapture frame = Render(scene =>
            TestScenes.AddMesh(scene, TestScenes.Square(counterClockwise), red, Vector3.Zero, Vector3.One).TwoSided = twoSided);

        Assert.Equal(drawn ? ((byte)255, (byte)0, (byte)0) : Bytes(Background), At(frame, 0f, 0f));
        // A point above the square stays background, which shows that the red at the centre comes
        // from the mesh and not from a filled screen.
        Assert.Equal(Bytes(Background), At(frame, 0f, 2f));
    }

    [Fact]
    public void An_inside_out_mesh_seen_from_inside_shows_its_far_side()
    {
        // A closed box around the camera's line of sight, every face wound to face inwards.
        var mesh = new Mesh("box")
        {
            Vertices =
            [
                new(-1f, -1f, -1f), new(1f, -1f, -1f), new(1f, 1f, -1f), new(-1f, 1f, -1f),
                new(-1f, -1f, 1f), new(1f, -1f, 1f), new(1f, 1f, 1f), new(-1f, 1f, 1f),
            ],
        };
        // Outward-facing faces (counter-clockwise seen from outside), then the winding reversed.
        int[] outward = [0, 3, 2, 0, 2, 1, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5];
        // Swapping two corners of a triangle reverses its winding: (0, 3, 2) becomes (3, 0, 2).
        for (int i = 0; i < outward.Length; i += 3)
            (outward[i], outward[i + 1]) = (outward[i + 1], outward[i]);
        mesh.SetTriangles(outward, 0);
        var far = new Material("Unlit/Color") { Color = new Color(0f, 1f, 0f, 1f) };

        FrameCapture frame = Render(scene => TestScenes.AddMesh(scene, mesh, far, Vector3.Zero, Vector3.One));

        // The wall nearest the camera now winds clockwise as seen and is culled, so green here
        // must come from the wall beyond it.
        Assert.Equal(((byte)0, (byte)255, (byte)0), At(frame, 0f, 0f));
    }

    [Fact]
    public void Texture_offsets_scroll_the_texture()
    {
        // Texels 0 to 3 are red and 4 to 7 blue. Repeat lets coordinates pushed past 1 by the
        // offset wrap round to the start.
        var stripes = new Bitmap(8, 1) { Repeat = true };
        for (int x = 0; x < 8; x++)
            stripes.SetPixel(x, 0, x < 4 ? (byte)255 : (byte)0, 0, x < 4 ? (byte)0 : (byte)255, 255);
        var still = new Material("Unlit/Texture");
        still.SetTexture("_MainTex", stripes);
        // A copy of the material, so the offset set next must not reach the unscrolled one; the
        // first two assertions would catch it.
        var scrolled = new Material(still);
        // Half the texture is four texels, which swaps the colours: coordinate 0.25 reads at 0.75,
        // which is blue, and 0.75 reads at 1.25, which wraps to 0.25 and is red.
        scrolled.SetTextureOffset("_MainTex", new Vector2(0.5f, 0f));

        FrameCapture frame = Render(scene =>
        {
            TestScenes.AddMesh(scene, TestScenes.Square(true), still, new Vector3(0f, 2f, 0f), Vector3.One);
            TestScenes.AddMesh(scene, TestScenes.Square(true), scrolled, new Vector3(0f, -2f, 0f), Vector3.One);
        });

        Assert.Equal(((byte)255, (byte)0, (byte)0), At(frame, -0.5f, 2f));
        Assert.Equal(((byte)0, (byte)0, (byte)255), At(frame, 0.5f, 2f));
        Assert.Equal(((byte)0, (byte)0, (byte)255), At(frame, -0.5f, -2f));
        Assert.Equal(((byte)255, (byte)0, (byte)0), At(frame, 0.5f, -2f));
    }

    [Fact]
    public void A_shader_can_sample_the_frame_drawn_behind_it()
    {
        // Dividing the fragment's position by the screen size gives its own place in the grabbed
        // frame, so each pixel shows the inverse of what was behind it.
        var invert = new ShaderDefinition(
            "Test/Invert",
            """
            #version 330
            uniform sampler2D _GrabTexture;
            uniform vec2 _ScreenSize;
            out vec4 finalColor;
            void main()
            {
                finalColor = vec4(1.0 - texture(_GrabTexture, gl_FragCoord.xy / _ScreenSize).rgb, 1.0);
            }
            """,
            [],
            Blend.Opaque,
            SamplesFrameSoFar: true);
        var green = TestScenes.Solid(2, 2, 0, 255, 0);

        FrameCapture frame = Render(
            scene =>
            {
                SceneObject left = scene.CreateObject("Green");
                // The sprite is 2 units wide and centred on x = -1, so it ends at x = 0 and leaves
                // the right half of the mesh over plain background.
                left.Transform.LocalPosition = new Vector3(-1f, 0f, 1f);
                left.AddComponent<SpriteRenderer>().Sprite = new Sprite(green, new Vector2(2f, 2f));
                // The higher sorting order draws the mesh after the sprite, so the green is
                // already in the frame it samples.
                TestScenes.AddMesh(scene, TestScenes.Square(true), new Material("Test/Invert"), Vector3.Zero, new Vector3(2f, 2f, 1f))
                    .SortingOrder = 1;
            },
            s => s.Renderer.Shaders.Register(invert));

        Assert.Equal(((byte)255, (byte)0, (byte)255), At(frame, -1f, 0f));
        var (r, g, b) = At(frame, 1f, 0f);
        // The inverse of the background (51, 102, 153) is (204, 153, 102); two steps either way
        // allow for rounding.
        Assert.InRange(r, 202, 206);
        Assert.InRange(g, 151, 155);
        Assert.InRange(b, 100, 104);
        Assert.Equal(Bytes(Background), At(frame, 0f, 3f));
    }

    [Fact]
    public void A_mesh_is_uploaded_again_only_after_it_changes()
    {
        var (steady, changed) = window.Run(s =>
        {
            Mesh mesh = TestScenes.Square(true);
            s.Start(runtime =>
            {
                Scene scene = TestScenes.Empty(runtime, Background);
                TestScenes.AddMesh(scene, mesh, new Material("Unlit/Color"), Vector3.Zero, Vector3.One);
                return scene;
            }, CanvasPolicy.FixedAtStartup);
            s.RunFrame();
            // The first frame has uploaded the mesh, so later counts are taken relative to this
            // one.
            int first = s.Renderer.MeshUploads;
            for (int i = 0; i < 5; i++)
                s.RunFrame();
            int steadyCount = s.Renderer.MeshUploads - first;
            // Setting triangles counts as a change. Two frames follow so that a mesh uploaded on
            // both of them would give 2 and fail.
            mesh.SetTriangles([0, 2, 1], 0);
            s.RunFrame();
            s.RunFrame();
            return (steadyCount, s.Renderer.MeshUploads - first);
        });
        Assert.Equal(0, steady);
        Assert.Equal(1, changed);
    }

    [Fact]
    public void Sprites_draw_in_sorting_order_over_z()
    {
        FrameCapture frame = Render(scene =>
        {
            SceneObject front = scene.CreateObject("Front");
            // The z positions, 5 here and -5 for the other sprite, run against the sorting orders,
            // so only an order that outranks z leaves yellow on top.
            front.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            var frontRenderer = front.AddComponent<SpriteRenderer>();
            frontRenderer.Sprite = new Sprite(TestScenes.Solid(2, 2, 255, 255, 0), new Vector2(2f, 2f));
            frontRenderer.SortingOrder = 2;
            SceneObject back = scene.CreateObject("Back");
            back.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
            var backRenderer = back.AddComponent<SpriteRenderer>();
            backRenderer.Sprite = new Sprite(TestScenes.Solid(2, 2, 0, 0, 255), new Vector2(2f, 2f));
            backRenderer.SortingOrder = 1;
        });
        Assert.Equal(((byte)255, (byte)255, (byte)0), At(frame, 0f, 0f));
    }

    [Fact]
    public void A_tinted_half_transparent_sprite_blends_over_the_background()
    {
        FrameCapture frame = Render(scene =>
        {
            SceneObject o = scene.CreateObject("Veil");
            var renderer = o.AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite(TestScenes.Solid(2, 2, 255, 255, 255), new Vector2(2f, 2f));
            renderer.Color = new Color(1f, 0f, 0f, 0.5f);
        });
        // White art tinted red at half alpha over (51, 102, 153) gives 127.5 + 25.5 = 153 for red,
        // 51 for green and 76.5 for blue.
        var (r, g, b) = At(frame, 0f, 0f);
        Assert.InRange(r, 152, 156);
        Assert.InRange(g, 50, 53);
        Assert.InRange(b, 75, 78);
    }
}
