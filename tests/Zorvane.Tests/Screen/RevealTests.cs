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

    private static (HeadlessHost Host, Story Story) Started() =>
        PredictionFixture.Start(new MemorySettingsStore(), March5);

    private static Vector2 ScreenPoint(Zorvane.Platform.Scenes.SceneObject o) =>
        new(o.Transform.Position.X, o.Transform.Position.Y);

    [Fact]
    public void Several_touches_beginning_in_one_frame_run_the_first_touch_action_once()
    {
        var (host, story) = Started();

        host.TouchBegan(new Vector2(10, 10), finger: 0);
        host.TouchBegan(new Vector2(200, 300), finger: 1);
        host.Step();
        host.TouchEnded(new Vector2(10, 10), finger: 0);
        host.TouchEnded(new Vector2(200, 300), finger: 1);
        host.TouchBegan(new Vector2(50, 50), finger: 2);
        host.Step();

        Assert.True(story.first_hide);
        Assert.True(story.pl3);
        Assert.False(story.Logo.ActiveSelf);
        Assert.Equal(1, host.Audio.PlayCount);
    }

    [Fact]
    public void A_busy_chime_at_the_first_touch_skips_its_sound_for_good()
    {
        var (host, story) = Started();
        story.audio3.Play();

        host.PressKey(Key.Space);
        host.Step();
        host.Step(30);

        Assert.True(story.first_hide);
        Assert.False(story.Logo.ActiveSelf);
        Assert.False(story.pl3);
    }

    [Theory]
    [InlineData(2f, 85)]
    [InlineData(10f, 22)]
    [InlineData(100f, 1)]
    public void The_blur_fades_faster_the_later_the_first_touch_comes(float touchAt, int frames)
    {
        var (host, story) = Started();
        story.BlurSpriteRenderer.Color = Color.White;
        while (host.Runtime.Clock.Time + 1f / 60f < touchAt - 1e-4f)
            host.Step();

        host.PressKey(Key.Space);
        int n = 0;
        do
        {
            host.Step();
            n++;
        }
        while (story.BlurSpriteRenderer.Color.A > 0.1f);

        Assert.Equal(frames, n);
    }

    [Fact]
    public void The_sphere_button_does_nothing_before_the_curtains_have_opened()
    {
        var (_, story) = Started();

        story.TaskOnClick();

        Assert.False(story.tapok);
        Assert.False(story.pl2);
    }

    [Fact]
    public void A_zoom_from_scale_1_passes_2_on_its_18th_frame_and_4_on_its_83rd()
    {
        var (host, story) = Started();
        story.ready = true;
        story.TaskOnClick();

        int passed2 = 0, passed4 = 0;
        for (int frame = 1; passed4 == 0; frame++)
        {
            host.Step();
            float x = story.All.Transform.LocalScale.X;
            if (passed2 == 0 && x >= 2f)
                passed2 = frame;
            if (x > 4f)
                passed4 = frame;
        }

        Assert.Equal((18, 83), (passed2, passed4));
    }

    [Fact]
    public void A_fade_in_from_alpha_0_reaches_0_7_on_its_72nd_frame()
    {
        var (host, story) = Started();
        story.All.Transform.LocalScale = new Vector3(4.5f, 4.5f, 1f);

        Assert.True(host.StepUntil(() => story.Space2SpriteRenderer.Color.A >= 0.7f, 200));

        Assert.Equal(72 + 1, host.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void The_whole_reveal_runs_from_the_first_touch_to_the_exit_button()
    {
        var (host, story) = Started();
        var exit = story.Exit_Butt;

        host.Click(ScreenPoint(exit));
        Assert.False(host.Exited);
        Assert.True(story.first_hide);

        Assert.True(host.StepUntil(() => story.tap_two.ActiveSelf, 60 * 30));
        Assert.True(story.ready);
        host.Click(ScreenPoint(story.tap_two));
        Assert.True(story.tapok);
        Assert.False(story.tap_two.ActiveSelf);
        Assert.True(story.pl2);

        Assert.True(host.StepUntil(() => story.EXITT.Color.A >= 0.99f, 60 * 30));
        Assert.True(story.pl4 && story.pl5 && story.pl6);
        Assert.False(story.Part.IsPlaying);
        Assert.Equal(Color.White, story.B);
        Assert.False(story.off);

        host.Click(ScreenPoint(exit));
        Assert.True(host.Exited);
        Assert.Equal(0, host.ExitCode);
    }

    [Fact]
    public void Escape_quits_after_the_rest_of_the_frame_has_run()
    {
        var (host, story) = Started();

        host.PressKey(Key.Escape);
        host.PressKey(Key.Space);
        host.Step();

        Assert.True(host.Exited);
        Assert.True(story.first_hide);
    }

    [Fact]
    public void The_prompts_pulse_from_A_to_white_even_when_the_scene_gave_another_B()
    {
        var (host, story) = PredictionFixture.Launch(new MemorySettingsStore(), March5);
        story.B = new Color(1f, 0f, 0f, 0.5f);
        host.Step(2);
        Assert.Equal(Color.White, story.B);

        host.Step(new[] { 1f - host.Runtime.Clock.Time });

        Assert.Equal(Color.White, story.tap.Color);
        Assert.Equal(story.tap.Color, story.tap_two_text.Color);
    }
}
