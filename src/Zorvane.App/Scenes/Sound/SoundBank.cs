using Zorvane.Platform.Audio;

namespace Zorvane.App.Scenes.Sound;

/// <summary>
/// The prediction screen's sounds, synthesised on demand: mono, 44.1 kHz, peak 0.6, silent at both
/// ends. The same call always gives the same samples.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>A soft rising arpeggio of glassy chimes that dies away within 1 s, shorter than the gap between two text fade-ins.</summary>
    public static AudioClip Chime() => new("chime", ChimeSynth.Render(SampleRate), SampleRate);

    /// <summary>A warm small bell struck once, about 2 s.</summary>
    public static AudioClip Bell() => new("bell", BellSynth.Render(SampleRate), SampleRate);
}
