/*
 * Tries to quit the prediction screen with Escape and with its exit button at three points of a
 * run. DriveTo brings the host to the wanted stage, the test sends the input, and only when a quit
 * is expected does it go on to the exit code, the stopped frame count and a relaunch. Both
 * launches share one settings store, which carries the day's prediction from the first to the
 * second.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Storage;
using Zorvane.Tests.Screen;

namespace Zorvane.Tests.Faults;

public sealed class QuitTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    public enum Stage
    {
        Waiting,
        CurtainsOpen,
        Revealed,
    }

    public enum Quit
    {
        Escape,
        ExitButton,
    }

    /// <summary>Escape quits in every stage; the exit button only once it has faded in, at the end of the reveal.</summary>
    [Theory]
    [InlineData(Stage.Waiting, Quit.Escape, true)]
    [InlineData(Stage.CurtainsOpen, Quit.Escape, true)]
    [InlineData(Stage.Revealed, Quit.Escape, true)]
    [InlineData(Stage.Waiting, Quit.ExitButton, false)]
    [InlineData(Stage.CurtainsOpen, Quit.ExitButton, false)]
    [InlineData(Stage.Revealed, Quit.ExitButton, true)]
    public void Quitting_ends_with_status_0_and_the_next_launch_shows_the_same_day(Stage stage, Quit quit, bool quits)
    {
        var store = new MemorySettingsStore();
        var (host, screen) = PredictionFixture.Start(store, March5);
        DriveTo(host, screen, stage);

        if (quit == Quit.Escape)
        {
            host.PressKey(Key.Escape);
            host.Step();
        }
        else
        {
            // Clicks the button's position even in stages where it is not ready, to show that an
            // early click does not quit.
            Vector3 exit = screen.Parts.ExitButton.Transform.Position;
            host.Click(new Vector2(exit.X, exit.Y));
        }

        Assert.Equal(quits, host.Exited);
        if (!quits)
            return;
        Assert.Equal(0, host.ExitCode);
        long frames = host.Runtime.Clock.FrameCount;
        host.Step(10);
        Assert.Equal(frames, host.Runtime.Clock.FrameCount);

        // With another seed a fresh draw could differ, so matching texts point to the stored
        // record.
        var (_, next) = PredictionFixture.Start(store, March5, seed: 2);
        Assert.Equal(screen.Parts.Prediction.Text, next.Parts.Prediction.Text);
        Assert.Equal(screen.Parts.TomorrowLine.Text, next.Parts.TomorrowLine.Text);
        Assert.False(next.Reveal.FirstTouchSeen);
    }

    /// <summary>
    /// Stages build on each other: Revealed goes through CurtainsOpen first. Each wait is capped at
    /// 60 * 60 = 3600 and fails the test if it runs out.
    /// </summary>
    private static void DriveTo(HeadlessHost host, PredictionScreen screen, Stage stage)
    {
        if (stage == Stage.Waiting)
            return;
        host.PressKey(Key.Space);
        Assert.True(host.StepUntil(() => screen.Parts.SphereButton.ActiveSelf, 60 * 60));
        if (stage == Stage.CurtainsOpen)
            return;
        Vector3 sphere = screen.Parts.SphereButton.Transform.Position;
        host.Click(new Vector2(sphere.X, sphere.Y));
        Assert.True(host.StepUntil(() => screen.Parts.ExitImage.Color.A >= 0.99f, 60 * 60));
    }
}
