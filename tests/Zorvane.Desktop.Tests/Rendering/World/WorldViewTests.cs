/*
 * Checks WorldView.Of for an orthographic camera: the world edges it sees, the mapping to canvas
 * pixels and the projection matrix. The tests share one setup, a camera at (1, 2, -10) with size 5
 * and a canvas of 400 x 800, so their numbers can be compared.
 */
using System.Numerics;
using Zorvane.Desktop.Rendering.World;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Tests.Rendering.World;

public sealed class WorldViewTests
{
    private static Camera CameraAt(Vector3 position, float size)
    {
        var host = new HeadlessHost();
        var o = host.Scene.CreateObject("Camera");
        o.Transform.LocalPosition = position;
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Fact]
    public void The_view_is_twice_the_orthographic_size_high_and_as_wide_as_the_canvas_aspect()
    {
        var view = WorldView.Of(CameraAt(new Vector3(1f, 2f, -10f), 5f), 400, 800);

        // The height is 2 * 5 = 10 and the width 10 * 400 / 800 = 5. Around (1, 2) that gives -1.5
        // to 3.5 and -3 to 7.
        Assert.Equal(-1.5f, view.Left, 4);
        Assert.Equal(3.5f, view.Right, 4);
        Assert.Equal(-3f, view.Bottom, 4);
        Assert.Equal(7f, view.Top, 4);
    }

    [Theory]
    [InlineData(1f, 2f, 200f, 400f)]
    [InlineData(-1.5f, -3f, 0f, 0f)]
    [InlineData(3.5f, 7f, 400f, 800f)]
    public void World_points_land_on_the_canvas_with_y_up(float x, float y, float px, float py)
    {
        var view = WorldView.Of(CameraAt(new Vector3(1f, 2f, -10f), 5f), 400, 800);
        // One unit is 80 pixels, so x = 1 lands at (1 + 1.5) * 80 = 200. The z of 3 has no effect
        // on the result.
        Vector2 p = view.ToCanvas(new Vector3(x, y, 3f), 400, 800);
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }

    [Fact]
    public void The_projection_maps_the_view_onto_clip_space_with_z_growing_away_from_the_camera()
    {
        var view = WorldView.Of(CameraAt(new Vector3(1f, 2f, -10f), 5f), 400, 800);
        // The view's top right corner, which must land on (1, 1) in clip space.
        Vector4 topRight = Vector4.Transform(new Vector4(3.5f, 7f, 0f, 1f), view.Projection);
        Vector4 near = Vector4.Transform(new Vector4(1f, 2f, -5f, 1f), view.Projection);
        Vector4 far = Vector4.Transform(new Vector4(1f, 2f, 50f, 1f), view.Projection);

        Assert.Equal(1f, topRight.X, 4);
        Assert.Equal(1f, topRight.Y, 4);
        // The points lie 5 and 55 units of z beyond the view's centre plane at z = -10 plus 5, so
        // the larger z is the farther one and must still fall inside the clip range.
        Assert.True(near.Z < far.Z);
        Assert.InRange(far.Z, -1f, 1f);
    }
}
