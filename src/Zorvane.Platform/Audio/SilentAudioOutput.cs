namespace Zorvane.Platform.Audio;

/// <summary>An output that plays nothing and counts what it was asked to play.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public int PlayCount { get; private set; }
    public AudioClip? LastClip { get; private set; }
    public bool Muted { get; set; }

    public void Play(AudioClip clip, float volume)
    {
        PlayCount++;
        LastClip = clip;
    }
}
