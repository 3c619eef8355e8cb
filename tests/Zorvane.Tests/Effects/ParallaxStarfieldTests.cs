/*
 * Runs a ParallaxStarfield on a headless host and checks its scale, its layers' texture offsets,
 * its position and how it switches itself off. The host and the material are fields shared by the
 * helpers and the assertions, and xUnit builds a new instance for each test case, so neither
 * carries over. Each test places a camera or leaves it out, steps the host, then reads the results
 * from the component and the material.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Effects;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Rendering;

namespace Zorvane.Tests.Effects;

public class ParallaxStarfieldTests
{
    private readonly HeadlessHost host = new(width: 1080, height: 1920);
    private readonly Material material = new("Starfield");

    private ParallaxStarfield CreateStarfield(Camera? camera)
    {
        ParallaxStarfield starfield = host.Scene.CreateObject("Backdrop").AddComponent<ParallaxStarfield>();
        starfield.FollowedCamera = camera;
        starfield.LayersMaterial = material;
        starfield.Transform.Position = new Vector3(0f, 0f, 50f);
        return starfield;
    }

    private Camera CreateCamera(Vector3 position)
    {
        Camera camera = host.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        return camera;
    }

    [Fact]
    public void Covers_the_longer_screen_edge_and_rescales_after_a_rotation()
    {
        ParallaxStarfield starfield = CreateStarfield(CreateCamera(Vector3.Zero));

        host.Step();
        // The longer edge is 1920 pixels and the expected scale is a tenth of it, 192, on both x
        // and z.
        Assert.Equal(new Vector3(192f, 1f, 192f), starfield.Transform.LocalScale);

        host.Screen.Width = 1920;
        host.Screen.Height = 1080;
        host.Step();
        Assert.Equal(new Vector3(192f, 1f, 192f), starfield.Transform.LocalScale);
        // Turning the screen leaves the longer edge at 1920 and so the scale unchanged, which is
        // why the covered size is what proves the new screen was noticed.
        Assert.Equal(new Vector2(1920f, 1080f), starfield.CoveredScreenSize);

        host.Screen.Width = 800;
        host.Screen.Height = 600;
        host.Step();
        Assert.Equal(new Vector3(80f, 1f, 80f), starfield.Transform.LocalScale);
    }

    /// <summary>
    /// The offsets are the camera position over 10000, 5000, 2500 and 1000 from the background to
    /// the big stars: 5000 / 10000 = 0.5 and 2500 / 10000 = 0.25.
    /// </summary>
    [Theory]
    [InlineData("_Background", 0.5f, 0.25f)]
    [InlineData("_SmallStars", 1f, 0.5f)]
    [InlineData("_MediumStars", 2f, 1f)]
    [InlineData("_BigStars", 5f, 2.5f)]
    public void Scrolls_each_layer_by_the_camera_position_over_its_distance(string layer, float x, float y)
    {
        CreateStarfield(CreateCamera(new Vector3(5000f, 2500f, -10f)));

        host.Step();

        Assert.Equal(new Vector2(x, y), material.GetTextureOffset(layer));
    }

    [Fact]
    public void Follows_a_camera_moved_in_the_same_frame_keeping_its_own_depth()
    {
        // The backdrop is registered before the camera's drift, so only the late step can follow it.
        Camera camera = CreateCamera(new Vector3(0f, 40f, -10f));
        ParallaxStarfield starfield = CreateStarfield(camera);
        RightwardDrift drift = camera.SceneObject.AddComponent<RightwardDrift>();
        drift.DistancePerFrame = 100f;

        host.Step(3);

        // Three frames of 100 give x = 300, y comes from the camera, and z stays at the backdrop's
        // own 50. The big stars then sit at 300 / 1000 = 0.3.
        Assert.Equal(new Vector3(300f, 40f, 50f), starfield.Transform.Position);
        Assert.Equal(new Vector2(0.3f, 0.04f), material.GetTextureOffset("_BigStars"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Without_camera_or_material_it_logs_once_and_switches_itself_off(bool withCamera, bool withMaterial)
    {
        ParallaxStarfield starfield = CreateStarfield(withCamera ? CreateCamera(new Vector3(5000f, 0f, 0f)) : null);
        if (!withMaterial)
            starfield.LayersMaterial = null;

        // Several steps are needed to show that the message is not repeated.
        host.Step(3);

        Assert.Equal(["Camera or material is not set"], host.Log.Lines);
        Assert.False(starfield.Enabled);
        Assert.Equal(Vector2.Zero, starfield.CoveredScreenSize);
        Assert.Equal(Vector2.Zero, material.GetTextureOffset("_Background"));
    }
}
