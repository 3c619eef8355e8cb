using Zorvane.Platform.Audio;

namespace Zorvane.App.Screen;

/// <summary>
/// The reveal's one-shot sounds: the bell at the sphere tap and the chime at the first touch and at
/// each text fade-in. A chime cue waits while the chime is still playing; each cue plays at most once.
/// </summary>
public sealed class SoundCues(AudioSource chime, AudioSource bell)
{
    public AudioSource Chime { get; } = chime;
    public AudioSource Bell { get; } = bell;

    public bool FirstTouchPlayed { get; private set; }
    public bool SphereTapPlayed { get; private set; }
    public bool DateLinePlayed { get; private set; }
    public bool PredictionPlayed { get; private set; }
    public bool TomorrowLinePlayed { get; private set; }

    /// <summary>Plays the chime at once or never: the first touch is not repeated.</summary>
    public void FirstTouch() => FirstTouchPlayed = PlayChime(FirstTouchPlayed);

    public void SphereTap()
    {
        if (!Bell.IsPlaying && !SphereTapPlayed)
        {
            SphereTapPlayed = true;
            Bell.Play();
        }
    }

    public void DateLine() => DateLinePlayed = PlayChime(DateLinePlayed);

    public void Prediction() => PredictionPlayed = PlayChime(PredictionPlayed);

    public void TomorrowLine() => TomorrowLinePlayed = PlayChime(TomorrowLinePlayed);

    /// <summary>Plays the chime unless this cue has played or the chime is busy; returns whether the cue has played.</summary>
    private bool PlayChime(bool played)
    {
        if (played || Chime.IsPlaying)
            return played;
        Chime.Play();
        return true;
    }
}
