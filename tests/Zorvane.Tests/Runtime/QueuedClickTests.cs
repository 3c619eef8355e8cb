/*
 * Queues a click on a scene button by code and checks the frame in which its listener runs, across
 * visible, faded and inactive buttons.
 */
using System.Numerics;
using Xunit;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Ui;

namespace Zorvane.Tests.Runtime;

public sealed class QueuedClickTests
{
    [Theory]
    [InlineData(1f, true, 1)]
    [InlineData(0.2f, true, 0)]
    [InlineData(1f, false, 0)]
    public void A_queued_click_lands_in_the_next_frame_and_only_on_a_button_a_touch_could_click(float alpha, bool active, int expected)
    {
        var host = new HeadlessHost();
        int clicks = 0;
        var o = host.Scene.CreateObject("button");
        var image = o.AddComponent<Image>();
        image.Size = new Vector2(100, 100);
        var button = o.AddComponent<Button>();
        // Splits the cases: alpha 0.2 lies below this minimum and alpha 1 above it, so only the
        // active button at alpha 1 expects a click.
        button.MinimumAlpha = 0.5f;
        button.AddListener(() => clicks++);
        host.Step();
        image.Color = Color.White.WithAlpha(alpha);
        o.SetActive(active);

        // Queuing must not run the listener itself, so the count is still 0 until the next Step.
        host.Scene.QueueClick(button);
        Assert.Equal(0, clicks);
        host.Step();
        Assert.Equal(expected, clicks);

        // Taken once: later frames do not click again.
        host.Step(3);
        Assert.Equal(expected, clicks);
    }
}
