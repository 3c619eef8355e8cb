using System.Numerics;

namespace Zorvane.Benchmarks;

/// <summary>One stage of the reveal: its frames, begun by a tap at a canvas point when it has one.</summary>
internal readonly record struct RevealStage(string Name, int Frames, Vector2? Tap);

/// <summary>
/// The stages of the prediction screen's reveal as a user plays them, found by playing the scene
/// once headless: the title waits, a tap starts the veil and the curtains, a tap on the sphere once
/// it can be tapped starts the zoom and the fades, and then only the sparkles move.
/// </summary>
internal sealed class RevealTimings
{
    public const string Title = "title waiting";
    public const string VeilAndCurtains = "veil and curtains";
    public const string Zoom = "zoom";
    public const string Fades = "fades";
    public const string Revealed = "revealed (sparkles)";

    private const int ZoomFrames = 90;
    private const int FadeFrames = 450;
    private const int RevealedFrames = 300;
    private const int MaxCurtainFrames = 60 * 30;

    private RevealTimings(IReadOnlyList<RevealStage> stages) => Stages = stages;

    public IReadOnlyList<RevealStage> Stages { get; }

    /// <summary>The canvas point of the sphere, tapped to start the zoom.</summary>
    public Vector2 Sphere => Stages[2].Tap!.Value;

    /// <summary>Frames from the first tap until the sphere can be tapped.</summary>
    public int CurtainFrames => Stages[1].Frames;

    /// <summary>Plays the scene at this canvas size, first tap after <paramref name="titleFrames"/>.</summary>
    public static RevealTimings Rehearse(int width, int height, int titleFrames)
    {
        var host = SceneRig.Compose(width, height);
        host.Step(titleFrames);
        var centre = new Vector2(width / 2f, height / 2f);
        host.Click(centre);
        // Counted from the tap, whose two frames the stage includes.
        int curtainFrames = 2;
        while (SceneRig.ClickableButton(host.Scene) is null)
        {
            if (curtainFrames++ > MaxCurtainFrames)
                throw new InvalidOperationException("the sphere never became tappable");
            host.Step();
        }
        Vector2 sphere = SceneRig.PointOf(SceneRig.ClickableButton(host.Scene)!);
        return new RevealTimings(
        [
            new(Title, titleFrames, null),
            new(VeilAndCurtains, curtainFrames - 2, centre),
            new(Zoom, ZoomFrames - 2, sphere),
            new(Fades, FadeFrames, null),
            new(Revealed, RevealedFrames, null),
        ]);
    }
}
