/*
 * Checks the course of the reveal: first touch, veil and curtains, the tap on the sphere, the
 * zoom, the fading texts with their chimes, the finale and the exit. Each test starts its own
 * headless host and steps it frame by frame. Some play the reveal through with real input; others
 * set colours, scales or flags on screen.Parts and screen.Reveal to jump to a late stage. The
 * texts share one chime, so PlayEarlierCues and ShowTextsUpTo prepare both the sound and the
 * picture before a single text is tested.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Screen;

public sealed class RevealTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    /// <summary>The texts that fade in with a chime, in their order.</summary>
    private static readonly string[] Texts = ["date line", "prediction", "tomorrow line"];

    private static (HeadlessHost Host, PredictionScreen Screen) Started() =>
        PredictionFixture.Start(new MemorySettingsStore(), March5);

    /// <summary>
    /// An interface object's position is already in screen pixels, so dropping Z is enough to get a
    /// point to click.
    /// </summary>
    private static Vector2 ScreenPoint(Zorvane.Platform.Scenes.SceneObject o) =>
        new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>The chime's length in 60 fps frames.</summary>
    private static int ChimeFrames(PredictionScreen screen) => (int)MathF.Ceiling(screen.Cues.Chime.Clip!.Length * 60f);

    /// <summary>A text's current colour, whether its chime has played, and its cue.</summary>
    private static (Func<Color> Fading, Func<bool> Played, Action Cue) FadeAndCue(PredictionScreen screen, string text) => text switch
    {
        "date line" => (() => screen.Parts.DateLine.Color, () => screen.Cues.DateLinePlayed, screen.Cues.DateLine),
        "prediction" => (() => screen.Parts.Prediction.Color, () => screen.Cues.PredictionPlayed, screen.Cues.Prediction),
        "tomorrow line" => (() => screen.Parts.TomorrowLine.Color, () => screen.Cues.TomorrowLinePlayed, screen.Cues.TomorrowLine),
        _ => throw new ArgumentOutOfRangeException(nameof(text)),
    };

    /// <summary>Plays the cues of the texts before <paramref name="text"/>, each after the chime before it has ended.</summary>
    private static void PlayEarlierCues(HeadlessHost host, PredictionScreen screen, string text)
    {
        // Stops at the given text: nothing is played for "date line", and two cues for "tomorrow
        // line". Playing them by hand marks them as played, so they do not compete for the chime
        // later. The extra frame makes sure the chime has fallen silent.
        foreach (string earlier in Texts.TakeWhile(t => t != text))
        {
            FadeAndCue(screen, earlier).Cue();
            host.Step(ChimeFrames(screen) + 1);
        }
    }

    /// <summary>Zooms in and shows everything before <paramref name="text"/>, which the next frame starts to fade in.</summary>
    private static void ShowTextsUpTo(PredictionScreen screen, string text)
    {
        var lit = new Color(1f, 1f, 1f, 1f);
        screen.Parts.ZoomGroup.Transform.LocalScale = new Vector3(5f, 5f, 1f);
        screen.Parts.BackdropRenderer.Color = lit;
        // The early returns leave the given text and those after it untouched, so its fade has yet
        // to start while everything before it is fully lit.
        if (text == "date line")
            return;
        screen.Parts.DateLine.Color = lit;
        if (text == "prediction")
            return;
        screen.Parts.Prediction.Color = lit;
    }

    [Fact]
    public void Several_touches_beginning_in_one_frame_run_the_first_touch_action_once()
    {
        var (host, screen) = Started();

        host.TouchBegan(new Vector2(10, 10), finger: 0);
        host.TouchBegan(new Vector2(200, 300), finger: 1);
        host.Step();
        host.TouchEnded(new Vector2(10, 10), finger: 0);
        host.TouchEnded(new Vector2(200, 300), finger: 1);
        // A third finger goes down just as the others lift, which must not count as another first
        // touch.
        host.TouchBegan(new Vector2(50, 50), finger: 2);
        host.Step();

        Assert.True(screen.Reveal.FirstTouchSeen);
        Assert.True(screen.Cues.FirstTouchPlayed);
        Assert.False(screen.Parts.LogoGroup.ActiveSelf);
        Assert.Equal(1, host.Audio.PlayCount);
    }

    [Fact]
    public void A_busy_chime_at_the_first_touch_skips_its_sound_for_good()
    {
        var (host, screen) = Started();
        // This play by hand is the one counted at the end, so a total of 1 means the touch added
        // no sound.
        screen.Cues.Chime.Play();

        host.PressKey(Key.Space);
        host.Step();
        // Runs 30 frames past the end of the chime to show that the skipped sound is not made up
        // for later, unlike a text's cue.
        host.Step(ChimeFrames(screen) + 30);

        Assert.True(screen.Reveal.FirstTouchSeen);
        Assert.False(screen.Parts.LogoGroup.ActiveSelf);
        Assert.False(screen.Cues.FirstTouchPlayed);
        Assert.Equal(1, host.Audio.PlayCount);
    }

    [Theory]
    [InlineData("date line")]
    [InlineData("prediction")]
    [InlineData("tomorrow line")]
    public void A_text_cue_that_finds_the_chime_busy_plays_on_the_first_frame_it_is_silent(string text)
    {
        var (host, screen) = Started();
        var (fading, played, _) = FadeAndCue(screen, text);
        // The earlier cues come first, while the scene is still dark; with the parts already lit,
        // the frames stepped here would start the fade under test. The chime is made busy last, so
        // it has its whole length still to run.
        PlayEarlierCues(host, screen, text);
        ShowTextsUpTo(screen, text);
        screen.Cues.Chime.Play();
        int playsBefore = host.Audio.PlayCount;

        host.Step();
        // The text does not wait for the sound: it starts to fade at once while its cue is held
        // back.
        Assert.True(fading().A > 0f);
        int frames = 1;
        // Until the cue has played, the chime must be sounding before each step, so no silent
        // frame was passed over. Twice the chime's length bounds the wait.
        while (!played() && frames < 2 * ChimeFrames(screen))
        {
            Assert.True(screen.Cues.Chime.IsPlaying);
            host.Step();
            frames++;
        }

        Assert.True(played());
        // One frame either way allows for the chime's length not being a whole number of frames.
        Assert.InRange(frames, ChimeFrames(screen) - 1, ChimeFrames(screen) + 1);
        Assert.Equal(playsBefore + 1, host.Audio.PlayCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void Every_chime_plays_on_the_frame_its_text_starts_to_fade_in(float touchAt)
    {
        var (host, screen) = Started();
        // A single frame of touchAt seconds, so the late touch is tested without stepping through
        // 100 seconds.
        host.Step(touchAt);
        host.PressKey(Key.Space);
        host.Step();
        Assert.True(screen.Cues.FirstTouchPlayed);
        Assert.True(host.StepUntil(() => screen.Reveal.CurtainsOpen, 60 * 30));
        screen.OnSphereButtonClicked();
        Assert.True(screen.Cues.SphereTapPlayed);

        // Frame numbers, with 0 for "not yet"; the clock has counted frames by the time they are
        // filled in.
        var firstLit = new long[Texts.Length];
        var cued = new long[Texts.Length];
        float[] alphaWhenLit = new float[Texts.Length];
        for (int frame = 0; frame < 60 * 30 && cued.Contains(0); frame++)
        {
            host.Step();
            for (int i = 0; i < Texts.Length; i++)
            {
                var (fading, played, _) = FadeAndCue(screen, Texts[i]);
                if (firstLit[i] == 0 && fading().A > 0f)
                    (firstLit[i], alphaWhenLit[i]) = (host.Runtime.Clock.FrameCount, fading().A);
                if (cued[i] == 0 && played())
                    cued[i] = host.Runtime.Clock.FrameCount;
            }
        }

        Assert.Equal(firstLit, cued);
        // One frame's worth of fading, about 1/60, shows that each text was caught on its very
        // first lit frame.
        Assert.All(alphaWhenLit, a => Assert.InRange(a, 0.01f, 0.02f));
        // The first touch, the sphere's bell and the three text chimes.
        Assert.Equal(5, host.Audio.PlayCount);
    }

    [Fact]
    public void The_opening_sparkles_and_their_glints_stop_on_the_frame_the_zoom_passes_2()
    {
        var (host, screen) = Started();
        var sparkles = screen.Parts.OpeningSparkles;
        // Set by hand because the sphere's button does nothing until the curtains are open.
        screen.Reveal.CurtainsOpen = true;
        screen.OnSphereButtonClicked();
        sparkles.Play();

        // The sparkles must play for as long as the scale is below 2, and the step that ends the
        // loop must also have stopped them.
        while (screen.Parts.ZoomGroup.Transform.LocalScale.X < 2f)
        {
            Assert.True(sparkles.IsPlaying && sparkles.Children.Single().IsPlaying);
            host.Step();
        }

        Assert.False(sparkles.IsPlaying);
        Assert.False(sparkles.Children.Single().IsPlaying);
    }

    [Fact]
    public void The_opening_sparkles_restart_whenever_they_stop_until_the_sphere_is_tapped()
    {
        var (host, screen) = Started();
        var sparkles = screen.Parts.OpeningSparkles;
        screen.Parts.VeilRenderer.Color = new Color(1f, 1f, 1f, 0f);
        host.Step();
        Assert.True(sparkles.IsPlaying && sparkles.Children.Single().IsPlaying);
        sparkles.Stop();
        host.Step();
        Assert.True(sparkles.IsPlaying && sparkles.Children.Single().IsPlaying);

        screen.Reveal.CurtainsOpen = true;
        screen.OnSphereButtonClicked();
        sparkles.Stop();
        host.Step();

        // The zoom has not reached 2, so it is the tap and not the size of the zoom that keeps the
        // sparkles from restarting.
        Assert.True(screen.Parts.ZoomGroup.Transform.LocalScale.X < 2f);
        Assert.False(sparkles.IsPlaying);
        Assert.False(sparkles.Children.Single().IsPlaying);
    }

    [Fact]
    public void The_finale_sparkles_and_their_twinkles_play_from_tomorrow_line_alpha_0_7_and_restart_whenever_they_stop()
    {
        var (host, screen) = Started();
        var sparkles = screen.Parts.FinaleSparkles;
        ShowTextsUpTo(screen, "tomorrow line");
        // Just under the threshold, so the frames before it are seen too. At 1/60 of the remaining
        // gap per frame, 0.69 goes to about 0.695 and then 0.7003.
        screen.Parts.TomorrowLine.Color = new Color(1f, 1f, 1f, 0.69f);

        while (screen.Parts.TomorrowLine.Color.A < 0.7f)
        {
            Assert.False(sparkles.IsPlaying || sparkles.Children.Single().IsPlaying);
            host.Step();
        }
        Assert.True(sparkles.IsPlaying && sparkles.Children.Single().IsPlaying);

        sparkles.Stop();
        host.Step();

        Assert.True(sparkles.IsPlaying && sparkles.Children.Single().IsPlaying);
    }

    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    public void The_reveal_finishes_once_the_tomorrow_line_reaches_alpha_1(float frameSeconds, bool finishes)
    {
        var (host, screen) = Started();
        ShowTextsUpTo(screen, "tomorrow line");
        screen.Parts.TomorrowLine.Color = new Color(1f, 1f, 1f, 0.9f);
        host.FrameDuration = frameSeconds;

        // The result is not asserted, because at 1/60 s the 1200 frames are expected to run out.
        // The numbers fit a fade that closes a share of the remaining gap: a share of 1 arrives at
        // once, a half gets there by rounding, but 1/60 of a tiny gap is too small to change a
        // float just below 1.
        host.StepUntil(() => screen.Reveal.Finished, 60 * 20);

        Assert.Equal(finishes, screen.Reveal.Finished);
        Assert.Equal(finishes, screen.Parts.TomorrowLine.Color.A >= 1f);
        // Once finished, nothing restarts the finale sparkles.
        screen.Parts.FinaleSparkles.Stop();
        host.Step();
        Assert.Equal(!finishes, screen.Parts.FinaleSparkles.IsPlaying);
    }

    [Theory]
    [InlineData(2f, 85)]
    [InlineData(10f, 22)]
    [InlineData(100f, 1)]
    public void The_veil_fades_faster_the_later_the_first_touch_comes(float touchAt, int frames)
    {
        var (host, screen) = Started();
        screen.Parts.VeilRenderer.Color = Color.White;
        // Stops one frame short, so the frame that handles the key falls on touchAt; for 2 s that
        // is after the clock reads about 1.983. The 1e-4 absorbs rounding in the summed time.
        while (host.Runtime.Clock.Time + 1f / 60f < touchAt - 1e-4f)
            host.Step();

        host.PressKey(Key.Space);
        int n = 0;
        // The count includes the frame of the touch itself. A touch at 2 s gives 85 frames, about
        // 1.4 s, and one at 100 s clears the veil within that first frame.
        do
        {
            host.Step();
            n++;
        }
        while (screen.Parts.VeilRenderer.Color.A > 0.1f);

        Assert.Equal(frames, n);
    }

    [Fact]
    public void The_sphere_button_does_nothing_before_the_curtains_have_opened()
    {
        var (_, screen) = Started();

        screen.OnSphereButtonClicked();

        Assert.False(screen.Reveal.SphereTapped);
        Assert.False(screen.Cues.SphereTapPlayed);
    }

    [Fact]
    public void A_zoom_from_scale_1_passes_2_on_its_18th_frame_and_4_on_its_83rd()
    {
        var (host, screen) = Started();
        screen.Reveal.CurtainsOpen = true;
        screen.OnSphereButtonClicked();

        int passed2 = 0, passed4 = 0;
        for (int frame = 1; passed4 == 0; frame++)
        {
            host.Step();
            float x = screen.Parts.ZoomGroup.Transform.LocalScale.X;
            if (passed2 == 0 && x >= 2f)
                passed2 = frame;
            if (x > 4f)
                passed4 = frame;
        }

        // The numbers fit a scale that closes 1/60 of its distance to 5 each frame: 5 - 4 *
        // (59/60)^n is 1.994 at n = 17 and 2.044 at 18, then 3.992 at 82 and 4.009 at 83.
        Assert.Equal((18, 83), (passed2, passed4));
    }

    [Fact]
    public void A_fade_in_from_alpha_0_reaches_0_7_on_its_72nd_frame()
    {
        var (host, screen) = Started();
        screen.Parts.ZoomGroup.Transform.LocalScale = new Vector3(4.5f, 4.5f, 1f);

        Assert.True(host.StepUntil(() => screen.Parts.BackdropRenderer.Color.A >= 0.7f, 200));

        // The added 1 is a frame counted before the fade began. The 72 fits closing 1/60 of the
        // gap per frame: 1 - (59/60)^n is 0.697 at 71 and 0.702 at 72.
        Assert.Equal(72 + 1, host.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void The_date_line_starts_in_the_frame_that_carries_the_backdrop_over_0_7()
    {
        var (host, screen) = Started();
        screen.Parts.ZoomGroup.Transform.LocalScale = new Vector3(4.5f, 4.5f, 1f);
        // One frame carries this to about 0.704, so the backdrop has to be updated before the date
        // line checks it for both to happen in one step.
        screen.Parts.BackdropRenderer.Color = new Color(1f, 1f, 1f, 0.699f);

        host.Step();

        Assert.True(screen.Parts.BackdropRenderer.Color.A >= 0.7f);
        Assert.True(screen.Parts.DateLine.Color.A > 0f);
        Assert.True(screen.Cues.DateLinePlayed);
        Assert.Equal(0f, screen.Parts.Prediction.Color.A);
    }

    [Fact]
    public void The_whole_reveal_runs_from_the_first_touch_to_the_exit_button()
    {
        var (host, screen) = Started();
        var exit = screen.Parts.ExitButton;

        // The exit button is not yet shown, so a click on it counts as the first touch and does
        // not quit.
        host.Click(ScreenPoint(exit));
        Assert.False(host.Exited);
        Assert.True(screen.Reveal.FirstTouchSeen);

        Assert.True(host.StepUntil(() => screen.Parts.SphereButton.ActiveSelf, 60 * 30));
        Assert.True(screen.Reveal.CurtainsOpen);
        host.Click(ScreenPoint(screen.Parts.SphereButton));
        Assert.True(screen.Reveal.SphereTapped);
        Assert.False(screen.Parts.SphereButton.ActiveSelf);
        Assert.True(screen.Cues.SphereTapPlayed);

        Assert.True(host.StepUntil(() => screen.Parts.ExitImage.Color.A >= 0.99f, 60 * 30));
        Assert.True(screen.Cues.DateLinePlayed && screen.Cues.PredictionPlayed && screen.Cues.TomorrowLinePlayed);
        Assert.False(screen.Parts.OpeningSparkles.IsPlaying);
        Assert.Equal(Color.White, screen.Reveal.LitColor);
        // At 60 frames a second the last text stays just short of alpha 1, so the exit button has
        // to work without the reveal being finished.
        Assert.False(screen.Reveal.Finished);

        host.Click(ScreenPoint(exit));
        Assert.True(host.Exited);
        Assert.Equal(0, host.ExitCode);
    }

    [Fact]
    public void Escape_quits_after_the_rest_of_the_frame_has_run()
    {
        var (host, screen) = Started();

        host.PressKey(Key.Escape);
        // Both keys go down in the same frame; the first touch is still recorded, so Escape does
        // not cut the frame short.
        host.PressKey(Key.Space);
        host.Step();

        Assert.True(host.Exited);
        Assert.True(screen.Reveal.FirstTouchSeen);
    }

    [Fact]
    public void The_prompts_pulse_from_dim_to_white_even_when_the_scene_gave_another_lit_colour()
    {
        var (host, screen) = PredictionFixture.Launch(new MemorySettingsStore(), March5);
        // Changed after the launch and before the first step, so the check below shows that the
        // screen replaces the scene's value itself.
        screen.Reveal.LitColor = new Color(1f, 0f, 0f, 0.5f);
        host.Step(2);
        Assert.Equal(Color.White, screen.Reveal.LitColor);

        // One frame as long as the time left brings the clock to 1 s, where the pulse is at white.
        host.Step(new[] { 1f - host.Runtime.Clock.Time });

        Assert.Equal(Color.White, screen.Parts.TouchPrompt.Color);
        Assert.Equal(screen.Parts.TouchPrompt.Color, screen.Parts.SpherePrompt.Color);
    }
}
