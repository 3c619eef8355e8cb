using Raylib_cs;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's sound device. Each clip becomes a sound once. Without a device,
/// plays do nothing; the runtime tracks play state on its own clock either way.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const string NoDeviceMessage = "no sound device: running silently";

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private bool disposed;
    private bool muted;

    public RaylibAudioOutput(ILog log)
    {
        AlsaErrors.Silence();
        // raylib's own warnings for a missing device are dropped by its log, which this line replaces.
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
            log.Write(NoDeviceMessage);
    }

    /// <summary>Whether a sound device is open.</summary>
    public bool IsReady { get; }

    /// <summary>Mutes the whole device: sounds go on playing, at no volume.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (IsReady && !disposed)
                Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    public void Play(AudioClip clip, float volume)
    {
        if (!IsReady || disposed || clip.Samples.Length == 0 || clip.SampleRate <= 0)
            return;
        if (!sounds.TryGetValue(clip, out Sound sound))
        {
            sound = Load(clip);
            sounds[clip] = sound;
        }
        if (!Raylib.IsSoundValid(sound))
            return;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        short[] pcm = Pcm16.FromFloat(clip.Samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (Sound sound in sounds.Values)
            Raylib.UnloadSound(sound);
        sounds.Clear();
        if (IsReady)
            Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Falls silent and stops using the device, leaving it open for the process's end to close:
    /// closing a sound server's stream can take a third of a second, which a quitting app would
    /// spend with its window already gone.
    /// </summary>
    public void Silence()
    {
        if (disposed)
            return;
        disposed = true;
        if (IsReady)
            Raylib.SetMasterVolume(0f);
        foreach (Sound sound in sounds.Values)
            Raylib.StopSound(sound);
    }
}
