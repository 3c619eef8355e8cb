using Zorvane.Platform.Input;
using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Hosting;

/// <summary>
/// The frame every host runs, headless or in a window: advance the clock, fill this frame's input
/// from the host's source, run the scene's frame, and report whether the app asked to quit. What
/// a host adds (drawing, pacing, its window's own keys) it does around this.
/// </summary>
public sealed class FrameLoop(IInputSource input)
{
    /// <summary>Runs one frame of the scene that follows a frame of <paramref name="previousFrameSeconds"/>; true when the app has asked to quit.</summary>
    public bool RunFrame(Scene scene, float previousFrameSeconds)
    {
        AppRuntime runtime = scene.Runtime;
        runtime.ClockWriter.Advance(previousFrameSeconds);
        input.Fill(runtime.InputWriter);
        scene.RunFrame();
        return runtime.Application.QuitRequested;
    }
}
