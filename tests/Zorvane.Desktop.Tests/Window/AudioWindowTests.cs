/*
 * Plays a short generated tone through the window's session and checks that it is heard as playing
 * and then ends by itself. Both tests share PlayTwice, which builds a scene, steps frames of fixed
 * length and reports the source's state. The first accepts a machine without sound; the second
 * skips unless the session has it.
 */
using Zorvane.Desktop.Audio;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class AudioWindowTests(WindowFixture window)
{
    [Fact]
    public void A_clip_plays_through_the_window_with_or_without_a_sound_device()
    {
        var (playing, stopped) = PlayTwice();

        Assert.True(playing);
        Assert.True(stopped);
        // Two Play calls may log the missing device once at most.
        Assert.True(window.Log.Lines.Count(line => line == RaylibAudioOutput.NoDeviceMessage) <= 1);
    }

    [Fact]
    public void A_clip_plays_through_the_sound_device_and_stops_at_its_end()
    {
        Requires.SoundDevice(window.Run(s => s.HasSound));

        var (playing, stopped) = PlayTwice();

        Assert.True(playing);
        Assert.True(stopped);
    }

    /// <summary>Plays a quarter-second tone twice over, then runs frames past its end.</summary>
    private (bool Playing, bool Stopped) PlayTwice()
    {
        // 11025 samples at 44100 a second last 0.25 s.
        var clip = new AudioClip("tone", [.. Enumerable.Range(0, 11025).Select(i => MathF.Sin(i * 0.06f) * 0.3f)], 44100);
        AudioSource? source = null;
        return window.Run(s =>
        {
            s.Start(runtime =>
            {
                Scene scene = TestScenes.Empty(runtime, Color.Black);
                source = scene.CreateObject("Chime").AddComponent<AudioSource>();
                source.Clip = clip;
                return scene;
            }, CanvasPolicy.FixedAtStartup);
            s.FixedFrameSeconds = 0.1f;
            s.RunFrame();
            source!.Play();
            source.Play();
            s.RunFrame();
            bool during = source.IsPlaying;
            // With the frame before, this makes four steps of 0.1 s, 0.4 s in all, which outlasts
            // the clip.
            for (int i = 0; i < 3; i++)
                s.RunFrame();
            return (during, !source.IsPlaying);
        });
    }
}
