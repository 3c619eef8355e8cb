using Raylib_cs;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Input;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Tests.Input;

/// <summary>The letter keys and the Control keys the screen's shortcuts read, from the window's key queue and from the window system's key events.</summary>
public sealed class ShortcutKeyTests : IDisposable
{
    private readonly FakeRawInput raw = new();
    private readonly DesktopInput desktop;
    private readonly InputState state = new();

    public ShortcutKeyTests() => desktop = new DesktopInput(raw);

    public void Dispose() => desktop.Dispose();

    private void Poll() => desktop.Poll(state, Letterbox.Fit(400, 800, 400, 800));

    [Theory]
    [InlineData(KeyboardKey.LeftControl, KeyboardKey.C, Key.LeftControl, Key.C)]
    [InlineData(KeyboardKey.RightControl, KeyboardKey.S, Key.RightControl, Key.S)]
    public void A_letter_pressed_while_Control_is_held_goes_down_with_Control_held(KeyboardKey physicalControl, KeyboardKey letter, Key control, Key key)
    {
        raw.Down.Add(physicalControl);
        Poll();
        raw.Pressed.Enqueue(letter);
        Poll();

        Assert.True(state.GetKey(control));
        Assert.True(state.GetKeyDownWithControl(key));
    }

    [Fact]
    public void Control_pressed_and_released_within_the_letters_frame_still_counts_as_held_in_it()
    {
        raw.Pressed.Enqueue(KeyboardKey.LeftControl);
        raw.Pressed.Enqueue(KeyboardKey.C);
        Poll();
        Assert.True(state.GetKey(Key.LeftControl) && state.GetKeyDownWithControl(Key.C));

        Poll();
        Assert.False(state.GetKey(Key.LeftControl) || state.GetKeyDown(Key.C));
    }

    [Fact]
    public void The_M_key_goes_down_on_its_own()
    {
        raw.Pressed.Enqueue(KeyboardKey.M);
        Poll();
        Assert.True(state.GetKeyDown(Key.M));
        Assert.False(state.GetKeyDownWithControl(Key.M));
        Assert.False(state.GetKey(Key.LeftControl) || state.GetKey(Key.RightControl));
    }

    // The window's key queue has no modifiers; the window system's events say, for each key, whether
    // Control was held as it went down. Each case is one poll's events: key, down, Control held.
    public static TheoryData<(KeyboardKey Key, bool Down, bool Control)[], bool> KeyEventCases => new()
    {
        // Control down, S, Control up, all before one poll: the chord of an instant xdotool.
        { [(KeyboardKey.LeftControl, true, false), (KeyboardKey.S, true, true), (KeyboardKey.LeftControl, false, true)], true },
        { [(KeyboardKey.RightControl, true, false), (KeyboardKey.S, true, true), (KeyboardKey.S, false, true), (KeyboardKey.RightControl, false, true)], true },
        // Control tapped, then S: both in the frame, but S went down alone.
        { [(KeyboardKey.LeftControl, true, false), (KeyboardKey.LeftControl, false, true), (KeyboardKey.S, true, false)], false },
        { [(KeyboardKey.S, true, false), (KeyboardKey.LeftControl, true, false)], false },
    };

    [Theory]
    [MemberData(nameof(KeyEventCases))]
    public void With_key_events_S_goes_down_with_Control_as_Control_was_when_S_went_down((KeyboardKey Key, bool Down, bool Control)[] events, bool chord)
    {
        var window = new FakeWindowEvents(hasKeys: true);
        using var input = new DesktopInput(raw, window);
        foreach (var e in events)
        {
            window.Key(e.Key, e.Down, e.Control);
            if (e.Down)
                raw.Pressed.Enqueue(e.Key);
        }
        input.Poll(state, Letterbox.Fit(400, 800, 400, 800));

        Assert.True(state.GetKeyDown(Key.S));
        Assert.Equal(chord, state.GetKeyDownWithControl(Key.S));
        Assert.Equal(KeyboardKey.Null, raw.NextKeyPressed());

        input.Poll(state, Letterbox.Fit(400, 800, 400, 800));
        Assert.False(state.GetKeyDown(Key.S) || state.GetKeyDownWithControl(Key.S));
    }

    [Fact]
    public void With_key_events_each_press_counts_once_and_releases_go_down_nowhere()
    {
        var window = new FakeWindowEvents(hasKeys: true);
        using var input = new DesktopInput(raw, window);
        window.Key(KeyboardKey.M, true, false);
        window.Key(KeyboardKey.M, false, false);
        raw.Pressed.Enqueue(KeyboardKey.M);
        input.Poll(state, Letterbox.Fit(400, 800, 400, 800));
        Assert.True(state.GetKeyDown(Key.M));

        window.Key(KeyboardKey.C, false, true);
        input.Poll(state, Letterbox.Fit(400, 800, 400, 800));
        Assert.False(state.GetKeyDown(Key.M) || state.GetKeyDown(Key.C));
    }
}
