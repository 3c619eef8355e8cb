/*
 * Loads the whole effects showcase into a headless host and checks that its effects work together,
 * found by object name. One test looks at the state after 120 frames, one drives the blur with the
 * keyboard, and one measures that idle frames allocate no memory. The names and the numbers must
 * keep in step with what the scene's Build method makes.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Effects;
using Zorvane.App.Effects.Showcase;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Tests.Effects;

public class EffectsShowcaseSceneTests
{
    private readonly HeadlessHost host = new(width: 1280, height: 720);

    public EffectsShowcaseSceneTests() => host.Load(EffectsShowcaseScene.Build);

    private T Find<T>(string name) where T : class => host.Scene.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void Every_effect_runs_with_its_references_set()
    {
        host.Step(120);

        Assert.Empty(host.Log.Lines);
        Camera camera = Find<Camera>("Main Camera");
        // Half the screen height of 720.
        Assert.Equal(360f, camera.OrthographicSize);
        // The tolerance allows for rounding as 120 small steps add up.
        Assert.Equal(120 * EffectsShowcaseScene.DriftPerFrame, camera.Transform.Position.X, 1e-2f);

        Transform backdrop = host.Scene.Find("Starfield")!.Transform;
        Assert.Equal(camera.Transform.Position.X, backdrop.Position.X);
        Assert.Equal(new Vector3(128f, 1f, 128f), backdrop.LocalScale);

        Mesh sphere = Find<MeshFilter>("Inverted Sphere").Mesh!;
        Assert.Same(sphere, Find<MeshCollider>("Inverted Sphere").SharedMesh);
        Assert.NotEqual(Quaternion.Identity, host.Scene.Find("Flare Holder")!.Transform.LocalRotation);
        Quaternion flare = host.Scene.Find("Flare 0")!.Transform.Rotation;
        // A rotation and its negated quaternion are the same, hence the absolute value. The limit
        // allows a turn of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(flare, Quaternion.Identity)) > 0.99999f, "flares stay square to the camera");

        Assert.Contains(host.LastFrame.World, item => item.Renderer is MeshRenderer { SharedMaterial.Shader: EffectsShowcaseScene.BlurShader });
        Assert.Contains(host.LastFrame.World, item => item.Renderer is SpriteRenderer);
        Assert.Single(host.LastFrame.Gui);
    }

    [Fact]
    public void The_up_arrow_raises_the_blur_of_the_plane()
    {
        host.Step();
        host.HoldKey(Key.Up, true);
        // Eight frames of 0.25 s hold the key for 2 s, and the blur rises by one a second.
        host.Step(Enumerable.Repeat(0.25f, 8));

        MeshRenderer plane = Find<MeshRenderer>("Blur Plane");
        Assert.Equal(2f, plane.Material!.GetFloat(BlurControl.BlurProperty));
        Assert.EndsWith("2", Assert.Single(host.LastFrame.Gui).Text);
    }

    [Fact]
    public void A_frame_with_no_key_held_allocates_nothing_after_start_up()
    {
        // Start-up work may allocate, so it is done before measuring.
        host.Step();
        // While a key is held the blur changes every frame, and so does the text showing it.
        // A one-off of the runtime's (a method compiled again at a higher tier) may fall in a run of
        // frames; an allocation made every frame falls in all of them.
        long fewest = long.MaxValue;
        for (int run = 0; run < 5 && fewest > 0; run++)
        {
            // Counts only this thread's allocations, so the frames have to run on it too.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(120);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }
}
