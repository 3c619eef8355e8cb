namespace Zorvane.Platform.Time;

/// <summary>Game time as behaviours read it; only the frame loop advances it.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since start, at the start of the current frame.</summary>
    float Time { get; }

    /// <summary>Duration of the previous frame in seconds.</summary>
    float DeltaTime { get; }

    /// <summary>Frames begun so far.</summary>
    long FrameCount { get; }
}
