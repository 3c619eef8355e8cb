using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Sound;

/// <summary>
/// Noise through a resonant band-pass whose centre sweeps up and back down, softened by a fixed
/// low-pass, while the level swells and fades over a low bed of darker noise: air moving past.
/// </summary>
internal static class WhooshSynth
{
    public const float Seconds = 1.2f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(int sampleRate)
    {
        int length = (int)(Seconds * sampleRate);
        var samples = new float[length];
        var rng = new Random(0x0A1F);
        float low = 0f, band = 0f;
        float softLow = 0f, softBand = 0f;
        float bed = 0f;
        // A fixed low-pass after the sweep keeps the air soft rather than hissing.
        float soft = 2f * MathF.Sin(MathF.PI * 2800f / sampleRate);
        float swell = 0f, f = 0f;
        const float damping = 1.1f;
        for (int i = 0; i < length; i++)
        {
            // The level and the sweep change slowly, so they are updated every 32 samples.
            if ((i & 31) == 0)
            {
                float t = i / (float)length;
                swell = MathF.Sin(MathF.PI * MathF.Pow(t, 0.75f));
                swell *= swell;
                float centre = 260f * MathF.Pow(7f, MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.85f)), 1.4f));
                f = 2f * MathF.Sin(MathF.PI * centre / sampleRate);
            }

            float noise = (float)rng.NextDouble() * 2f - 1f;
            low += f * band;
            float high = noise - low - damping * band;
            band += f * high;

            softLow += soft * softBand;
            float softHigh = band - softLow - 1.2f * softBand;
            softBand += soft * softHigh;

            bed += (noise - bed) * 0.04f;
            samples[i] = (softLow * 0.9f + bed * 1.6f) * swell;
        }
        return ClipFinish.Finish(samples, sampleRate, fadeInSeconds: 0.01f, fadeOutSeconds: 0.1f);
    }
}
