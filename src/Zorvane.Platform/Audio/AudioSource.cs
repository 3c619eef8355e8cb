using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Audio;

/// <summary>
/// Plays a clip. Whether it is playing is tracked on the game clock from the clip's length, so logic
/// behaves the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float startedAt = float.NegativeInfinity;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    public void Play()
    {
        if (Clip is null)
            return;
        startedAt = SceneObject.Scene.Runtime.Clock.Time;
        SceneObject.Scene.Runtime.Audio.Play(Clip, Volume);
    }

    public bool IsPlaying =>
        Clip is not null && SceneObject.Scene.Runtime.Clock.Time - startedAt < Clip.Length;
}
