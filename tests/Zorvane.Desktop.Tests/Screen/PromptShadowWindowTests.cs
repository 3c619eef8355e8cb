/*
 * Measures the prompts' shadow in captured frames and through the renderer's text counters.
 * StartAt brings a session to the touch or the sphere prompt, and the three tests then look at
 * contrast, at transparency and at repeated work. For contrast, the label is rasterized again
 * here, and the resulting mask tells which window pixels are glyph and which lie just around them.
 * Tests that compare two frames first set the frame time to zero, so that the scene stands still
 * between the captures.
 */
using System.Numerics;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Window;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Input;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Services;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Tests.Screen;

/// <summary>
/// The pulsing prompts in the real window: their soft shadow keeps the glyphs apart from what lies
/// around them, follows the text's alpha down to nothing, and is made once, not every frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PromptShadowWindowTests(WindowFixture window) : IDisposable
{
    private const float Frame = 1f / 30f;
    /// <summary>
    /// Contrast is measured at this alpha, where the glyphs are half faded and the shadow matters
    /// more than at full strength.
    /// </summary>
    private const float MidAlpha = 0.55f;
    private readonly string state = Path.Combine(Path.GetTempPath(), "zorvane-shadow-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Separate from the session's renderer, so masks made for measuring do not go through the
    /// counters that the session's renderer keeps.
    /// </summary>
    private readonly TextRasterizer rasterizer = TextRasterizer.CreateDefault(new MemoryLog());

    public void Dispose()
    {
        rasterizer.Dispose();
        if (Directory.Exists(state))
            Directory.Delete(state, recursive: true);
    }

    /// <summary>
    /// Each row pairs a prompt's name, as StartAt reads it, with the lowest contrast ratio accepted
    /// for it.
    /// </summary>
    public static TheoryData<string, float> Prompts => new()
    {
        // The touch prompt lies over the veil and the starfield, the sphere prompt over the lilac glass.
        { "touch", 4f },
        { "sphere", 3.5f },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void At_the_pulse_midpoint_the_glyphs_stand_out_from_the_pixels_just_outside_them(string prompt, float minimumContrast)
    {
        var (shadowed, plain) = window.Run(session =>
        {
            Label label = StartAt(session, prompt);
            StepUntilAlpha(session, label, MidAlpha);
            // With no time passing, the pulse stays where it is, and the shadow is the intended
            // difference between the two captures.
            session.FixedFrameSeconds = 0f;
            FrameCapture with = session.RunFrame(capture: true)!;
            label.ShadowStrength = 0f;
            FrameCapture without = session.RunFrame(capture: true)!;
            with.SavePng(Path.Combine(window.Screenshots, $"prompt-{prompt}-shadow.png"));
            without.SavePng(Path.Combine(window.Screenshots, $"prompt-{prompt}-plain.png"));
            // One placement serves both captures, since only the shadow's strength changed and not
            // the text or its box.
            var placement = Placement(session, label);
            return (Contrast(with, placement), Contrast(without, placement));
        });
        TestContext.Current.TestOutputHelper?.WriteLine($"{prompt} prompt at alpha {MidAlpha}: contrast {shadowed:F2} with the shadow, {plain:F2} without");

        Assert.True(shadowed >= minimumContrast, $"contrast {shadowed:F2} is below {minimumContrast}");
        // The shadow must raise the ratio by more than a fifth: a plain contrast of 3.5 calls for
        // more than 4.2 with it.
        Assert.True(shadowed > plain * 1.2f, $"the shadow adds little: {shadowed:F2} against {plain:F2}");
    }

    [Fact]
    public void At_text_alpha_0_the_shadow_draws_nothing()
    {
        var (transparent, withoutText) = window.Run(session =>
        {
            Label label = StartAt(session, "sphere");
            var screen = Screen(session);
            session.FixedFrameSeconds = 0f;
            // One frame drawn first, so that both frames below take the same still part of the
            // world from the cache: composed in other groups, layers round differently.
            session.RunFrame();
            // The transparent colours are set on the reveal and not on the label; the check after
            // the next frame confirms that they reached it.
            screen.Reveal.DimPromptColor = new Color(1f, 1f, 1f, 0f);
            screen.Reveal.LitColor = new Color(1f, 1f, 1f, 0f);
            FrameCapture a = session.RunFrame(capture: true)!;
            Assert.Equal(0f, label.Color.A);
            // An empty text gives the reference frame, with neither glyphs nor shadow to draw.
            label.Text = "";
            FrameCapture b = session.RunFrame(capture: true)!;
            return (a, b);
        });
        Assert.True(transparent.SamePixels(withoutText), "something of the prompt was drawn at alpha 0");
    }

    [Fact]
    public void The_pulse_masks_and_uploads_the_prompt_and_its_shadow_once()
    {
        var (early, late) = window.Run(session =>
        {
            StartAt(session, "sphere");
            session.RunFrame();
            // Counted after drawn frames, so the first mask and upload are already included, and
            // any rise later comes from the pulse alone.
            var first = (session.Renderer.TextRasterizations, session.Renderer.TextUploads);
            // 40 frames at 1/30 second are about 1.3 seconds, in which the prompt's alpha keeps
            // changing.
            for (int i = 0; i < 40; i++)
                session.RunFrame();
            return (first, (session.Renderer.TextRasterizations, session.Renderer.TextUploads));
        });
        Assert.Equal(early, late);
    }

    private static PredictionScreen Screen(DesktopSession session) =>
        session.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;

    /// <summary>Starts the scene in English and, for the sphere prompt, runs it until the sphere can be tapped.</summary>
    private Label StartAt(DesktopSession session, string prompt)
    {
        session.Resize(540, 960);
        session.Start(PredictionScene.Build, CanvasPolicy.FixedAtStartup, name => name switch
        {
            "LANG" => "en_US.UTF-8",
            "LC_ALL" or "LC_MESSAGES" => null,
            "XDG_STATE_HOME" => state,
            _ => Environment.GetEnvironmentVariable(name),
        });
        session.FixedFrameSeconds = Frame;
        PredictionScreen screen = Screen(session);
        session.RunFrame();
        // The touch prompt belongs to the title, so it is ready after the first frame; the sphere
        // prompt needs a touch and up to 20 seconds of scene time.
        if (prompt == "touch")
            return screen.Parts.TouchPrompt;
        session.InjectTouch(new Touch(0, new Vector2(20, 20), TouchPhase.Began));
        for (int i = 0; i < 30 * 20 && !screen.Parts.SphereButton.ActiveSelf; i++)
            session.RunFrameWithoutDrawing();
        Assert.True(screen.Parts.SphereButton.ActiveSelf, "the sphere never became tappable");
        return screen.Parts.SpherePrompt;
    }

    /// <summary>Runs frames until the pulse brings the prompt within half a frame's step of the alpha.</summary>
    private static void StepUntilAlpha(DesktopSession session, Label label, float alpha)
    {
        // Tries for 90 frames, or 3 seconds; for an alpha of 0.55 it stops anywhere from 0.534 to
        // 0.566.
        for (int i = 0; i < 30 * 3 && MathF.Abs(label.Color.A - alpha) > 0.016f; i++)
            session.RunFrameWithoutDrawing();
        Assert.InRange(label.Color.A, alpha - 0.016f, alpha + 0.016f);
    }

    /// <summary>The prompt's text mask and the window pixel of its top-left corner.</summary>
    private (TextMask Mask, int Left, int Top) Placement(DesktopSession session, Label label)
    {
        var (width, height) = session.Canvas;
        var fit = Letterbox.Fit(width, height, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        // Mask pixels are matched one to one with window pixels, which holds only when the canvas
        // is shown unscaled and without an offset.
        Assert.True(fit.IsIdentity, "the canvas is scaled into the window");
        TextMask mask = rasterizer.Rasterize(TextRequest.ForLabel(label));
        var (x, y, _, h) = label.ScreenBox;
        // The label's upper edge is y + h measured from the bottom, so its row is the height minus
        // that: height 960, y 100 and h 50 give row 810, to which the mask's own offset is added.
        return (mask, (int)MathF.Round(x) + mask.OffsetX, height - (int)MathF.Round(y + h) + mask.OffsetY);
    }

    /// <summary>
    /// Contrast ratio of the mean luminance of the glyphs' inner pixels and of the pixels one to three
    /// pixels outside them.
    /// </summary>
    private static double Contrast(FrameCapture frame, (TextMask Mask, int Left, int Top) text)
    {
        const int ring = 3;
        TextMask mask = text.Mask;
        double glyphSum = 0, aroundSum = 0;
        int glyphs = 0, around = 0;
        // The scan goes three pixels past the mask on each side, since the surroundings of the
        // outer glyphs lie there.
        for (int y = -ring; y < mask.Height + ring; y++)
        {
            for (int x = -ring; x < mask.Width + ring; x++)
            {
                int fx = text.Left + x, fy = text.Top + y;
                if (fx < 0 || fy < 0 || fx >= frame.Width || fy >= frame.Height)
                    continue;
                byte coverage = Coverage(mask, x, y);
                // Coverage from 1 to 199 falls in neither group: these soft edges mix text and
                // background and would blur both means.
                if (coverage >= 200)
                {
                    glyphSum += Luminance(frame, fx, fy);
                    glyphs++;
                }
                else if (coverage == 0 && NearInk(mask, x, y, ring))
                {
                    aroundSum += Luminance(frame, fx, fy);
                    around++;
                }
            }
        }
        // Also keeps the divisions below from dividing by zero when a prompt is missing or off the
        // frame.
        Assert.True(glyphs > 50 && around > 50, $"too few pixels measured: {glyphs} glyph, {around} around");
        double a = glyphSum / glyphs, b = aroundSum / around;
        // Taking the larger mean on top makes the ratio at least 1 whether the text is lighter or
        // darker than its surroundings; white on black gives 1.05 / 0.05 = 21.
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    /// <summary>
    /// Positions outside the mask count as uncovered, so callers can look past its edges without
    /// checking bounds.
    /// </summary>
    private static byte Coverage(TextMask mask, int x, int y) =>
        x < 0 || y < 0 || x >= mask.Width || y >= mask.Height ? (byte)0 : mask.At(x, y);

    /// <summary>
    /// Searches a square, not a circle: at distance 3 it spans 7 by 7 pixels, so ink three across
    /// and three down still counts. Only coverage of at least half, 128, is taken as ink.
    /// </summary>
    private static bool NearInk(TextMask mask, int x, int y, int distance)
    {
        for (int dy = -distance; dy <= distance; dy++)
        {
            for (int dx = -distance; dx <= distance; dx++)
            {
                if (Coverage(mask, x + dx, y + dy) >= 128)
                    return true;
            }
        }
        return false;
    }

    /// <summary>Relative luminance of an sRGB pixel, 0 to 1.</summary>
    private static double Luminance(FrameCapture frame, int x, int y)
    {
        var p = frame.At(x, y);
        return 0.2126 * Linear(p.R) + 0.7152 * Linear(p.G) + 0.0722 * Linear(p.B);
    }

    /// <summary>
    /// Undoes the sRGB curve, because luminance must be summed from linear light: 255 gives 1, 128
    /// gives about 0.216, and 10 falls on the straight part near black and gives about 0.003.
    /// </summary>
    private static double Linear(byte channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
