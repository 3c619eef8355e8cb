/*
 * Draws a one-texel checker at a chosen pixel position and scale, then reads the frame back to see
 * whether black and white survived or turned grey. The test works out the sprite's place in world
 * units from pixel coordinates, using the running canvas size, and captures the second frame.
 * Size, Left and Top serve both the placement and the readback, so they must stay in step.
 */
using System.Numerics;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>A sprite drawn texel for pixel shows its texels exactly; one between pixels is still filtered.</summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteSamplingWindowTests(WindowFixture window)
{
    private const int Size = 16;
    private const int Left = 100;
    private const int Top = 120;

    /// <summary>
    /// Neighbouring texels are always opposite, so blending between them shows up as grey.
    /// </summary>
    private static Bitmap Checker()
    {
        var bitmap = new Bitmap(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                byte v = (byte)((x + y) % 2 == 0 ? 255 : 0);
                bitmap.SetPixel(x, y, v, v, v, 255);
            }
        }
        return bitmap;
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0f, 2f, false)]
    public void A_checker_keeps_its_texels_only_when_drawn_texel_for_pixel(float offset, float scale, bool exact)
    {
        FrameCapture frame = window.Run(s =>
        {
            s.Start(runtime =>
            {
                float width = runtime.Screen.Width, height = runtime.Screen.Height;
                Scene scene = TestScenes.Empty(runtime, new Color(0.2f, 0.3f, 0.4f, 1f));
                // The camera shows 10 units of height.
                float pixelsPerUnit = height / 10f;
                float half = Size * scale / 2f;
                SceneObject o = scene.CreateObject("Checker");
                // Turns the sprite's centre from pixels, counted from the top left, into units
                // about the view's centre with y up. On a 918 high canvas the unshifted centre row
                // 128 becomes (459 - 128) / 91.8, about 3.6 units.
                o.Transform.LocalPosition = new Vector3(
                    (Left + offset + half - width / 2f) / pixelsPerUnit,
                    (height / 2f - (Top + offset + half)) / pixelsPerUnit,
                    0f);
                o.AddComponent<SpriteRenderer>().Sprite = new Sprite(Checker(), new Vector2(Size * scale / pixelsPerUnit, Size * scale / pixelsPerUnit));
                return scene;
            }, CanvasPolicy.FixedAtStartup);
            s.FixedFrameSeconds = 0f;
            s.RunFrame();
            return s.RunFrame(capture: true)!;
        });

        int inBetween = 0;
        // The outer two texels are skipped, since the sprite's edge may mix with the background
        // there.
        for (int y = 2; y < Size - 2; y++)
        {
            for (int x = 2; x < Size - 2; x++)
            {
                byte v = frame.Rgb(Left + x, Top + y).R;
                if (v is > 8 and < 247)
                    inBetween++;
                if (exact)
                    Assert.Equal((x + y) % 2 == 0 ? 255 : 0, v);
            }
        }
        // Checked both ways: the exact case allows no grey, and the shifted and doubled cases must
        // have some, or filtering has been lost.
        Assert.Equal(exact, inBetween == 0);
    }
}
