/*
 * Drives the reveal through key presses alone and reads the outcome from the screen's reveal
 * state, cues and parts and from the host's audio and exit state. No test here presses Tab, so no
 * button has the focus and the keys act on whatever the reveal is waiting for.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Localisation;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Ui;

namespace Zorvane.Tests.Screen;

/// <summary>The whole reveal by keyboard: Space or Enter for every touch, Enter on the exit button, M for mute.</summary>
public sealed class KeyboardTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    private static (HeadlessHost Host, PredictionScreen Screen) Started() =>
        PredictionFixture.Start(new MemorySettingsStore(), March5);

    /// <summary>
    /// The key takes effect in the stepped frame, so callers can check its result straight after
    /// the call.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.Step();
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_Enter_starts_the_reveal_and_then_taps_the_sphere_only_once_it_can_be_tapped(Key key)
    {
        var (host, screen) = Started();

        Press(host, key);
        Assert.True(screen.Reveal.FirstTouchSeen);
        Assert.False(screen.Parts.LogoGroup.ActiveSelf);

        // The veil is fading and the curtains are closed: the sphere cannot be tapped yet.
        Press(host, key);
        // The second press came too early and must be dropped, not kept for when the sphere
        // appears.
        Assert.False(screen.Reveal.SphereTapped);
        Assert.True(host.StepUntil(() => screen.Parts.SphereButton.ActiveSelf, 60 * 30));

        Press(host, key);
        Assert.True(screen.Reveal.SphereTapped);
        Assert.False(screen.Parts.SphereButton.ActiveSelf);
        Assert.True(screen.Cues.SphereTapPlayed);
        Assert.False(host.Exited);
    }

    [Fact]
    public void Enter_presses_the_exit_button_only_once_it_can_be_clicked_and_Space_never_does()
    {
        var (host, screen) = Started();
        // Enlarging the zoom group by hand brings on the fades without the touches, so Enter has
        // no earlier use in this test.
        screen.Parts.ZoomGroup.Transform.LocalScale = new Vector3(4.5f, 4.5f, 1f);
        Assert.True(host.StepUntil(() => screen.Parts.ExitImage.Color.A >= 0.45f, 60 * 30));
        // Together with the wait above this catches the button between 0.45 and 0.5, just under
        // the alpha from which it can be clicked.
        Assert.True(screen.Parts.ExitImage.Color.A < 0.5f);

        Press(host, Key.Enter);
        Assert.False(host.Exited);

        Assert.True(host.StepUntil(() => screen.Parts.ExitImage.Color.A >= 0.5f, 60 * 30));
        // The button can be clicked by now, yet Space leaves it alone. That holds without a focus;
        // a button focused with Tab is pressed by Space as well.
        Press(host, Key.Space);
        Assert.False(host.Exited);

        Press(host, Key.Enter);
        Assert.True(host.Exited);
        Assert.Equal(0, host.ExitCode);
    }

    [Fact]
    public void The_M_key_mutes_and_unmutes_the_output_while_the_cues_play_as_before()
    {
        var (host, screen) = Started();

        Press(host, Key.M);
        Assert.True(host.Audio.Muted);

        Press(host, Key.Space);
        Assert.True(host.StepUntil(() => screen.Parts.SphereButton.ActiveSelf, 60 * 30));
        Press(host, Key.Space);
        Assert.True(host.StepUntil(() => screen.Cues.TomorrowLinePlayed, 60 * 30));
        Assert.True(screen.Cues.FirstTouchPlayed && screen.Cues.SphereTapPlayed && screen.Cues.DateLinePlayed && screen.Cues.PredictionPlayed);
        // One play for each of the five cues: first touch, sphere tap, date line, prediction and
        // tomorrow line. Muting silences the output but skips no cue.
        Assert.Equal(5, host.Audio.PlayCount);
        Assert.True(screen.Cues.Chime.IsPlaying);

        Press(host, Key.M);
        Assert.False(host.Audio.Muted);
    }

    [Fact]
    public void The_M_key_shows_a_hint_that_says_what_it_did_and_fades_in_and_out()
    {
        var (host, screen) = Started();
        ExtraTexts texts = Languages.For(LanguageSlot.En).ExtraTexts;
        Label hint = screen.Parts.CardHint;

        Press(host, Key.M);
        Assert.Equal(texts.SoundOff, hint.Text);
        Assert.True(hint.Color.A < 0.2f);
        Assert.True(host.StepUntil(() => hint.Color.A >= 1f, 60));
        // Allows 300 frames for the hold and the fade-out; the next check shows that the mute
        // outlasts its hint.
        Assert.True(host.StepUntil(() => hint.Color.A == 0f, 60 * 5));
        Assert.True(host.Audio.Muted);

        Press(host, Key.M);
        Assert.Equal(texts.SoundOn, hint.Text);
        Assert.True(host.StepUntil(() => hint.Color.A >= 1f, 60));
        Assert.False(host.Audio.Muted);
    }
}
