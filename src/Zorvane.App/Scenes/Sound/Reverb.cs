/*
 * Builds the echo in a separate buffer, so every comb reads the dry input, then adds it to the
 * caller's array. The combs sum side by side and the allpasses follow in series. Echoes past the
 * input's length are dropped.
 */
using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Sound;

/// <summary>A small Schroeder reverb (four parallel combs, two allpasses) for a soft room tail.</summary>
internal static class Reverb
{
    private static readonly float[] CombSeconds = [0.0297f, 0.0371f, 0.0411f, 0.0437f];
    private static readonly float[] AllpassSeconds = [0.0050f, 0.0017f];

    /// <summary>Mixes the reverberated signal into <paramref name="samples"/> at <paramref name="wet"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(float[] samples, int sampleRate, float feedback, float wet)
    {
        var tail = new float[samples.Length];
        foreach (float seconds in CombSeconds)
        {
            // At 44100 Hz, 0.0297 s gives 1309 samples; the minimum of one keeps line[p] valid at
            // tiny rates.
            var line = new float[Math.Max(1, (int)(seconds * sampleRate))];
            int p = 0;
            float damped = 0f;
            for (int i = 0; i < samples.Length; i++)
            {
                float delayed = line[p];
                // Low-pass inside the loop, so highs die sooner; its weights sum to 1, so feedback
                // below 1 makes the echoes decay.
                damped = delayed * 0.7f + damped * 0.3f;
                line[p] = samples[i] + damped * feedback;
                tail[i] += delayed * 0.25f;
                p = p + 1 == line.Length ? 0 : p + 1;
            }
        }
        foreach (float seconds in AllpassSeconds)
        {
            var line = new float[Math.Max(1, (int)(seconds * sampleRate))];
            int p = 0;
            const float g = 0.6f;
            for (int i = 0; i < tail.Length; i++)
            {
                float delayed = line[p];
                float input = tail[i];
                // Using g both forward and back spreads echoes in time without changing any
                // frequency's steady level.
                float output = delayed - g * input;
                line[p] = input + g * output;
                tail[i] = output;
                p = p + 1 == line.Length ? 0 : p + 1;
            }
        }
        for (int i = 0; i < samples.Length; i++)
            samples[i] += tail[i] * wet;
    }
}
