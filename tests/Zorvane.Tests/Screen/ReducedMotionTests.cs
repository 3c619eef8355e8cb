/*
 * Plays the same reveal twice, with and without reduced motion, and compares the runs. Reveal does
 * the playing: it checks on the way that reduced curtains and zoom reach their end state at once,
 * and returns the screen, the store and two frame counts. The test then checks that both runs
 * played the same cues and stored the same record.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Screen;

/// <summary>With the desktop asking for less animation the curtains and the zoom jump; nothing else changes.</summary>
public sealed class ReducedMotionTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    private static void Press(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.Step();
    }

    /// <summary>Runs the whole reveal by keyboard; returns the frames from the first touch to the sphere showing and from the tap to the last fade.</summary>
    private static (PredictionScreen Screen, MemorySettingsStore Store, int Opening, int Zoom) Reveal(bool reduced)
    {
        var store = new MemorySettingsStore();
        var (host, screen) = PredictionFixture.Start(store, March5);
        // Set after the start-up frame but before the first touch, so it is in force before the
        // curtains or the zoom begin.
        host.Runtime.Motion.Reduced = reduced;
        Press(host, Key.Space);
        var left = screen.Parts.LeftCurtain.Transform;
        float closedX = left.Position.X;
        int opening = 0;
        // Exact comparison is right here, as an untouched position keeps its value. The count
        // rises once for each frame stepped, and the limit of 3600 ends the loop if the curtain
        // never moves.
        while (left.Position.X == closedX && opening++ < 60 * 60)
            host.Step();
        if (reduced)
        {
            // The first frame the curtains move, they stand open.
            Assert.Equal(-3f * left.LocalScale.X, left.Position.X);
            Assert.Equal(3f * screen.Parts.RightCurtain.Transform.LocalScale.X, screen.Parts.RightCurtain.Transform.Position.X);
        }
        Assert.True(host.StepUntil(() => screen.Parts.SphereButton.ActiveSelf, 60 * 30));

        Press(host, Key.Space);
        Assert.True(screen.Reveal.SphereTapped);
        // Only the frame of the tap has run, so the zoom group must already be at its final scale
        // of 5.
        if (reduced)
            Assert.Equal(new Vector3(5f, 5f, 1f), screen.Parts.ZoomGroup.Transform.LocalScale);
        int zoom = 0;
        // Counts the frames from the tap until the tomorrow line's cue, the last of the reveal;
        // with reduced motion the zoom's share of them drops out.
        while (!screen.Cues.TomorrowLinePlayed && zoom++ < 60 * 60)
            host.Step();
        return (screen, store, opening, zoom);
    }

    [Fact]
    public void Curtains_stand_open_and_the_zoom_is_complete_on_their_first_frames_with_every_other_step_as_with_motion()
    {
        var moving = Reveal(reduced: false);
        var still = Reveal(reduced: true);

        Assert.True(still.Zoom < moving.Zoom);
        foreach (var run in new[] { moving, still })
        {
            Assert.True(run.Screen.Reveal.CurtainsOpen);
            Assert.True(run.Screen.Cues.FirstTouchPlayed);
            Assert.True(run.Screen.Cues.SphereTapPlayed);
            Assert.True(run.Screen.Cues.DateLinePlayed);
            Assert.True(run.Screen.Cues.PredictionPlayed);
            Assert.True(run.Screen.Cues.TomorrowLinePlayed);
            Assert.False(run.Screen.Parts.OpeningSparkles.IsPlaying);
        }
        // Both runs use the same date and the fixture's default seed, each with its own store, so
        // any difference in the record would come from the motion setting.
        foreach (string key in new[] { "Data", "Text", "ForDate", "ForTomo" })
            Assert.Equal(moving.Store.GetString(key), still.Store.GetString(key));
        Assert.Equal(moving.Store.GetInt("Index"), still.Store.GetInt("Index"));
    }
}
