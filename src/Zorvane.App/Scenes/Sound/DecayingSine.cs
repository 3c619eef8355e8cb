using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Sound;

/// <summary>
/// Adds an exponentially decaying sine with a short linear attack. The damped oscillator
/// recurrence y[n] = 2r cos(w) y[n-1] - r^2 y[n-2] gives A r^n sin(wn) without a sin call per sample.
/// </summary>
internal static class DecayingSine
{
    /// <param name="decaySeconds">Time for the level to fall to 1/e.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] samples, int sampleRate, int start, float frequency, float amplitude, float decaySeconds, float attackSeconds)
    {
        if (start >= samples.Length)
            return;
        double w = 2.0 * Math.PI * frequency / sampleRate;
        double r = Math.Exp(-1.0 / (decaySeconds * sampleRate));
        double k1 = 2.0 * r * Math.Cos(w), k2 = r * r;
        // Stop once the partial has fallen 80 dB.
        int end = (int)Math.Min(samples.Length, start + decaySeconds * sampleRate * Math.Log(1e4));
        double before = 0.0, current = amplitude * r * Math.Sin(w);
        int attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        int i = start + 1;
        for (int n = 1; i < end && n < attack; i++, n++)
        {
            samples[i] += (float)(current * n / attack);
            double next = k1 * current - k2 * before;
            before = current;
            current = next;
        }
        for (; i < end; i++)
        {
            samples[i] += (float)current;
            double next = k1 * current - k2 * before;
            before = current;
            current = next;
        }
    }
}
