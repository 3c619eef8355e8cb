/*
 * Pins how scene objects hold components and how transforms combine along the parent chain. Each
 * test builds a fresh headless host, creates objects in its scene and reads results straight back
 * without stepping a frame, so component and transform changes have to take effect at once.
 * Expected vectors are worked out by hand from the parent's offset, scale and rotation.
 */
using System.Numerics;
using Xunit;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Tests.Runtime;

public sealed class SceneObjectTests
{
    [RequireComponent(typeof(MeshFilter))]
    private sealed class NeedsFilter : Behaviour;

    [Fact]
    public void Adding_a_behaviour_adds_its_missing_required_component_once()
    {
        var host = new HeadlessHost();
        var o = host.Scene.CreateObject("o");

        o.AddComponent<NeedsFilter>();
        var filter = o.GetComponent<MeshFilter>();
        o.AddComponent<NeedsFilter>();

        Assert.NotNull(filter);
        Assert.Same(filter, o.GetComponent<MeshFilter>());
        // The first add brings in the filter and the second finds it there; a second filter would
        // make the count 4.
        Assert.Equal(3, o.ComponentCount);
    }

    [Fact]
    public void Component_lookup_is_by_type_and_missing_ones_are_null()
    {
        var o = new HeadlessHost().Scene.CreateObject("o");
        var sprite = o.AddComponent<SpriteRenderer>();

        Assert.Same(sprite, o.GetComponent<SpriteRenderer>());
        // Lookup by a base type also matches, so asking for Component returns the sprite renderer.
        Assert.Same(sprite, o.GetComponent<Component>());
        Assert.Null(o.GetComponent<Camera>());
    }

    [Fact]
    public void A_child_under_a_scaled_moved_parent_has_world_position_and_scale_from_both()
    {
        var scene = new HeadlessHost().Scene;
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        var child = scene.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 1, 5);
        child.Transform.LocalScale = new Vector3(0.5f, 2, 1);

        // The parent's scale applies before its offset: 10 + 2 * 1 = 12, 0 + 3 * 1 = 3 and 0 + 1 *
        // 5 = 5.
        Assert.Equal(new Vector3(12, 3, 5), child.Transform.Position);
        Assert.Equal(new Vector3(1, 6, 1), child.Transform.LossyScale);
        Assert.Equal(Vector3.Transform(new Vector3(1, 1, 5), Matrix4x4.Identity * parent.Transform.LocalToWorld), child.Transform.Position);

        child.Transform.Position = new Vector3(14, 9, 0);
        // The setter inverts that: (14 - 10) / 2 = 2 and 9 / 3 = 3.
        Assert.Equal(new Vector3(2, 3, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Setting_a_world_position_under_a_rotated_parent_round_trips()
    {
        var scene = new HeadlessHost().Scene;
        var parent = scene.CreateObject("parent");
        parent.Transform.SetLocalEulerAngles(new Vector3(0, 0, 90));
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = scene.CreateObject("child", parent);

        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Vector3 world = child.Transform.Position;
        // A quarter turn about Z takes (1, 0, 0) to (0, 1, 0), and the parent's offset makes it
        // (1, 3, 3). The tolerance absorbs the float error of the rotation.
        Assert.Equal(1f, world.X, 1e-5f);
        Assert.Equal(3f, world.Y, 1e-5f);

        child.Transform.Position = new Vector3(-4, 2, 3);
        // Less the parent's offset the target is (-5, 0, 0), which the turn back by 90 degrees
        // takes to (0, 5, 0).
        Assert.Equal(5f, child.Transform.LocalPosition.Y, 1e-5f);
    }

    [Fact]
    public void An_inactive_parent_makes_its_children_inactive_in_the_hierarchy()
    {
        var scene = new HeadlessHost().Scene;
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);

        parent.SetActive(false);

        // The child's own flag stays set; only the combined state takes the parent into account.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }
}
