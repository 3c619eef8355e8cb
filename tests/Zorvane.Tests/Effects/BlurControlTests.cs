/*
 * Runs a BlurControl on a mesh renderer in a headless host and reads back the blur on the material
 * and the text area drawn for it. Each test steps once before it presses a key, then steps with
 * frame times of its choosing. The blur moves by one per second held and stays between 0 and 20.
 * Most frame times are binary fractions such as 0.25, whose sums are exact, so the values are
 * compared without a tolerance.
 */
using System.Globalization;
using Xunit;
using Zorvane.App.Effects;
using Zorvane.Platform.Gui;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;

namespace Zorvane.Tests.Effects;

public class BlurControlTests
{
    private const string Prefix = "Press the 'Up' and 'Down' arrows \nto interact with the blur plane\nCurrent value: ";

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Assigned as the shared material, and must never receive the blur value itself.
    /// </summary>
    private readonly Material asset = new("Blur");
    private readonly MeshRenderer renderer;

    public BlurControlTests()
    {
        var plane = host.Scene.CreateObject("BlurPlane");
        renderer = plane.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = asset;
        plane.AddComponent<BlurControl>();
    }

    private float Blur => renderer.Material!.GetFloat(BlurControl.BlurProperty);

    /// <summary>
    /// Steps until the frames add up to the given time: 25 s at 0.25 is 100 frames. A time that is
    /// no multiple of dt is overshot, as 0.3 s takes two frames. The key is released without a
    /// further step.
    /// </summary>
    private void Hold(Key key, float seconds, float dt = 0.25f)
    {
        host.HoldKey(key, true);
        for (float t = 0f; t < seconds; t += dt)
            host.Step(dt);
        host.HoldKey(key, false);
    }

    [Fact]
    public void Up_raises_to_20_and_Down_lowers_to_0_on_the_renderers_own_material()
    {
        host.Step();
        Assert.Equal(0f, Blur);

        // 25 seconds would give 25 without the upper limit, and the same time down would go below
        // 0.
        Hold(Key.Up, 25f);
        Assert.Equal(20f, Blur);

        Hold(Key.Down, 25f);
        Assert.Equal(0f, Blur);

        Assert.False(asset.HasFloat(BlurControl.BlurProperty));
    }

    [Fact]
    public void Down_lowers_by_the_frame_time_and_a_zero_frame_at_20_keeps_20()
    {
        host.Step();
        Hold(Key.Up, 25f);

        host.HoldKey(Key.Down, true);
        host.Step(0f);
        Assert.Equal(20f, Blur);
        host.Step(0.5f);
        Assert.Equal(19.5f, Blur);
    }

    [Fact]
    public void Up_wins_when_both_are_held()
    {
        host.Step();
        host.HoldKey(Key.Up, true);
        host.HoldKey(Key.Down, true);

        // Were both keys applied, they would cancel out and leave 0.
        host.Step(0.5f);

        Assert.Equal(0.5f, Blur);
    }

    [Fact]
    public void With_neither_button_held_the_material_is_not_touched()
    {
        host.Step();
        Hold(Key.Up, 1f);
        // Taken after the key is released, so a write in the ten idle frames would be the only
        // cause of a new version.
        int version = renderer.Material!.Version;

        host.Step(10);

        Assert.Equal(version, renderer.Material.Version);
        Assert.Equal(1f, Blur);
    }

    [Fact]
    public void Writes_to_the_material_the_renderer_holds_at_the_time()
    {
        host.Step();
        var replacement = new Material("Blur");
        renderer.Material = replacement;

        Hold(Key.Up, 2f);

        Assert.Equal(2f, replacement.GetFloat(BlurControl.BlurProperty));
    }

    [Theory]
    [InlineData(".", 1.5f, "1.5")]
    [InlineData(",", 1.5f, "1,5")]
    [InlineData(",", 1f / 3f, "0,3333333")]
    [InlineData(".", 0f, "0")]
    public void The_text_area_shows_the_value_in_the_current_cultures_format(string separator, float held, string shown)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            host.Step();
            // Passing the time as dt too makes it a single frame, so the value is exactly the time
            // held, even for a third.
            if (held > 0f)
                Hold(Key.Up, held, held);

            // The invariant culture is read-only, so a clone takes the separator. The step after
            // it draws the text under that culture.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberDecimalSeparator = separator;
            CultureInfo.CurrentCulture = culture;
            host.Step();

            GuiTextArea area = Assert.Single(host.LastFrame.Gui);
            Assert.Equal(new Rect(10f, 10f, 200f, 50f), area.Rect);
            Assert.Equal(Prefix + shown, area.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Several_gui_passes_a_frame_still_show_one_text_area_that_follows_the_value()
    {
        host.Scene.GuiPassesPerFrame = 2;
        host.Step();
        string first = Assert.Single(host.LastFrame.Gui).Text;

        host.Step();
        // The same string object, not just an equal one: the text is not built again while the
        // value stands still.
        Assert.Same(first, Assert.Single(host.LastFrame.Gui).Text);

        Hold(Key.Up, 0.25f);
        Assert.EndsWith(0.25f.ToString("G7", CultureInfo.CurrentCulture), Assert.Single(host.LastFrame.Gui).Text);
    }
}
