/*
 * Checks that a CameraPixelSizer sets its camera's orthographic size to half the screen height, so
 * that one world unit covers one pixel. The tests change the headless host's screen between steps
 * and read the camera afterwards. The sizer sits on an object of its own and reaches the camera
 * only through its property.
 */
using Xunit;
using Zorvane.App.Effects;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Rendering;

namespace Zorvane.Tests.Effects;

public class CameraPixelSizerTests
{
    private readonly HeadlessHost host = new(width: 1080, height: 1920);

    private (Camera Camera, CameraPixelSizer Sizer) CreateSizedCamera()
    {
        Camera camera = host.Scene.CreateObject("Camera").AddComponent<Camera>();
        CameraPixelSizer sizer = host.Scene.CreateObject("Sizer").AddComponent<CameraPixelSizer>();
        sizer.Camera = camera;
        return (camera, sizer);
    }

    [Fact]
    public void Sizes_the_camera_to_half_the_screen_height_and_follows_a_rotation()
    {
        var (camera, _) = CreateSizedCamera();

        host.Step();
        Assert.Equal(960f, camera.OrthographicSize);

        host.Screen.Width = 1920;
        host.Screen.Height = 1080;
        host.Step();
        Assert.Equal(540f, camera.OrthographicSize);
    }

    [Fact]
    public void A_frame_with_an_unchanged_height_leaves_the_camera_alone()
    {
        var (camera, _) = CreateSizedCamera();
        host.Step();

        // A size the sizer would not choose, as 1920 / 2 is 960, so a write in the next three
        // frames would show.
        camera.OrthographicSize = 7f;
        host.Screen.Width = 720;
        host.Step(3);

        Assert.Equal(7f, camera.OrthographicSize);
    }

    [Fact]
    public void Without_a_camera_it_logs_once_and_switches_itself_off()
    {
        var (_, sizer) = CreateSizedCamera();
        sizer.Camera = null;

        host.Step(5);

        // One line in five frames: the sizer is off after the first.
        Assert.Equal(["Camera is not set"], host.Log.Lines);
        Assert.False(sizer.Enabled);
        Assert.Equal(0f, sizer.AppliedScreenHeight);
    }
}
