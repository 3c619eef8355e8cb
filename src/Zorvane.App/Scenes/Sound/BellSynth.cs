namespace Zorvane.App.Scenes.Sound;

/// <summary>
/// A small bell on D5: the hum, prime, tierce, quint and nominal of a tuned bell plus higher
/// inharmonic partials, each decaying on its own, and a short felt-soft strike.
/// </summary>
internal static class BellSynth
{
    public const float Seconds = 2f;
    private const float Fundamental = 587.33f;

    private static readonly (float Ratio, float Amp, float Decay)[] Partials =
    [
        (0.5f, 0.35f, 1.5f), (1f, 1f, 1.2f), (1.0021f, 0.45f, 1.1f), (1.19f, 0.5f, 0.85f), (1.5f, 0.28f, 0.7f),
        (2f, 0.42f, 0.55f), (2.52f, 0.18f, 0.38f), (2.66f, 0.14f, 0.33f), (3.01f, 0.11f, 0.28f),
        (4.1f, 0.07f, 0.18f), (5.4f, 0.045f, 0.11f),
    ];

    public static float[] Render(int sampleRate)
    {
        int length = (int)(Seconds * sampleRate);
        var samples = new float[length];
        foreach (var (ratio, amp, decay) in Partials)
            DecayingSine.Add(samples, sampleRate, 0, Fundamental * ratio, amp, decay, 0.003f);
        AddStrike(samples, sampleRate, new Random(0xBE11));
        Reverb.Apply(samples, sampleRate, feedback: 0.75f, wet: 0.2f);
        return ClipFinish.Finish(samples, sampleRate, fadeInSeconds: 0.002f, fadeOutSeconds: 0.35f);
    }

    /// <summary>A few milliseconds of low-passed noise: the striker touching the metal.</summary>
    private static void AddStrike(float[] samples, int sampleRate, Random rng)
    {
        int length = Math.Min(samples.Length, (int)(0.012f * sampleRate));
        float low = 0f;
        for (int i = 0; i < length; i++)
        {
            float noise = (float)rng.NextDouble() * 2f - 1f;
            low += (noise - low) * 0.35f;
            samples[i] += low * 0.5f * MathF.Exp(-i / (0.003f * sampleRate));
        }
    }
}
