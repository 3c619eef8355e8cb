namespace Zorvane.Platform.Time;

/// <summary>
/// Game time as values the host advances once per frame: nothing here reads a real clock.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Seconds since start, at the start of the current frame.</summary>
    public float Time { get; private set; }

    /// <summary>Duration of the previous frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Begins a frame that follows a frame of the given duration.</summary>
    public void Advance(float previousFrameSeconds)
    {
        if (previousFrameSeconds < 0f || float.IsNaN(previousFrameSeconds))
            previousFrameSeconds = 0f;
        DeltaTime = previousFrameSeconds;
        Time += previousFrameSeconds;
        FrameCount++;
    }
}
