namespace Zorvane.Platform.Time;

/// <summary>
/// Game time as values the frame loop advances once per frame: nothing here reads a real clock.
/// </summary>
public sealed class FrameClock : IFrameClock
{
    public float Time { get; private set; }

    public float DeltaTime { get; private set; }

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
