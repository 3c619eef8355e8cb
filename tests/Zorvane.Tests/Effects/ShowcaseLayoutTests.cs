/*
 * Builds the effects showcase at several window sizes and checks where the sphere and the blur
 * plane land on screen. Layout reads both objects' transforms relative to the camera and turns
 * them into a disc and a rectangle in pixels, which the tests compare with the screen. A host step
 * has to follow each load or resize before Layout is called.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Effects.Showcase;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Scenes;

namespace Zorvane.Tests.Effects;

public class ShowcaseLayoutTests
{
    /// <summary>Sphere disc and plane rectangle in pixels from the screen centre (the camera keeps one unit per pixel).</summary>
    private static (Vector2 Centre, float Radius, Vector2 PlaneMin, Vector2 PlaneMax) Layout(HeadlessHost host)
    {
        Vector3 camera = host.Scene.Find("Main Camera")!.Transform.Position;
        Transform sphere = host.Scene.Find("Inverted Sphere")!.Transform;
        Transform plane = host.Scene.Find("Blur Plane")!.Transform;
        var centre = new Vector2(sphere.Position.X - camera.X, sphere.Position.Y - camera.Y);
        var planeCentre = new Vector2(plane.Position.X - camera.X, plane.Position.Y - camera.Y);
        // The plane mesh is ten units wide, so half its size is the scale times 5. Its own z axis
        // supplies the height on screen.
        var half = new Vector2(plane.LocalScale.X, plane.LocalScale.Z) * 5f;
        return (centre, sphere.LocalScale.X, planeCentre - half, planeCentre + half);
    }

    [Theory]
    [InlineData(489, 870)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    [InlineData(640, 640)]
    public void Sphere_and_plane_fit_the_screen_and_the_plane_covers_part_of_the_sphere(int width, int height)
    {
        var host = new HeadlessHost(width, height);
        host.Load(EffectsShowcaseScene.Build);
        host.Step();

        var (centre, radius, min, max) = Layout(host);
        var screenHalf = new Vector2(width, height) / 2f;

        // The larger of the two equals screenHalf only if neither component goes beyond the screen
        // edge.
        Assert.True(Vector2.Max(Vector2.Abs(centre) + new Vector2(radius), screenHalf) == screenHalf, "sphere on screen");
        Assert.True(Vector2.Max(Vector2.Abs(min), screenHalf) == screenHalf && Vector2.Max(Vector2.Abs(max), screenHalf) == screenHalf, "plane on screen");
        Vector2 nearest = Vector2.Clamp(centre, min, max);
        // The rectangle's nearest point must lie well inside the disc yet away from its centre. A
        // plane covering the centre gives distance 0 and fails.
        Assert.InRange(Vector2.Distance(nearest, centre), radius * 0.2f, radius * 0.8f);
    }

    [Fact]
    public void Turning_the_window_lays_the_scene_out_again()
    {
        var host = new HeadlessHost(489, 870);
        host.Load(EffectsShowcaseScene.Build);
        host.Step();
        var portrait = Layout(host);

        host.Screen.Width = 870;
        host.Screen.Height = 489;
        host.Step();
        var landscape = Layout(host);

        Assert.True(portrait.Centre.Y > 0f && MathF.Abs(portrait.Centre.X) < 1e-3f);
        Assert.True(landscape.Centre.X < 0f && MathF.Abs(landscape.Centre.Y) < 1e-3f);
    }
}
