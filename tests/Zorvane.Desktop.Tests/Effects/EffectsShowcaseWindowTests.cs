/*
 * Runs the effects showcase in the real window and measures whether its blur works where it
 * should. The test captures a frame, holds the up arrow for a fixed simulated time, and captures
 * again. Each capture is reduced to a detail figure for two areas, one inside the blur plane and
 * one strip outside it. The inside must lose most of its detail while the outside stays roughly as
 * it was.
 */
using System.Numerics;
using Zorvane.App.Effects;
using Zorvane.App.Effects.Showcase;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Window;
using Zorvane.Platform.Input;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Effects;

/// <summary>The effects showcase in the real window, driven through the session's input seam.</summary>
[Collection(WindowCollection.Name)]
public sealed class EffectsShowcaseWindowTests(WindowFixture window)
{
    /// <summary>A pixel rectangle, y from the top of the frame.</summary>
    private readonly record struct Area(int X, int Y, int Width, int Height);

    /// <summary>
    /// Mean brightness step between neighbouring 3 x 3 blocks: high where stars and lines are sharp,
    /// low where they have been blurred away. Averaging blocks first keeps the blur's fine grain
    /// from counting as detail.
    /// </summary>
    private static double Detail(FrameCapture frame, Area a)
    {
        const int block = 3;
        // Whole blocks only: a strip 50 pixels high gives 16 rows and leaves its last two pixel
        // rows out.
        int columns = a.Width / block, rows = a.Height / block;
        var level = new double[columns, rows];
        for (int by = 0; by < rows; by++)
        {
            for (int bx = 0; bx < columns; bx++)
            {
                int sum = 0;
                for (int y = 0; y < block; y++)
                {
                    for (int x = 0; x < block; x++)
                    {
                        var p = frame.At(a.X + bx * block + x, a.Y + by * block + y);
                        sum += p.R + p.G + p.B;
                    }
                }
                // Mean of R + G + B over the nine pixels, from 0 to 765.
                level[bx, by] = sum / (double)(block * block);
            }
        }
        double steps = 0;
        // Each block is compared with its right and lower neighbours, so the last row and column
        // serve only as neighbours.
        for (int by = 0; by < rows - 1; by++)
        {
            for (int bx = 0; bx < columns - 1; bx++)
                steps += Math.Abs(level[bx, by] - level[bx + 1, by]) + Math.Abs(level[bx, by] - level[bx, by + 1]);
        }
        // The divisor is the number of blocks compared, each adding two steps. The area must hold
        // at least two blocks each way, or the divisor is zero.
        return steps / ((columns - 1) * (rows - 1));
    }

    /// <summary>The blur plane's inside, clear of its rim, from where it lies relative to the camera (one unit per pixel).</summary>
    private static Area PlaneInside(Scene scene, int width, int height)
    {
        Transform plane = scene.Find("Blur Plane")!.Transform;
        Vector3 camera = scene.Find("Main Camera")!.Transform.Position;
        Vector3 centre = plane.Position - camera;
        // The plane spans 10 units at scale 1. Taking off 60 pixels insets the area by 30 on each
        // side: a scale of 30 gives 300, and 240 is measured.
        Vector2 size = new Vector2(plane.LocalScale.X, plane.LocalScale.Z) * 10f - new Vector2(60f);
        int left = (int)(width / 2f + centre.X - size.X / 2f);
        // World y points up and frame rows count down, hence the minus before the centre.
        int top = (int)(height / 2f - centre.Y - size.Y / 2f);
        return new Area(Math.Max(left, 0), Math.Max(top, 0), (int)size.X, (int)size.Y);
    }

    [Fact]
    public void Holding_the_up_arrow_raises_the_blur_and_blurs_only_what_lies_behind_the_plane()
    {
        var result = window.Run(session =>
        {
            session.Start(EffectsShowcaseScene.Build, CanvasPolicy.Live);
            // A fixed step makes the hold exact: 40 frames of 0.25 seconds are 10 simulated
            // seconds, whatever the machine's speed.
            session.FixedFrameSeconds = 0.25f;
            session.RunFrame();
            FrameCapture sharp = session.RunFrame(capture: true)!;

            session.HoldKey(Key.Up, true);
            for (int i = 0; i < 40; i++)
                session.RunFrame();
            // Released before the capture, so the captured frame is not one more frame of holding.
            session.HoldKey(Key.Up, false);
            FrameCapture blurred = session.RunFrame(capture: true)!;

            Scene scene = session.Scene!;
            float value = scene.Find("Blur Plane")!.GetComponent<MeshRenderer>()!.Material!.GetFloat(BlurControl.BlurProperty);
            var (w, h) = session.Canvas;
            // Single also requires that the scene draws exactly one text.
            string text = scene.DrawList.Gui.Single().Text;
            // All that the checks need is gathered while the session is live. The strip covers
            // rows h - 60 to h - 10, near the bottom edge. The plane's area and the log lines have
            // no tuple names and are read below as Item5 and Item7, so adding an element before
            // them shifts those numbers.
            return (sharp, blurred, value, text, PlaneInside(scene, w, h), Strip: new Area(0, h - 60, w, 50), window.Log.Lines.ToList());
        });
        window.Run(_ =>
        {
            result.sharp.SavePng(Path.Combine(window.Screenshots, "effects-showcase-sharp.png"));
            result.blurred.SavePng(Path.Combine(window.Screenshots, "effects-showcase-blurred.png"));
        });

        Assert.Equal(10f, result.value);
        Assert.EndsWith("Current value: 10", result.text);
        Assert.DoesNotContain(result.Item7, line => line.Contains("shader", StringComparison.Ordinal));

        double insideBefore = Detail(result.sharp, result.Item5);
        double insideAfter = Detail(result.blurred, result.Item5);
        double outsideBefore = Detail(result.sharp, result.Strip);
        double outsideAfter = Detail(result.blurred, result.Strip);
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"detail behind the plane {insideBefore:F2} -> {insideAfter:F2}, outside {outsideBefore:F2} -> {outsideAfter:F2}");

        // Rules out a plane that blurs even at 0, or covers nothing detailed; in either case the
        // drop checked next would mean little.
        Assert.True(insideBefore > outsideBefore * 0.5, $"at 0 the plane should be sharp: detail {insideBefore:F2} against {outsideBefore:F2} outside");
        // With a detail of 10 before, less than 3.5 may remain.
        Assert.True(insideAfter < insideBefore * 0.35, $"detail behind the plane fell only from {insideBefore:F2} to {insideAfter:F2}");
        // The scene may change a little between captures, so the outside gets a range: 10 before
        // allows 6 to 16 after.
        Assert.InRange(outsideAfter, outsideBefore * 0.6, outsideBefore * 1.6);
    }
}
