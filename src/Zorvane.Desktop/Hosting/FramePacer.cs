using Raylib_cs;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Holds each frame to the target rate as raylib's EndDrawing does: the time since the last frame
/// ended (update, draw and present) is topped up with a wait.
/// </summary>
internal sealed class FramePacer
{
    private double frameEnded = -1;

    public void Wait(int framesPerSecond)
    {
        double now = Raylib.GetTime();
        if (frameEnded >= 0 && framesPerSecond > 0)
        {
            double left = 1.0 / framesPerSecond - (now - frameEnded);
            if (left > 0)
            {
                Raylib.WaitTime(left);
                now = Raylib.GetTime();
            }
        }
        frameEnded = now;
    }
}
