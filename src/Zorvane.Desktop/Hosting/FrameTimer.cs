using System.Diagnostics;

namespace Zorvane.Desktop.Hosting;

/// <summary>Measures how long each frame took, for the runtime's clock.</summary>
internal sealed class FrameTimer
{
    /// <summary>Longest frame passed on: a stall (a dragged window, a debugger) must not jump game time.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private readonly Stopwatch watch = new();

    /// <summary>Seconds since the previous call; 0 on the first.</summary>
    public float NextFrame()
    {
        if (!watch.IsRunning)
        {
            watch.Start();
            return 0f;
        }
        float seconds = (float)watch.Elapsed.TotalSeconds;
        watch.Restart();
        return MathF.Min(seconds, MaxFrameSeconds);
    }
}
