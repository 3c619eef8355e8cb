using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Sound;

/// <summary>
/// Adds an exponentially decaying sine with a short linear attack, computed by rotating a phasor
/// instead of calling sin per sample.
/// </summary>
internal static class DecayingSine
{
    /// <param name="decaySeconds">Time for the level to fall to 1/e.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] samples, int sampleRate, int start, float frequency, float amplitude, float decaySeconds, float attackSeconds)
    {
        double w = 2.0 * Math.PI * frequency / sampleRate;
        double cos = Math.Cos(w), sin = Math.Sin(w);
        double re = 1.0, im = 0.0;
        double level = amplitude;
        double fall = Math.Exp(-1.0 / (decaySeconds * sampleRate));
        int attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        for (int i = start, n = 0; i < samples.Length; i++, n++)
        {
            double ramp = n < attack ? (double)n / attack : 1.0;
            samples[i] += (float)(im * level * ramp);
            double nextRe = re * cos - im * sin;
            im = re * sin + im * cos;
            re = nextRe;
            level *= fall;
            if (level < 1e-4 * amplitude)
                break;
        }
    }
}
