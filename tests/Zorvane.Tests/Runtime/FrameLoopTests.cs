/*
 * Checks the order of work in FrameLoop.RunFrame: advance the clock, fill the input, run the
 * scene, then report whether the app has asked to quit. A scripted input source and a probe
 * behaviour each note the clock time when they are called, and the probe also notes the touch
 * count. Comparing the notes with the expected running time shows which step came first.
 */
using System.Numerics;
using Xunit;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Scenes;

namespace Zorvane.Tests.Runtime;

public sealed class FrameLoopTests
{
    /// <summary>Adds one touch per frame and notes the game time it was asked at.</summary>
    private sealed class OneTouchPerFrame(AppRuntime runtime) : IInputSource
    {
        public List<float> TimesAtFill { get; } = [];

        public void Fill(InputState input)
        {
            TimesAtFill.Add(runtime.Clock.Time);
            // Opens the new frame of input before the touch is added, so the count the probe sees
            // stays at 1 in the second frame and does not grow.
            input.BeginFrame();
            input.AddTouch(new Touch(0, new Vector2(1, 2), TouchPhase.Began));
        }
    }

    private sealed class Probe : Behaviour
    {
        public List<(float Time, int Touches)> Seen { get; } = [];
        public bool QuitOnSecondFrame { get; set; }

        protected override void Update()
        {
            Seen.Add((Runtime.Clock.Time, Runtime.Input.TouchCount));
            // The current call has already been added to Seen, so a count of 2 means the second
            // frame.
            if (QuitOnSecondFrame && Seen.Count == 2)
                Runtime.Application.Quit(4);
        }
    }

    [Fact]
    public void Each_frame_advances_the_clock_then_fills_the_input_then_runs_the_scene()
    {
        var host = new HeadlessHost();
        var source = new OneTouchPerFrame(host.Runtime);
        var probe = host.Scene.CreateObject("probe").AddComponent<Probe>();
        var loop = new FrameLoop(source);

        Assert.False(loop.RunFrame(host.Scene, 0.25f));
        Assert.False(loop.RunFrame(host.Scene, 0.5f));

        // The time already includes the current frame: 0.25, then 0.25 + 0.5 = 0.75. These
        // fractions are exact in binary, so the floats can be compared without a tolerance.
        Assert.Equal([0.25f, 0.75f], source.TimesAtFill);
        // One touch in each frame shows that the input was filled before Update ran.
        Assert.Equal([(0.25f, 1), (0.75f, 1)], probe.Seen);
    }

    [Fact]
    public void A_frame_reports_the_quit_the_app_asked_for_during_it()
    {
        var host = new HeadlessHost();
        host.Scene.CreateObject("probe").AddComponent<Probe>().QuitOnSecondFrame = true;
        var loop = new FrameLoop(new OneTouchPerFrame(host.Runtime));

        Assert.False(loop.RunFrame(host.Scene, 0.1f));
        // The quit is reported by the very frame in which it was requested, not by the one after.
        Assert.True(loop.RunFrame(host.Scene, 0.1f));
        Assert.Equal(4, host.Runtime.Application.ExitCode);
    }
}
