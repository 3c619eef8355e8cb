/*
 * Checks that a text cue stays silent while the chime's source is playing and, once that has
 * ended, plays a single time even when asked again.
 */
using Xunit;
using Zorvane.App.Screen;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Hosting;

namespace Zorvane.Tests.Screen;

public sealed class SoundCuesTests
{
    [Fact]
    public void A_text_cue_waits_while_the_chime_is_busy_then_plays_once()
    {
        var host = new HeadlessHost();
        var sounds = host.Scene.CreateObject("sounds");
        var chime = sounds.AddComponent<AudioSource>();
        chime.Clip = new AudioClip("chime", new float[44100], 44100);
        var cues = new SoundCues(chime, sounds.AddComponent<AudioSource>());
        chime.Play();

        cues.DateLine();
        Assert.False(cues.DateLinePlayed);

        // The clip is 44100 samples at 44100 per second, one second long, and has ended after
        // these steps.
        host.Step(61);
        cues.DateLine();
        cues.DateLine();

        Assert.True(cues.DateLinePlayed);
        // One count is the chime's own, so the two calls above add only one.
        Assert.Equal(2, host.Audio.PlayCount);
    }
}
