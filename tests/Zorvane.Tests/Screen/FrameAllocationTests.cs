using System.Numerics;
using Xunit;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Ui;

namespace Zorvane.Tests.Screen;

/// <summary>
/// After start-up a frame of the reveal allocates nothing: not while a stage runs, nor in the frames
/// of the taps that begin one. Bytes are counted on this thread, so tests running alongside do not
/// disturb the count.
/// </summary>
public sealed class FrameAllocationTests
{
    private const int MaxStageFrames = 60 * 60;

    /// <summary>Ten seconds at 60 fps: the zoom and every fade-in up to the finale's sparkles.</summary>
    private const int ZoomAndFadeFrames = 600;

    private static readonly string[] Stages =
        ["title waiting", "first touch", "veil and curtains", "sphere tap", "zoom and fades", "revealed"];

    [Fact]
    public void No_stage_of_the_reveal_allocates_after_start_up()
    {
        // A first play takes the process's one-time costs (the JIT, type set-up) that any start-up pays.
        PlayReveal();

        Dictionary<string, long> allocated = PlayReveal();

        Assert.Equal(Stages.ToDictionary(stage => stage, _ => 0L), allocated);
    }

    /// <summary>Plays a fresh scene's reveal as a user would, from its start-up frame on; bytes allocated per stage.</summary>
    private static Dictionary<string, long> PlayReveal()
    {
        var (host, screen) = PredictionFixture.Launch(new MemorySettingsStore(), new DateOnly(2026, 3, 5));
        host.Step();
        var centre = new Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f);
        Button sphere = screen.Parts.SphereButton.GetComponent<Button>()!;
        // Made here, so the delegate is not counted in the stage.
        Func<bool> tappable = () => sphere.CanBeClicked;
        bool opened = false;

        var allocated = new Dictionary<string, long>();
        Measure(allocated, Stages[0], () => host.Step(120));
        Measure(allocated, Stages[1], () => host.Click(centre));
        Measure(allocated, Stages[2], () => opened = host.StepUntil(tappable, MaxStageFrames));
        Assert.True(opened, "the sphere became tappable");

        Vector3 position = sphere.Transform.Position;
        var spherePoint = new Vector2(position.X, position.Y);
        Measure(allocated, Stages[3], () => host.Click(spherePoint));
        Measure(allocated, Stages[4], () => host.Step(ZoomAndFadeFrames));
        Assert.True(screen.Parts.FinaleSparkles.IsPlaying, "the tomorrow line has faded in");
        Measure(allocated, Stages[5], () => host.Step(120));
        return allocated;
    }

    private static void Measure(Dictionary<string, long> allocated, string stage, Action frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        allocated[stage] = GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
