/*
 * Checks the generated chime and bell by measuring their samples: rate, length, peak, offset,
 * quiet ends and repeatability. Make maps a clip name to a fresh SoundBank call, so no test sees
 * samples another one has touched. The last test looks only at how the chime decays.
 */
using Xunit;
using Zorvane.App.Scenes.Sound;
using Zorvane.Platform.Audio;

namespace Zorvane.Tests.Scenes.Sound;

public sealed class SoundBankTests
{
    private static AudioClip Make(string clip) => clip switch
    {
        "Chime" => SoundBank.Chime(),
        "Bell" => SoundBank.Bell(),
        _ => throw new ArgumentOutOfRangeException(nameof(clip)),
    };

    [Theory]
    [InlineData("Chime", 1f)]
    [InlineData("Bell", 2f)]
    public void Clip_has_its_length_at_44_1_kHz(string clip, float seconds)
    {
        AudioClip sound = Make(clip);

        Assert.Equal(44100, sound.SampleRate);
        Assert.Equal(seconds, sound.Length, 0.001f);
    }

    [Theory]
    [InlineData("Chime")]
    [InlineData("Bell")]
    public void Clip_peaks_at_0_6_without_offset_and_is_silent_at_both_ends(string clip)
    {
        float[] s = Make(clip).Samples;

        Assert.Equal(0.6f, s.Max(MathF.Abs), 0.001f);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // The mean has to sit near zero, as a constant offset would waste headroom and click when
        // playback starts or stops.
        Assert.InRange(s.Average(), -0.005, 0.005);
        Assert.InRange(s[0], -1e-3f, 1e-3f);
        Assert.InRange(s[^1], -1e-3f, 1e-3f);
        // The last ten milliseconds are already nearly silent, so the end cannot click.
        Assert.All(s[^441..], v => Assert.InRange(v, -0.02f, 0.02f));
    }

    [Theory]
    [InlineData("Chime")]
    [InlineData("Bell")]
    public void Same_call_gives_the_same_samples(string clip)
    {
        Assert.Equal(Make(clip).Samples, Make(clip).Samples);
    }

    [Fact]
    public void The_chime_dies_away_by_itself_before_its_end_fade()
    {
        float[] s = SoundBank.Chime().Samples;
        // A twentieth of a second in samples, 2205 at 44.1 kHz.
        const int window = SoundBank.SampleRate / 20;

        // Sums squares without dividing by the count, which is fine as long as the windows
        // compared are equally long. A ratio of 100 in this sum is 20 dB.
        double Energy(int start) => s.Skip(start).Take(window).Sum(v => (double)v * v);
        double loudest = Enumerable.Range(0, s.Length / window).Max(w => Energy(w * window));

        // 50 ms at 0.7 s, before the last quarter second's fade, are 20 dB below the loudest 50 ms.
        Assert.True(Energy(SoundBank.SampleRate * 7 / 10) < loudest / 100);
    }
}
