/*
 * Turns a raw synthesised buffer into a finished clip, working in place and returning the same
 * array, with no state kept between calls.
 */
using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Sound;

/// <summary>The last steps every synthesised clip goes through: no DC, a set peak, click-free ends.</summary>
internal static class ClipFinish
{
    public const float Peak = 0.6f;

    public static float[] Finish(float[] samples, int sampleRate, float fadeInSeconds, float fadeOutSeconds)
    {
        // The order matters: fading after the filter brings the ends to zero, and scaling last
        // sets the peak from what the fades left, while zero stays zero.
        RemoveDc(samples, sampleRate);
        FadeEnds(samples, (int)(fadeInSeconds * sampleRate), (int)(fadeOutSeconds * sampleRate));
        Normalise(samples, Peak);
        return samples;
    }

    /// <summary>A first-order high-pass at about 15 Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RemoveDc(float[] samples, int sampleRate)
    {
        // Feedback factor, about 0.9979 at 44100 Hz; nearer 1 lowers the cutoff.
        float r = 1f - 2f * MathF.PI * 15f / sampleRate;
        float previousIn = 0f, previousOut = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = x - previousIn + r * previousOut;
            previousIn = x;
            previousOut = y;
            samples[i] = y;
        }
    }

    private static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        // A silent or empty clip has no peak, so it stays as it is rather than being divided by
        // zero.
        if (max <= 0f)
            return;
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Raised-cosine fades, so the clip starts and ends at silence.</summary>
    private static void FadeEnds(float[] samples, int fadeIn, int fadeOut)
    {
        // Capped so a fade longer than the clip stays inside the array; a zero-length fade skips
        // its loop and its division.
        fadeIn = Math.Min(fadeIn, samples.Length);
        fadeOut = Math.Min(fadeOut, samples.Length);
        for (int i = 0; i < fadeIn; i++)
            samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }
}
