/*
 * Plays the prediction scene on a headless host and checks what Ctrl+C and Ctrl+S leave in the
 * host's clipboard, saved pictures and log, and in the hint label. Started stops after the
 * start-up frame, while Revealed goes on until the card reports its prediction as shown, the state
 * in which both shortcuts act. Time moves only when a test steps the host, so the hint's fades are
 * checked by counting frames.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Localisation;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Screen;

/// <summary>Ctrl+C and Ctrl+S on the revealed day, and the hint that says what they did.</summary>
public sealed class DayCardTests
{
    /// <summary>
    /// Fixed so that the expected texts and the picture's name, such as 05.03.2026 and
    /// zorvane-2026-03-05, can be written out.
    /// </summary>
    private static readonly DateOnly March5 = new(2026, 3, 5);
    private static readonly ExtraTexts English = Languages.For(LanguageSlot.En).ExtraTexts;

    private static (HeadlessHost Host, PredictionScreen Screen) Started(string language = "English", string locale = "en") =>
        PredictionFixture.Start(new MemorySettingsStore(), March5, language, locale);

    /// <summary>Skips the curtains and the zoom and steps until the prediction has faded in far enough.</summary>
    private static (HeadlessHost Host, PredictionScreen Screen) Revealed(string language = "English", string locale = "en")
    {
        var (host, screen) = Started(language, locale);
        screen.Parts.ZoomGroup.Transform.LocalScale = new Vector3(4.5f, 4.5f, 1f);
        // The limit is 1800 frames, thirty seconds at 60 fps; a reveal that stalls fails here and
        // not in the test's own checks.
        Assert.True(host.StepUntil(() => screen.Card!.PredictionShown, 60 * 30));
        return (host, screen);
    }

    /// <summary>
    /// Control stays down across the step so that the frame sees both keys together. It is let go
    /// afterwards, or a later plain key press would count as a shortcut too.
    /// </summary>
    private static void PressWithControl(HeadlessHost host, Key key, Key control = Key.LeftControl)
    {
        host.HoldKey(control, true);
        host.PressKey(key);
        host.Step();
        host.HoldKey(control, false);
    }

    /// <summary>
    /// Rounds up and adds one frame, so the count always ends past the duration: 0.25 seconds gives
    /// 15 + 1 = 16 frames.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds * 60f) + 1;

    [Fact]
    public void Copy_and_save_do_nothing_before_the_prediction_has_faded_in()
    {
        var (host, screen) = Started();
        PressWithControl(host, Key.C);
        PressWithControl(host, Key.S);

        screen.Parts.ZoomGroup.Transform.LocalScale = new Vector3(4.5f, 4.5f, 1f);
        Assert.True(host.StepUntil(() => screen.Parts.Prediction.Color.A >= 0.6f, 60 * 30));
        // With the line above this pins the presses to the fade itself: the text is at 0.6 or
        // more, yet still below the alpha that counts as shown.
        Assert.True(screen.Parts.Prediction.Color.A < DayCard.ShownAlpha);
        PressWithControl(host, Key.C);
        PressWithControl(host, Key.S);
        // Gives a late copy, save or hint ten frames in which to appear before the checks.
        host.Step(10);

        Assert.Null(host.Clipboard.Text);
        Assert.Empty(host.Pictures.Saved);
        Assert.Equal(0f, screen.Parts.CardHint.Color.A);
    }

    [Theory]
    [InlineData(Key.LeftControl)]
    [InlineData(Key.RightControl)]
    public void Ctrl_C_copies_the_three_lines_and_the_hint_fades_in_and_out(Key control)
    {
        var (host, screen) = Revealed();
        // C without Control must leave the clipboard alone.
        host.PressKey(Key.C);
        host.Step();
        Assert.Null(host.Clipboard.Text);

        PressWithControl(host, Key.C, control);

        var parts = screen.Parts;
        Assert.Equal($"{parts.DateLine.Text}\n{parts.Prediction.Text}\n{parts.TomorrowLine.Text}", host.Clipboard.Text);
        Assert.StartsWith("Today 05.03.2026", host.Clipboard.Text, StringComparison.Ordinal);
        Assert.EndsWith("come tomorrow 06.03.2026", host.Clipboard.Text, StringComparison.Ordinal);
        Assert.Equal(3, host.Clipboard.Text!.Split('\n').Length);
        Assert.Equal(English.Copied, parts.CardHint.Text);
        float first = parts.CardHint.Color.A;
        // Only one frame of the fade-in has run, so the hint is visible but far from full.
        Assert.InRange(first, 0.01f, 0.5f);

        host.Step(FramesFor(FadingHint.FadeInSeconds));
        Assert.Equal(1f, parts.CardHint.Color.A);
        host.Step(FramesFor(FadingHint.HoldSeconds));
        // The extra frames from FramesFor have carried the hint past its hold and just into the
        // fade-out, hence neither 0 nor 1.
        Assert.InRange(parts.CardHint.Color.A, 0.01f, 0.99f);
        host.Step(FramesFor(FadingHint.FadeOutSeconds));
        Assert.Equal(0f, parts.CardHint.Color.A);
        Assert.False(screen.Card!.Hint.IsShowing);
    }

    [Fact]
    public void Ctrl_S_saves_the_revealed_screen_without_the_hint_and_then_says_where()
    {
        var (host, screen) = Revealed();
        // Brings the copy hint to full alpha first; without it, its absence from the picture would
        // prove nothing.
        PressWithControl(host, Key.C);
        host.Step(FramesFor(FadingHint.FadeInSeconds));
        Assert.Equal(1f, screen.Parts.CardHint.Color.A);

        PressWithControl(host, Key.S);

        var picture = Assert.Single(host.Pictures.Saved);
        Assert.Equal("zorvane-2026-03-05", picture.Name);
        Assert.Contains(screen.Parts.Prediction.Text, picture.VisibleTexts);
        Assert.DoesNotContain(English.Copied, picture.VisibleTexts);
        Assert.Equal(0f, screen.Parts.CardHint.Color.A);

        // The hint is hidden in the frame of the save, and the message with the path appears only
        // in the next one.
        host.Step();
        Assert.Equal("Saved to /pictures/zorvane-2026-03-05.png", screen.Parts.CardHint.Text);
        Assert.True(screen.Card!.Hint.IsShowing);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_failed_save_says_so_in_the_slots_language_and_logs_one_line()
    {
        var (host, screen) = Revealed("Russian", "ru");
        host.Pictures.Failure = "Permission denied";

        PressWithControl(host, Key.S);
        host.Step(2);

        Assert.Equal(Languages.For(LanguageSlot.Ru).ExtraTexts.SaveFailed, screen.Parts.CardHint.Text);
        Assert.True(screen.Parts.CardHint.Color.A > 0f);
        Assert.Equal("could not save the picture: Permission denied", Assert.Single(host.Log.Lines));
        Assert.False(host.Exited);

        // A failed save must not block the card: copying still works and its text replaces the
        // failure message.
        PressWithControl(host, Key.C);
        Assert.Equal("Скопировано", screen.Parts.CardHint.Text);
    }
}
