/*
 * Checks that leaving out sprites hidden by opaque ones does not alter the picture. The first test
 * draws a backdrop and a disc behind two curtains, once opaque and once at an alpha just below it,
 * and compares the captures and the renderer's count of hidden sprites. The second covers the
 * view, or part of it, with an opaque panel and checks whether the background colour appears.
 * Render and Build serve the first test only.
 */
using System.Numerics;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Support;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>Sprites hidden behind opaque ones are left out, and the frame comes out the same.</summary>
[Collection(WindowCollection.Name)]
public sealed class OcclusionWindowTests(WindowFixture window)
{
    /// <summary>A curtain: opaque cloth with a soft, see-through fringe along its inner edge.</summary>
    private static Bitmap Curtain(bool left)
    {
        var bitmap = new Bitmap(64, 128);
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Distance in texels from the edge facing the other curtain: the right edge of the
                // left curtain, the left edge of the right one.
                int fromInner = left ? 63 - x : x;
                // The fringe runs through alpha 0, 40, 80, 120, 160 and 200 before the cloth turns
                // opaque at the sixth texel.
                byte alpha = fromInner < 6 ? (byte)(fromInner * 40) : (byte)255;
                bitmap.SetPixel(x, y, (byte)(120 + x), 30, (byte)(90 + y / 2), alpha);
            }
        }
        return bitmap;
    }

    private static void Build(Scene scene, float curtainAlpha, float gap)
    {
        SceneObject back = scene.CreateObject("Back");
        back.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        back.AddComponent<SpriteRenderer>().Sprite = new Sprite(TestScenes.Solid(8, 8, 40, 160, 60), new Vector2(10f, 12f));

        SceneObject disc = scene.CreateObject("Disc");
        disc.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        disc.AddComponent<SpriteRenderer>().Sprite = new Sprite(TestArt.Orb(64), new Vector2(3f, 3f));

        foreach (bool left in new[] { true, false })
        {
            SceneObject curtain = scene.CreateObject(left ? "Left" : "Right");
            // Each curtain is 4 units wide, with a fringe of 6 / 64 * 4 = 0.375. At gap -0.4 the
            // left one ends at 0.5 and is opaque up to 0.125, and the right one mirrors it, so the
            // opaque parts overlap. At 0.4 they end at -0.3 and 0.3, leaving a slit.
            curtain.Transform.LocalPosition = new Vector3(left ? -1.9f - gap : 1.9f + gap, 0f, 1f);
            var renderer = curtain.AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite(Curtain(left), new Vector2(4f, 10.5f));
            renderer.Color = Color.White.WithAlpha(curtainAlpha);
            renderer.SortingOrder = 1;
        }
    }

    private (FrameCapture Frame, int Hidden) Render(float curtainAlpha, float gap) => window.Run(s =>
    {
        s.Start(runtime =>
        {
            Scene scene = TestScenes.Empty(runtime, new Color(0.1f, 0.1f, 0.3f, 1f));
            Build(scene, curtainAlpha, gap);
            return scene;
        }, CanvasPolicy.FixedAtStartup);
        s.FixedFrameSeconds = 0f;
        s.RunFrame();
        // The tuple is evaluated from left to right, so the count belongs to the captured frame.
        return (s.RunFrame(capture: true)!, s.Renderer.HiddenSprites);
    });

    private static int LargestDifference(FrameCapture a, FrameCapture b)
    {
        int largest = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
            largest = Math.Max(largest, Math.Abs(a.Pixels[i] - b.Pixels[i]));
        return largest;
    }

    [Theory]
    [InlineData(-0.4f, 2)]
    [InlineData(0.4f, 0)]
    public void Leaving_out_what_opaque_curtains_hide_changes_nothing_on_screen(float gap, int hiddenWhole)
    {
        // At alpha 254/255 the curtains look the same but hide nothing, so everything is drawn.
        var (culled, hidden) = Render(1f, gap);
        var (full, none) = Render(254f / 255f, gap);
        window.Run(_ => culled.SavePng(Path.Combine(window.Screenshots, $"occlusion-gap-{gap}.png")));

        // With the curtains closed both the backdrop and the disc are left out; through the slit
        // both still show.
        Assert.Equal(hiddenWhole, hidden);
        Assert.Equal(0, none);
        // The nearly opaque curtains let 1/255 of what is behind them through, which with rounding
        // may shift a channel slightly.
        Assert.InRange(LargestDifference(culled, full), 0, 2);
    }

    /// <summary>
    /// The view is 10 units high: a panel 12 high covers it, while one 8 high leaves a strip of 1
    /// unit above and below.
    /// </summary>
    [Theory]
    [InlineData(12f, 0)]
    [InlineData(8f, 1)]
    public void An_opaque_sprite_over_the_whole_view_replaces_the_background(float size, int backgroundShows)
    {
        // The frame before leaves other colours behind: the background must not show through.
        FrameCapture frame = window.Run(s =>
        {
            // The two rounds use different background and panel colours, so leftovers of the first
            // are recognisable in the second.
            foreach (var (background, panel) in new[] { ((byte)200, (byte)30), ((byte)10, (byte)90) })
            {
                s.Start(runtime =>
                {
                    Scene scene = TestScenes.Empty(runtime, new Color(background / 255f, 0.2f, 0.2f, 1f));
                    scene.CreateObject("Panel").AddComponent<SpriteRenderer>().Sprite =
                        new Sprite(TestScenes.Solid(4, 4, panel, 120, 60), new Vector2(size * 2f, size));
                    return scene;
                }, CanvasPolicy.Live);
                s.FixedFrameSeconds = 0f;
                s.RunFrame();
            }
            return s.RunFrame(capture: true)!;
        });

        // The colour of the second round's panel, matched exactly, so a single stray pixel counts.
        int notPanel = frame.CountDifferentFrom((90, 120, 60), tolerance: 0);
        if (backgroundShows == 0)
            Assert.Equal(0, notPanel);
        else
            Assert.True(notPanel > 0, "a panel smaller than the view leaves the background around it");
    }
}
