using System.Numerics;
using Xunit;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Ui;

namespace Zorvane.Tests.Screen;

/// <summary>
/// After start-up a frame of the reveal allocates nothing: not while a stage runs, nor in the frames
/// of the taps (or Space presses) that begin one. Bytes are counted on this thread, so tests running
/// alongside do not disturb the count.
/// </summary>
public sealed class FrameAllocationTests
{
    private const int MaxStageFrames = 60 * 60;

    /// <summary>Ten seconds at 60 fps: the zoom and every fade-in up to the finale's sparkles.</summary>
    private const int ZoomAndFadeFrames = 600;

    private static readonly string[] Stages =
        ["title waiting", "first touch", "veil and curtains", "sphere tap", "zoom and fades", "revealed"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_stage_of_the_reveal_allocates_after_start_up(bool withKeys)
    {
        // The runtime's one-time costs (the JIT, type set-up, tiering) can land in any play, so the
        // reveal is played until one play allocates nothing; a frame that allocates does so every play.
        var none = Stages.ToDictionary(stage => stage, _ => 0L);
        Dictionary<string, long> allocated = PlayReveal(withKeys);
        for (int play = 0; play < 4 && !allocated.SequenceEqual(none); play++)
            allocated = PlayReveal(withKeys);

        Assert.Equal(none, allocated);
    }

    /// <summary>Plays a fresh scene's reveal as a user would, from its start-up frame on; bytes allocated per stage.</summary>
    private static Dictionary<string, long> PlayReveal(bool withKeys)
    {
        var (host, screen) = PredictionFixture.Launch(new MemorySettingsStore(), new DateOnly(2026, 3, 5));
        host.Step();
        Button sphere = screen.Parts.SphereButton.GetComponent<Button>()!;
        // Made here, so the delegates are not counted in the stages.
        Func<bool> tappable = () => sphere.CanBeClicked;
        Action firstTouch = withKeys ? () => PressSpace(host) : () => host.Click(new Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f));
        Action tapSphere = withKeys ? () => PressSpace(host) : () => host.Click(PointOf(sphere));
        bool opened = false;

        var allocated = new Dictionary<string, long>();
        Measure(allocated, Stages[0], () => host.Step(120));
        Measure(allocated, Stages[1], firstTouch);
        Measure(allocated, Stages[2], () => opened = host.StepUntil(tappable, MaxStageFrames));
        Assert.True(opened, "the sphere became tappable");
        Measure(allocated, Stages[3], tapSphere);
        Measure(allocated, Stages[4], () => host.Step(ZoomAndFadeFrames));
        Assert.True(screen.Parts.FinaleSparkles.IsPlaying, "the tomorrow line has faded in");
        Measure(allocated, Stages[5], () => host.Step(120));
        return allocated;
    }

    /// <summary>Space down in one frame, and the frame after, as a click's two frames.</summary>
    private static void PressSpace(HeadlessHost host)
    {
        host.PressKey(Key.Space);
        host.Step(2);
    }

    private static Vector2 PointOf(Button button)
    {
        Vector3 p = button.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static void Measure(Dictionary<string, long> allocated, string stage, Action frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        allocated[stage] = GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
