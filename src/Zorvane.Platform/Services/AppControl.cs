namespace Zorvane.Platform.Services;

/// <summary>What the app asks of its host: a frame rate and, eventually, to quit.</summary>
public sealed class AppControl
{
    /// <summary>Requested frames per second; 0 leaves the host's default.</summary>
    public int TargetFrameRate { get; set; }

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Asks the host to end the app after the current frame has finished.</summary>
    public void Quit(int exitCode = 0)
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        ExitCode = exitCode;
    }
}
