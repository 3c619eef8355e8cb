using System.Numerics;
using Xunit;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Ui;

namespace Zorvane.Tests.Screen;

/// <summary>Tab and Shift+Tab between the buttons that can be clicked; Space and Enter press the focused one.</summary>
public sealed class KeyboardFocusTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    private static void Press(HeadlessHost host, Key key, bool shift = false)
    {
        host.HoldKey(Key.LeftShift, shift);
        host.PressKey(key);
        host.Step();
        host.HoldKey(Key.LeftShift, false);
    }

    private static (HeadlessHost Host, PredictionScreen Screen, KeyboardFocus Focus) OpenedCurtains()
    {
        var (host, screen) = PredictionFixture.Start(new MemorySettingsStore(), March5);
        Press(host, Key.Tab);
        // Nothing can be clicked on the title: Tab finds nothing to focus.
        Assert.Null(host.Scene.Focus.Current);
        Press(host, Key.Space);
        Assert.True(host.StepUntil(() => screen.Parts.SphereButton.ActiveSelf, 60 * 30));
        return (host, screen, host.Scene.Focus);
    }

    [Fact]
    public void Without_a_focus_the_keys_do_what_they_always_did_and_a_focus_comes_only_with_Tab()
    {
        var (host, screen, focus) = OpenedCurtains();
        Assert.Null(focus.Current);

        Press(host, Key.Tab);
        Assert.Same(screen.Parts.SphereButton.GetComponent<Button>(), focus.Current);
        Assert.True(focus.Visible);

        // A touch hides the ring but keeps the focus.
        host.TouchBegan(new Vector2(1, 1));
        host.Step();
        host.TouchEnded(new Vector2(1, 1));
        host.Step();
        Assert.False(focus.Visible);
        Assert.NotNull(focus.Current);

        Press(host, Key.Enter);
        Assert.True(screen.Reveal.SphereTapped);
        // The sphere's button is gone: so is the focus, until Tab finds the exit button.
        Assert.Null(focus.Current);
        Assert.True(host.StepUntil(() => screen.Parts.ExitButton.GetComponent<Button>()!.CanBeClicked, 60 * 60));
        Press(host, Key.Tab, shift: true);
        Assert.Same(screen.Parts.ExitButton.GetComponent<Button>(), focus.Current);
        Assert.False(host.Exited);
        Press(host, Key.Space);
        Assert.True(host.Exited);
    }

    [Fact]
    public void Tab_goes_round_the_buttons_that_can_be_clicked_and_Shift_Tab_the_other_way()
    {
        var (host, screen, focus) = OpenedCurtains();
        Button sphere = screen.Parts.SphereButton.GetComponent<Button>()!;
        Button exit = screen.Parts.ExitButton.GetComponent<Button>()!;
        // Both can be clicked here: the exit button shown early.
        screen.Parts.ExitImage.Color = new Zorvane.Platform.Maths.Color(1f, 1f, 1f, 1f);

        Press(host, Key.Tab, shift: true);
        Assert.Same(exit, focus.Current);
        Press(host, Key.Tab);
        Assert.Same(sphere, focus.Current);
        Press(host, Key.Tab);
        Assert.Same(exit, focus.Current);
        Press(host, Key.Tab, shift: true);
        Assert.Same(sphere, focus.Current);
        Assert.False(screen.Reveal.SphereTapped);
    }
}
