using System.Numerics;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Window;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Tests.Screen;

/// <summary>
/// The reveal drawn with its large layers composed in one pass looks as drawn layer by layer: at
/// fixed moments of it, a frame through the compositor (with the world cache, as the app draws it)
/// and the same moment drawn again layer by layer, in the same window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ComposedRevealWindowTests(WindowFixture window) : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string state = Path.Combine(Path.GetTempPath(), "zorvane-composed-" + Guid.NewGuid().ToString("N"));

    private sealed record Moment(string Name, FrameCapture Composed, FrameCapture Layered, int Passes, int BlendedLayers);

    public void Dispose()
    {
        if (Directory.Exists(state))
            Directory.Delete(state, recursive: true);
        if (window.SkipReason is null)
            window.Run(s => s.Resize(window.OpenedSize.Width, window.OpenedSize.Height));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(960, 540)]
    public void Every_moment_of_the_reveal_matches_the_layer_by_layer_picture(int width, int height)
    {
        window.SkipIfNoWindow();
        List<Moment> moments = window.Run(session =>
        {
            try
            {
                if (width > 0)
                    session.Resize(width, height);
                return Play(session);
            }
            finally
            {
                session.Renderer.ComposesLayers = false;
            }
        });

        Assert.Equal(["veil at half", "curtains half open", "zoom at 2", "zoom at 4.5", "backdrop at half", "revealed"], moments.Select(m => m.Name));
        foreach (Moment m in moments)
        {
            string path = Path.Combine(window.Screenshots, $"composed-{m.Composed.Width}x{m.Composed.Height}-{m.Name.Replace(' ', '-')}.png");
            window.Run(_ => m.Composed.SavePng(path));
            int largest = LargestDifference(m.Composed, m.Layered);
            TestContext.Current.TestOutputHelper?.WriteLine(
                $"{m.Name}: {m.Passes} composed pass(es), {m.BlendedLayers} blended layer(s), largest difference {largest}/255");
            // Once revealed, the opaque backdrop hides every sprite behind it: there is nothing to compose.
            Assert.True(m.Passes > 0 || m.Name == "revealed", $"{m.Name}: nothing was composed");
            Assert.True(largest <= Math.Max(m.BlendedLayers, 1), $"{m.Name}: {largest}/255 apart over {m.BlendedLayers} blended layer(s)");
        }
    }

    private List<Moment> Play(DesktopSession session)
    {
        session.Start(PredictionScene.Build, CanvasPolicy.FixedAtStartup, name => name switch
        {
            "LANG" => "en_US.UTF-8",
            "LC_ALL" or "LC_MESSAGES" => null,
            "XDG_STATE_HOME" => state,
            _ => Environment.GetEnvironmentVariable(name),
        });
        session.FixedFrameSeconds = Frame;
        session.Renderer.ComposesLayers = true;
        PredictionScreen screen = session.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
        ScreenParts parts = screen.Parts;
        var moments = new List<Moment>();
        session.RunFrame();
        session.RunFrame();

        session.InjectTouch(new Touch(0, new Vector2(20, 20), TouchPhase.Began));
        moments.Add(At(session, screen, "veil at half", () => parts.VeilRenderer.Color.A <= 0.5f));
        Vector3 right = parts.RightCurtain.Transform.LocalScale;
        moments.Add(At(session, screen, "curtains half open", () => parts.RightCurtain.Transform.Position.X >= 1.5f * right.X));
        Advance(session, () => parts.SphereButton.ActiveSelf);

        Vector3 sphere = parts.SphereButton.Transform.Position;
        session.InjectTouch(new Touch(0, new Vector2(sphere.X, sphere.Y), TouchPhase.Began));
        session.RunFrame();
        session.InjectTouch(new Touch(0, new Vector2(sphere.X, sphere.Y), TouchPhase.Ended));
        moments.Add(At(session, screen, "zoom at 2", () => parts.ZoomGroup.Transform.LocalScale.X >= 2f));
        moments.Add(At(session, screen, "zoom at 4.5", () => parts.ZoomGroup.Transform.LocalScale.X >= 4.5f));
        moments.Add(At(session, screen, "backdrop at half", () => parts.BackdropRenderer.Color.A >= 0.5f));
        Advance(session, () => parts.ExitImage.Color.A > 0.98f);
        // Drawn afresh: the still world would otherwise be the cache's copy, filled frames ago.
        session.Renderer.ForgetScene();
        moments.Add(Capture(session, screen, "revealed"));
        return moments;
    }

    /// <summary>Plays the reveal without drawing until the condition holds, then draws two moving frames and captures the second.</summary>
    private static Moment At(DesktopSession session, PredictionScreen screen, string name, Func<bool> condition)
    {
        Advance(session, condition);
        session.RunFrame();
        return Capture(session, screen, name);
    }

    private static void Advance(DesktopSession session, Func<bool> condition)
    {
        for (int i = 0; i < 60 * 30 && !condition(); i++)
            session.RunFrameWithoutDrawing();
        Assert.True(condition(), "the reveal did not get there");
    }

    // The moment composed, one frame on, then the same moment again, drawn whole layer by layer: no
    // time passes and the reveal is held (the veil's fade follows the running time, not the frame's).
    private static Moment Capture(DesktopSession session, PredictionScreen screen, string name)
    {
        FrameCapture composed = session.RunFrame(capture: true)!;
        int passes = session.Renderer.ComposedPasses;
        int blended = session.Renderer.ComposedBlendedLayers;
        session.FixedFrameSeconds = 0f;
        screen.Enabled = false;
        session.Renderer.ComposesLayers = false;
        session.Renderer.ForgetScene();
        FrameCapture layered = session.RunFrame(capture: true)!;
        session.Renderer.ComposesLayers = true;
        screen.Enabled = true;
        session.FixedFrameSeconds = Frame;
        return new Moment(name, composed, layered, passes, blended);
    }

    private static int LargestDifference(FrameCapture a, FrameCapture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int largest = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
            largest = Math.Max(largest, Math.Abs(a.Pixels[i] - b.Pixels[i]));
        return largest;
    }
}
