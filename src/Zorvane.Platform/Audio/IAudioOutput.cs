namespace Zorvane.Platform.Audio;

/// <summary>The sound device. Without one, plays do nothing and play state is unaffected.</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume);

    /// <summary>While true, plays go on as usual but nothing is heard.</summary>
    bool Muted { get; set; }
}
