/*
 * Drives DesktopInput with window input set by hand and reads the result back from InputState. A
 * test changes FakeRawInput, calls Poll once for each frame, and then checks keys, buttons or
 * touches. Phases and key-downs depend on the polls before, so the order and number of polls
 * matter. DesktopInput gets no pointer events here, so the mouse is sampled from LeftButtonDown
 * and MousePosition.
 */
using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Input;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Tests.Input;

public sealed class DesktopInputTests : IDisposable
{
    private readonly FakeRawInput raw = new();
    private readonly DesktopInput desktop;
    private readonly InputState state = new();
    /// <summary>
    /// Canvas and window have the same size, so x passes unchanged and y becomes 800 - y: window
    /// (30, 50) is canvas (30, 750).
    /// </summary>
    private readonly Letterbox window = Letterbox.Fit(400, 800, 400, 800);

    public DesktopInputTests() => desktop = new DesktopInput(raw);

    public void Dispose() => desktop.Dispose();

    private void Poll() => desktop.Poll(state, window);

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_still_goes_down_in_that_frame()
    {
        // The key is put in the press queue only, not in Down, so sampling held keys alone would
        // miss it.
        raw.Pressed.Enqueue(KeyboardKey.Escape);
        Poll();
        Assert.True(state.GetKeyDown(Key.Escape));

        Poll();
        Assert.False(state.GetKeyDown(Key.Escape));
        Assert.False(state.GetKey(Key.Escape));
    }

    [Fact]
    public void Every_key_in_the_queue_counts()
    {
        raw.Pressed.Enqueue(KeyboardKey.Space);
        raw.Pressed.Enqueue(KeyboardKey.A);
        raw.Pressed.Enqueue(KeyboardKey.Escape);
        Poll();

        Assert.True(state.GetKeyDown(Key.Space));
        Assert.True(state.GetKeyDown(Key.Escape));
        // One poll has to drain the whole queue; a key left behind would go down a frame late.
        Assert.Empty(raw.Pressed);
    }

    [Theory]
    [InlineData(KeyboardKey.Up, "Up")]
    [InlineData(KeyboardKey.Down, "Down")]
    public void Held_arrow_keys_are_the_virtual_buttons(KeyboardKey key, string button)
    {
        raw.Down.Add(key);
        Poll();
        Assert.True(state.GetButton(button));

        raw.Down.Remove(key);
        Poll();
        Assert.False(state.GetButton(button));
    }

    [Fact]
    public void The_keypad_enter_is_enter()
    {
        // A held key shows up both in the queue and in Down, and both routes have to map to Enter.
        raw.Pressed.Enqueue(KeyboardKey.KpEnter);
        raw.Down.Add(KeyboardKey.KpEnter);
        Poll();
        Assert.True(state.GetKeyDown(Key.Enter));
        Assert.True(state.GetKey(Key.Enter));
    }

    [Fact]
    public void The_left_button_is_finger_0_with_phases_and_y_up()
    {
        var phases = new List<(TouchPhase, Vector2)>();
        void Frame(bool down, float x, float y)
        {
            raw.LeftButtonDown = down;
            raw.MousePosition = new Vector2(x, y);
            Poll();
            // Frames without a touch add nothing, so the six frames below leave four entries: the
            // idle ones before the press and after the release are silent.
            for (int i = 0; i < state.TouchCount; i++)
            {
                Touch t = state.GetTouch(i);
                Assert.Equal(0, t.FingerId);
                phases.Add((t.Phase, t.Position));
            }
        }

        Frame(false, 10, 10);
        Frame(true, 10, 10);
        Frame(true, 10, 10);
        Frame(true, 30, 50);
        Frame(false, 30, 50);
        Frame(false, 30, 50);

        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(10, 790)),
                (TouchPhase.Stationary, new Vector2(10, 790)),
                (TouchPhase.Moved, new Vector2(30, 750)),
                (TouchPhase.Ended, new Vector2(30, 750)),
            ],
            phases);
    }

    [Fact]
    public void The_mouse_is_mapped_through_the_letterbox_into_canvas_pixels()
    {
        raw.LeftButtonDown = true;
        raw.MousePosition = new Vector2(500f, 400f);
        // Fitting 400x800 into 1000x800 leaves side margins of (1000 - 400) / 2 = 300, so x is 500
        // - 300 = 200 and y is 800 - 400 = 400.
        desktop.Poll(state, Letterbox.Fit(400, 800, 1000, 800));

        Assert.Equal(new Vector2(200f, 400f), state.GetTouch(0).Position);
    }

    [Fact]
    public void Touch_points_become_fingers_after_the_mouse_with_phases()
    {
        raw.LeftButtonDown = true;
        // Finger 0 belongs to the mouse, so touch ids are shifted by one: id 0 becomes finger 1
        // and id 3 becomes finger 4.
        raw.Touches.Add((0, new Vector2(5, 5)));
        raw.Touches.Add((3, new Vector2(100, 200)));
        Poll();
        Assert.Equal(
            [
                new Touch(0, new Vector2(0, 800), TouchPhase.Began),
                new Touch(1, new Vector2(5, 795), TouchPhase.Began),
                new Touch(4, new Vector2(100, 600), TouchPhase.Began),
            ],
            Enumerable.Range(0, state.TouchCount).Select(state.GetTouch));

        raw.LeftButtonDown = false;
        // Takes away id 3, which sits at index 1. A vanished point has no position to read, so its
        // Ended touch carries the last one known, (100, 600).
        raw.Touches.RemoveAt(1);
        Poll();
        Assert.Equal(
            [
                new Touch(0, new Vector2(0, 800), TouchPhase.Ended),
                new Touch(1, new Vector2(5, 795), TouchPhase.Stationary),
                new Touch(4, new Vector2(100, 600), TouchPhase.Ended),
            ],
            Enumerable.Range(0, state.TouchCount).Select(state.GetTouch));
    }

    [Fact]
    public void Injected_touches_reach_the_next_frame_only()
    {
        desktop.Inject(new Touch(0, new Vector2(1, 2), TouchPhase.Began));
        // This poll uses the injected touch up; if it were kept, the next poll would report it
        // again.
        Poll();
        Assert.Equal(1, state.TouchCount);
        Poll();
        Assert.Equal(0, state.TouchCount);
    }
}
