using System.Numerics;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Tests.Window;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Tests.Screen;

/// <summary>
/// Frames drawn in the window (what changed found, redrawn and shown) allocate nothing once a stage
/// has begun, so a screen left open never makes the collector grow the heap.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameAllocationWindowTests(WindowFixture window) : IDisposable
{
    private readonly string state = Path.Combine(Path.GetTempPath(), "zorvane-alloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(state))
            Directory.Delete(state, recursive: true);
    }

    public enum Stage
    {
        Title,
        SphereShown,
        Revealed,
    }

    [Theory]
    [InlineData(Stage.Title)]
    [InlineData(Stage.SphereShown)]
    [InlineData(Stage.Revealed)]
    public void Drawn_frames_allocate_nothing(Stage stage)
    {
        long bytes = window.Run(session =>
        {
            session.Start(PredictionScene.Build, CanvasPolicy.Live, name => name switch
            {
                "LANG" => "en_US.UTF-8",
                "LC_ALL" or "LC_MESSAGES" => null,
                "XDG_STATE_HOME" => state,
                _ => Environment.GetEnvironmentVariable(name),
            });
            session.FixedFrameSeconds = 1f / 60f;
            var screen = session.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
            if (stage != Stage.Title)
            {
                session.InjectTouch(new Touch(0, new Vector2(20, 20), TouchPhase.Began));
                for (int i = 0; i < 60 * 20 && !screen.Reveal.CurtainsOpen; i++)
                    session.RunFrameWithoutDrawing();
                Assert.True(screen.Reveal.CurtainsOpen, "the curtains never opened");
            }
            if (stage == Stage.Revealed)
            {
                // 15 s after the tap every text is up; only the sparkles move.
                screen.Reveal.TapSphere();
                for (int i = 0; i < 60 * 15; i++)
                    session.RunFrameWithoutDrawing();
                Assert.True(screen.Parts.TomorrowLine.Color.A > 0.99f, "the reveal never reached the tomorrow line");
            }
            // The first frames draw the stage whole, upload its textures and settle the window's size.
            for (int i = 0; i < 10; i++)
                session.RunFrame();
            // A one-off (a list growing as sparkles spawn) may fall in a run of frames; an allocation
            // made every frame falls in all of them.
            long fewest = long.MaxValue;
            for (int run = 0; run < 5 && fewest > 0; run++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 60; i++)
                    session.RunFrame();
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            return fewest;
        });
        Assert.Equal(0, bytes);
    }
}
