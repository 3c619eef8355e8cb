using Raylib_cs;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Input;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Tests.Input;

/// <summary>The letter keys and the held Control keys the screen's shortcuts read.</summary>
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
        Assert.True(state.GetKeyDown(key));
    }

    [Fact]
    public void Control_pressed_and_released_within_the_letters_frame_still_counts_as_held_in_it()
    {
        raw.Pressed.Enqueue(KeyboardKey.LeftControl);
        raw.Pressed.Enqueue(KeyboardKey.C);
        Poll();
        Assert.True(state.GetKey(Key.LeftControl) && state.GetKeyDown(Key.C));

        Poll();
        Assert.False(state.GetKey(Key.LeftControl));
    }

    [Fact]
    public void The_M_key_goes_down_on_its_own()
    {
        raw.Pressed.Enqueue(KeyboardKey.M);
        Poll();
        Assert.True(state.GetKeyDown(Key.M));
        Assert.False(state.GetKey(Key.LeftControl) || state.GetKey(Key.RightControl));
    }
}
