/*
 * Feeds DesktopInput with press and release events from FakeWindowEvents and checks the touch that
 * comes out of each frame. Events pile up before a poll, and the input then plays back at most one
 * phase per frame, so a click needs two frames and a backlog is worked off in order. Frame polls
 * once and Frames repeats it; a call advances the shared state, so the number of calls is part of
 * what a test expects. The last tests cover the sampled mouse, disposal and an X display that
 * cannot be opened.
 */
using System.Numerics;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Input;
using Zorvane.Platform.Input;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Input;

/// <summary>The mouse from pointer events: every press and release counts, however short, one phase per frame.</summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly FakeRawInput raw = new();
    /// <summary>
    /// Built without keys, so HasKeys is false and only the mouse is driven from here.
    /// </summary>
    private readonly FakeWindowEvents pointer = new();
    private readonly DesktopInput desktop;
    private readonly InputState state = new();
    /// <summary>
    /// Both sizes are equal, so a window point (10, 20) arrives as (10, 800 - 20) = (10, 780).
    /// </summary>
    private readonly Letterbox window = Letterbox.Fit(400, 800, 400, 800);

    public QuickClickTests() => desktop = new DesktopInput(raw, pointer);

    public void Dispose() => desktop.Dispose();

    /// <summary>Polls one frame and returns the mouse's touch in it, if any.</summary>
    private Touch? Frame()
    {
        desktop.Poll(state, window);
        // Only the mouse is fed here, so a second touch in a frame would break the rule of one
        // phase per frame.
        Assert.InRange(state.TouchCount, 0, 1);
        return state.TouchCount == 1 ? state.GetTouch(0) : null;
    }

    /// <summary>
    /// The collection expression runs the lazy query at once and in order, so the polls happen here
    /// and not when the list is read.
    /// </summary>
    private List<Touch?> Frames(int count) => [.. Enumerable.Range(0, count).Select(_ => Frame())];

    [Fact]
    public void A_press_and_release_within_one_frame_give_a_began_then_an_ended_in_the_next_frame()
    {
        pointer.Click(10, 20);
        Assert.Equal(
            [
                new Touch(0, new Vector2(10, 780), TouchPhase.Began),
                new Touch(0, new Vector2(10, 780), TouchPhase.Ended),
                null,
            ],
            Frames(3));
    }

    [Fact]
    public void Two_clicks_within_one_frame_are_both_counted_one_phase_per_frame()
    {
        pointer.Click(10, 20);
        pointer.Click(30, 40);
        Assert.Equal(
            [
                new Touch(0, new Vector2(10, 780), TouchPhase.Began),
                new Touch(0, new Vector2(10, 780), TouchPhase.Ended),
                new Touch(0, new Vector2(30, 760), TouchPhase.Began),
                new Touch(0, new Vector2(30, 760), TouchPhase.Ended),
                null,
            ],
            Frames(5));
    }

    [Fact]
    public void Clicks_that_arrive_while_earlier_ones_are_still_replayed_wait_their_turn()
    {
        pointer.Click(10, 20);
        Touch? first = Frame();
        // The first click's release is still waiting when this click arrives, so the next four
        // frames give that Ended, then Began and Ended for this one, then nothing.
        pointer.Click(30, 40);
        Assert.Equal(TouchPhase.Began, first?.Phase);
        Assert.Equal(
            [TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, null],
            Frames(4).Select(t => t?.Phase));
    }

    [Fact]
    public void A_release_outside_the_window_ends_the_touch_outside_the_canvas()
    {
        pointer.Press(10, 20);
        // The point lies left of and below the window and is not clamped: y is 800 - 900 = -100.
        pointer.Release(-50, 900);
        Assert.Equal(
            [
                new Touch(0, new Vector2(10, 780), TouchPhase.Began),
                new Touch(0, new Vector2(-50, -100), TouchPhase.Ended),
            ],
            Frames(2));
    }

    [Fact]
    public void A_held_press_follows_the_pointer_until_its_release()
    {
        pointer.Press(10, 20);
        var phases = new List<Touch?> { Frame(), Frame() };
        // Moves the pointer without any button event, so the Moved phase can only come from
        // reading Position.
        pointer.Position = new Vector2(50, 60);
        phases.Add(Frame());
        pointer.Release(50, 60);
        phases.Add(Frame());
        phases.Add(Frame());

        Assert.Equal(
            [
                new Touch(0, new Vector2(10, 780), TouchPhase.Began),
                new Touch(0, new Vector2(10, 780), TouchPhase.Stationary),
                new Touch(0, new Vector2(50, 740), TouchPhase.Moved),
                new Touch(0, new Vector2(50, 740), TouchPhase.Ended),
                null,
            ],
            phases);
    }

    [Fact]
    public void With_pointer_events_the_sampled_button_and_position_are_not_used()
    {
        // If these sampled values were read, a touch would begin at (90, 710) although no event
        // has arrived.
        raw.LeftButtonDown = true;
        raw.MousePosition = new Vector2(90, 90);
        Assert.Equal([null, null], Frames(2));

        pointer.Press(10, 20);
        Assert.Equal([new Vector2(10, 780), new Vector2(10, 780)], Frames(2).Select(t => t!.Value.Position));
    }

    [Fact]
    public void Without_pointer_events_the_button_is_sampled_once_per_frame()
    {
        // With no events object passed, this instance falls back to the button state in raw, where
        // a press and release between two polls would go unseen.
        using var sampled = new DesktopInput(raw);
        raw.LeftButtonDown = true;
        sampled.Poll(state, window);
        Assert.Equal(TouchPhase.Began, state.GetTouch(0).Phase);
        raw.LeftButtonDown = false;
        sampled.Poll(state, window);
        Assert.Equal(TouchPhase.Ended, state.GetTouch(0).Phase);
    }

    [Fact]
    public void Disposing_the_input_releases_the_pointer_events()
    {
        // The class's own Dispose runs after the test as well, so DesktopInput has to accept a
        // second call.
        desktop.Dispose();
        Assert.True(pointer.Disposed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":9999")]
    public void Where_no_X_display_answers_there_are_no_pointer_events_and_one_log_line(string? display)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "XInput2 is the X window system's");
        var log = new MemoryLog();
        // Failure to open is signalled by null and a single log line, not by an exception.
        Assert.Null(XWindowEvents.TryOpen(display, log));
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("clicks shorter than a frame may be lost: ", line);
    }
}
