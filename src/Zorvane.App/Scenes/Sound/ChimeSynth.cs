namespace Zorvane.App.Scenes.Sound;

/// <summary>
/// Five glass notes rising through an A major add-nine chord, each a set of inharmonic partials
/// with a slightly detuned twin for shimmer, a sprinkle of faint high twinkles, and a room tail.
/// It dies away within a second, before the next text starts to fade in.
/// </summary>
internal static class ChimeSynth
{
    public const float Seconds = 1f;

    private static readonly float[] Notes = [880.00f, 1108.73f, 1318.51f, 1975.53f, 2637.02f];
    private static readonly (float Ratio, float Amp, float Decay)[] Partials =
        [(1f, 1f, 0.22f), (2.32f, 0.3f, 0.1f), (4.25f, 0.12f, 0.06f), (6.63f, 0.05f, 0.035f)];

    public static float[] Render(int sampleRate)
    {
        int length = (int)(Seconds * sampleRate);
        var samples = new float[length];
        for (int n = 0; n < Notes.Length; n++)
        {
            float onset = n * 0.055f;
            float loudness = 1f - n * 0.1f;
            AddNote(samples, sampleRate, onset, Notes[n], loudness);
        }
        AddTwinkles(samples, sampleRate, new Random(0xC41E));
        Reverb.Apply(samples, sampleRate, feedback: 0.7f, wet: 0.35f);
        return ClipFinish.Finish(samples, sampleRate, fadeInSeconds: 0.002f, fadeOutSeconds: 0.25f);
    }

    private static void AddNote(float[] samples, int sampleRate, float onset, float frequency, float loudness)
    {
        int start = (int)(onset * sampleRate);
        foreach (var (ratio, amp, decay) in Partials)
        {
            float f = frequency * ratio;
            if (f > sampleRate * 0.45f)
                continue;
            // A slightly sharp twin beats against each partial: the shimmer.
            DecayingSine.Add(samples, sampleRate, start, f, amp * loudness, decay, 0.002f);
            DecayingSine.Add(samples, sampleRate, start, f * 1.0035f, amp * loudness * 0.6f, decay * 0.9f, 0.002f);
        }
    }

    private static void AddTwinkles(float[] samples, int sampleRate, Random rng)
    {
        for (int k = 0; k < 14; k++)
        {
            float onset = 0.04f + (float)rng.NextDouble() * 0.55f;
            float f = 4200f + (float)rng.NextDouble() * 3000f;
            float amp = 0.04f + (float)rng.NextDouble() * 0.05f;
            DecayingSine.Add(samples, sampleRate, (int)(onset * sampleRate), f, amp, 0.03f, 0.001f);
        }
    }
}
