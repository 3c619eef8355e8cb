/*
 * Uses a HeadlessHost to check what depends on drawing order and position: the sequence of world
 * sprites in a frame, and which button a click reaches. Each test builds objects in the host's
 * scene and steps it once before looking at the frame or sending input. Results come from
 * LastFrame or from counters raised by the button listeners.
 */
using System.Numerics;
using Xunit;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Ui;

namespace Zorvane.Tests.Runtime;

public sealed class DrawListTests
{
    /// <summary>
    /// Puts a sprite at depth z, where a larger z counts as further away. The default alpha of 1
    /// makes it visible.
    /// </summary>
    private static SpriteRenderer AddSprite(HeadlessHost host, string name, int order, float z, float alpha = 1f)
    {
        var o = host.Scene.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(new Bitmap(1, 1), Vector2.One);
        sr.SortingOrder = order;
        sr.Color = Color.White.WithAlpha(alpha);
        return sr;
    }

    [Fact]
    public void World_items_sort_by_order_then_far_to_near_and_skip_invisible_sprites()
    {
        var host = new HeadlessHost();
        var near = AddSprite(host, "near", 0, 1);
        var front = AddSprite(host, "front", 5, 9);
        var far = AddSprite(host, "far", 0, 8);
        // Order 9 would put this sprite last in the list if its zero alpha did not exclude it.
        AddSprite(host, "clear", 9, 0, alpha: 0f);
        var inactive = AddSprite(host, "inactive", 0, 0);
        inactive.SceneObject.SetActive(false);

        host.Step();

        // The list runs from back to front. Within order 0, far (z 8) precedes near (z 1); front
        // comes last despite its z of 9, because order outranks depth.
        Assert.Equal([far, near, front], host.LastFrame.World.Select(w => w.Renderer));
    }

    [Fact]
    public void A_click_invokes_the_topmost_button_unless_its_image_is_below_the_minimum_alpha()
    {
        var host = new HeadlessHost();
        int lower = 0, upper = 0;
        var a = host.Scene.CreateObject("lower");
        a.AddComponent<Image>().Size = new Vector2(100, 100);
        a.AddComponent<Button>().AddListener(() => lower++);
        var b = host.Scene.CreateObject("upper");
        var image = b.AddComponent<Image>();
        image.Size = new Vector2(100, 100);
        var button = b.AddComponent<Button>();
        button.AddListener(() => upper++);
        // Applies to the alpha of the button's image, and is set on the upper button only.
        button.MinimumAlpha = 0.5f;
        host.Step();

        image.Color = Color.White.WithAlpha(0.2f);
        host.Click(new Vector2(10, 10));
        // Alpha 0.2 is under the minimum of 0.5, so upper does not fire. The click does not fall
        // through to lower either, hence both counts stay at 0.
        Assert.Equal((0, 0), (lower, upper));

        image.Color = Color.White;
        host.Click(new Vector2(10, 10));
        Assert.Equal((0, 1), (lower, upper));

        // Misses although the images are 100 wide and high, which fits images centred on the
        // origin that reach 50 each way.
        host.Click(new Vector2(80, 80));
        Assert.Equal((0, 1), (lower, upper));
    }

    [Fact]
    public void A_press_that_ends_outside_the_button_does_not_click()
    {
        var host = new HeadlessHost();
        int clicks = 0;
        var o = host.Scene.CreateObject("button");
        o.AddComponent<Image>().Size = new Vector2(100, 100);
        o.AddComponent<Button>().AddListener(() => clicks++);
        host.Step();

        // Press and release fall in separate frames, so the button sees the press at its centre
        // before the touch ends far outside it.
        host.TouchBegan(new Vector2(0, 0));
        host.Step();
        host.TouchEnded(new Vector2(300, 300));
        host.Step();

        Assert.Equal(0, clicks);
    }
}
