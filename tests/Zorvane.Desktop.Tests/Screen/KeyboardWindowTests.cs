/*
 * Runs the whole prediction screen in one session under real key presses, then checks what the
 * session left behind. Inside the window's run, each key is followed by drawn frames until its
 * effect shows, and the long animations between are stepped without drawing. The clipboard text,
 * hint, boxes, exit code and a captured frame are gathered into an Outcome before that run ends.
 * The assertions after it compare the clipboard with the card's text, and decode the saved PNG to
 * compare it with the captured frame.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Zorvane.App.Localisation;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Support;
using Zorvane.Desktop.Tests.Window;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Tests.Screen;

/// <summary>
/// The prediction screen driven to its end by real key presses from xdotool: mute, the reveal, the
/// sphere, Ctrl+C read back from the X clipboard, Ctrl+S (pressed and released within a frame) read back as a PNG, and Enter on the exit button.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests(WindowFixture window) : IDisposable
{
    private const int MaxFrames = DrawnFrames.MaxFrames;
    private readonly EnglishHome home = new("zorvane-keys-");

    public void Dispose() => home.Dispose();

    /// <summary>
    /// Within this class the name hides System.Environment, so the session started below reads its
    /// variables from the temporary home.
    /// </summary>
    private string? Environment(string name) => home.Environment(name);

    private static void FramesUntil(DesktopSession session, Func<bool> condition, string what) => DrawnFrames.Until(session, condition, what);

    /// <summary>Advances the scene without drawing until the condition holds.</summary>
    private static void FastForward(DesktopSession session, Func<bool> condition)
    {
        // The condition is tested before each step, so one that already holds costs no frame; the
        // cap of 1800 steps is 60 seconds of scene time at the 1/30 second step set by the test.
        for (int i = 0; i < 30 * 60 && !condition(); i++)
            session.RunFrameWithoutDrawing();
        Assert.True(condition(), "the reveal did not reach the next stage");
    }

    /// <summary>Pixels in the hint's box as light as its pale gold, counted in a captured frame.</summary>
    private static int HintInk(FrameCapture frame, (float X, float Y, float Width, float Height) box)
    {
        int count = 0;
        // The box's Y runs upwards and the frame's rows downwards, so the scan starts at height
        // minus the box's upper edge: height 960, Y 100 and box height 40 give rows 820 to 859.
        for (int y = (int)(frame.Height - box.Y - box.Height); y < (int)(frame.Height - box.Y); y++)
        {
            for (int x = (int)box.X; x < (int)(box.X + box.Width); x++)
            {
                var p = frame.At(Math.Clamp(x, 0, frame.Width - 1), Math.Clamp(y, 0, frame.Height - 1));
                if (p.R > 200 && p.G > 180 && p.B > 130)
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Several arguments become several keys, which xdotool presses one after another.
    /// </summary>
    private static void Key(params string[] keys) => XTool.Run("xdotool", ["key", .. keys]);

    /// <summary>Reads the X clipboard with xclip while the window keeps answering the selection request.</summary>
    private static string ReadClipboard(DesktopSession session)
    {
        using Process xclip = XTool.Start("xclip", "-o", "-selection", "clipboard");
        // The read starts before the frame loop and is not waited for: this window owns the
        // selection and can answer xclip only while its frames run, so blocking here would leave
        // both sides waiting.
        Task<string> output = xclip.StandardOutput.ReadToEndAsync();
        for (int i = 0; i < MaxFrames && !xclip.HasExited; i++)
            session.RunFrame();
        // An xclip that got no answer within the frame limit is killed, which gives it a non-zero
        // exit code and fails the assertion below instead of hanging the test.
        if (!xclip.HasExited)
            xclip.Kill();
        xclip.WaitForExit();
        Assert.True(xclip.ExitCode == 0, $"xclip failed: {xclip.StandardError.ReadToEnd()}");
        return output.Result;
    }

    /// <summary>
    /// Counts light pixels with slightly higher thresholds than HintInk and without clamping, so
    /// the box must lie inside the frame. The end bounds stay fractional, which takes in a partly
    /// covered last column: X 10 and width 5.5 scan columns 10 to 15.
    /// </summary>
    private static int BrightPixels(FrameCapture frame, (float X, float Y, float Width, float Height) box)
    {
        int count = 0;
        for (int y = (int)(frame.Height - box.Y - box.Height); y < frame.Height - box.Y; y++)
        {
            for (int x = (int)box.X; x < box.X + box.Width; x++)
            {
                var p = frame.At(x, y);
                if (p.R > 215 && p.G > 195 && p.B > 140)
                    count++;
            }
        }
        return count;
    }

    [Fact]
    public void The_keys_run_the_reveal_to_the_end_and_copy_and_save_the_day()
    {
        window.SkipIfNoWindow();
        Requires.Tool("xdotool", "xdotool");
        Requires.Tool("xclip", "xclip");
        Directory.CreateDirectory(Path.Combine(home.Folder, ".config"));
        // Written before the session starts, so that the save has a pictures folder to look up; a
        // name other than the usual one proves that the file was read.
        File.WriteAllText(Path.Combine(home.Folder, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        ExtraTexts texts = Languages.For(LanguageSlot.En).ExtraTexts;

        var result = window.Run(session =>
        {
            session.Resize(540, 960);
            session.Start(PredictionScene.Build, CanvasPolicy.FixedAtStartup, Environment);
            session.FixedFrameSeconds = 1f / 30f;
            var screen = session.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
            session.RunFrame();
            // Without a window manager the keyboard follows the pointer: put it on the window.
            Vector2 origin = Raylib.GetWindowPosition();
            XTool.Run("xdotool", "mousemove", "--sync", $"{(int)origin.X + 100}", $"{(int)origin.Y + 100}");

            Label muteHint = screen.Parts.CardHint;
            // The area behind the hint may already hold light pixels, so this count is the
            // baseline for the one taken with the hint shown.
            int inkBefore = HintInk(session.RunFrame(capture: true)!, muteHint.ScreenBox);
            Key("m");
            FramesUntil(session, () => session.Runtime!.Audio.Muted, "M muting");
            Assert.Equal(texts.SoundOff, muteHint.Text);
            // The text changes at once but its alpha climbs over several frames, so the ink is
            // counted only at full alpha.
            FramesUntil(session, () => muteHint.Color.A >= 1f, "the sound-off hint fading in");
            int inkShown = HintInk(session.RunFrame(capture: true)!, muteHint.ScreenBox);
            Key("m");
            FramesUntil(session, () => !session.Runtime!.Audio.Muted, "M unmuting");
            Assert.Equal(texts.SoundOn, muteHint.Text);
            Assert.True(inkShown > inkBefore + 100, $"the sound-off hint drew {inkShown - inkBefore} pixels");

            Key("Return");
            FramesUntil(session, () => screen.Reveal.FirstTouchSeen, "Enter starting the reveal");
            FastForward(session, () => screen.Parts.SphereButton.ActiveSelf);
            Key("space");
            FramesUntil(session, () => screen.Reveal.SphereTapped, "Space tapping the sphere");
            // The exit image fades in near the end of the reveal, so its alpha serves as the sign
            // that the card can be copied and saved.
            FastForward(session, () => screen.Parts.ExitImage.Color.A > 0.98f);
            Assert.False(session.Ended);

            // Control goes down in a frame of its own, so this copy covers a chord that is held
            // across frames; the save below covers the instant one.
            XTool.Run("xdotool", "keydown", "ctrl");
            session.RunFrame();
            Key("c");
            FramesUntil(session, () => screen.Card!.Hint.Label.Text == texts.Copied, "Ctrl+C copying");
            string clipboard = ReadClipboard(session);

            // Control must be up again before the next chord, or that one would not start from a
            // released key.
            XTool.Run("xdotool", "keyup", "ctrl");
            session.RunFrame();

            // An instant chord: Control goes up before the next frame reads the keys.
            XTool.Run("xdotool", "keydown", "ctrl", "key", "s", "keyup", "ctrl");
            FramesUntil(session, () => screen.Card!.Hint.Label.Text.StartsWith("Saved to ", StringComparison.Ordinal), "Ctrl+S saving");
            FramesUntil(session, () => screen.Card!.Hint.Label.Color.A >= 1f, "the saved hint fading in");
            // Captured while the hint is fully visible, to show later that the same area of the
            // saved card lacks it.
            FrameCapture withHint = session.RunFrame(capture: true)!;

            Key("Return");
            FramesUntil(session, () => session.Ended, "Enter on the exit button");
            return new Outcome(
                clipboard,
                screen.Card!.Text,
                screen.Card!.PictureName,
                screen.Card!.Hint.Label.Text,
                screen.Card!.Hint.Label.ScreenBox,
                screen.Parts.Prediction.ScreenBox,
                withHint,
                session.ExitCode,
                (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        });

        Assert.Equal(result.CardText, result.Clipboard);
        // Three parts mean exactly two line breaks, with no trailing one.
        Assert.Equal(3, result.Clipboard.Split('\n').Length);
        Assert.Equal(0, result.ExitCode);

        string picture = Path.Combine(home.Folder, "Bilder", result.PictureName + ".png");
        Assert.Equal(texts.SavedHint($"~/Bilder/{result.PictureName}.png"), result.Hint);
        // Comparing the whole folder listing also fails if the save left a second file there.
        Assert.Equal([picture], Directory.GetFiles(Path.Combine(home.Folder, "Bilder")));
        FrameCapture card = Decode(picture);
        string shot = Path.Combine(window.Screenshots, "card-saved-by-ctrl-s.png");
        File.Copy(picture, shot, overwrite: true);
        string hinted = Path.Combine(window.Screenshots, "card-saved-hint.png");
        window.Run(_ => result.FrameWithHint.SavePng(hinted));
        TestContext.Current.TestOutputHelper?.WriteLine($"card: {shot}, the window with the saved hint: {hinted}");

        // Equal sizes let boxes measured in the window be used unchanged on the card in the checks
        // below.
        Assert.Equal(result.Framebuffer, (card.Width, card.Height));
        // More than half of the pixels must differ from pure black; for 540 by 960 that is over
        // 259200.
        Assert.True(card.CountDifferentFrom((0, 0, 0)) > card.Width * card.Height / 2, "the card is mostly black");
        Assert.True(BrightPixels(card, result.PredictionBox) > 80, "the card shows no prediction");
        int hintInFrame = BrightPixels(result.FrameWithHint, result.HintBox);
        int hintOnCard = BrightPixels(card, result.HintBox);
        TestContext.Current.TestOutputHelper?.WriteLine($"bright pixels in the hint's box: {hintInFrame} in the frame, {hintOnCard} on the card");
        // The first half guards the second: without a hint visible in the frame, its absence from
        // the card would prove nothing. The division is whole, so 41 pixels in the frame allow at
        // most 9 on the card.
        Assert.True(hintInFrame > 40 && hintOnCard < hintInFrame / 4, $"the hint shows on the card ({hintOnCard} of {hintInFrame} bright pixels)");
    }

    /// <summary>Decodes a PNG to straight-alpha RGBA.</summary>
    private static FrameCapture Decode(string path)
    {
        using var codec = SKCodec.Create(path);
        Assert.Equal(SKEncodedImageFormat.Png, codec.EncodedFormat);
        // Asking the codec for this layout makes it convert whatever the PNG holds to four bytes
        // per pixel, with colours not multiplied by alpha.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var decoded = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, decoded.GetPixels()));
        // The pixels are copied out because the bitmap that owns them is disposed on return.
        return new FrameCapture(info.Width, info.Height, decoded.GetPixelSpan().ToArray());
    }

    /// <summary>
    /// Carries what was read during the window's run to the assertions after it, so that they need
    /// neither the session nor its scene.
    /// </summary>
    private sealed record Outcome(
        string Clipboard,
        string CardText,
        string PictureName,
        string Hint,
        (float X, float Y, float Width, float Height) HintBox,
        (float X, float Y, float Width, float Height) PredictionBox,
        FrameCapture FrameWithHint,
        int ExitCode,
        (int Width, int Height) Framebuffer);
}
