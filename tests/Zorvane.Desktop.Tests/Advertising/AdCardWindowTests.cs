/*
 * Runs the prediction screen in a real window with a test ad whose loading the test controls, and
 * checks the captured frames and where clicks go. StartWithAds sets up the session; the ad stays
 * away until delay.Elapse is called, and the next frame must show it. Session work happens inside
 * window.Run, which hands captures and flags back for the asserts. Expected pictures come from the
 * same painter the window uses, so the tests compare the frame with the card and not the card with
 * a stored image.
 */
using System.Diagnostics;
using System.Numerics;
using Zorvane.App.Localisation;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Tests.Window;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Input;

namespace Zorvane.Desktop.Tests.Advertising;

/// <summary>The test ad's card over the prediction screen in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdCardWindowTests(WindowFixture window) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// A fresh folder for each test, given to the app as XDG_STATE_HOME, so saved state from
    /// another run cannot change what is shown. It may never be created, hence the check in
    /// Dispose.
    /// </summary>
    private readonly string state = Path.Combine(Path.GetTempPath(), "zorvane-ads-" + Guid.NewGuid().ToString("N"));
    private readonly ManualLoadDelay delay = new();
    /// <summary>
    /// Receives what the URL opener would launch, so no browser starts and a test can assert that
    /// nothing was opened.
    /// </summary>
    private readonly List<ProcessStartInfo> opened = [];

    public void Dispose()
    {
        if (Directory.Exists(state))
            Directory.Delete(state, recursive: true);
    }

    private HouseAdvertising StartWithAds(DesktopSession session)
    {
        ExtraTexts texts = Languages.For(LanguageSlot.En).ExtraTexts;
        var ads = new HouseAdvertising(new HouseAdTexts(texts.TestAd, texts.TestAdLine, texts.CloseAd), window.Log, delay.Wait, new UrlOpener(window.Log, "/usr/bin/xdg-open", opened.Add));
        // The size is set before Start because the canvas policy fixes the canvas at startup.
        session.Resize(Width, Height);
        // LC_ALL and LC_MESSAGES take precedence over LANG, so both are blanked to make English
        // certain on machines with another locale. Names not listed read the real environment.
        session.Start(PredictionScene.Build, CanvasPolicy.FixedAtStartup, name => name switch
        {
            "LANG" => "en_US.UTF-8",
            "LC_ALL" or "LC_MESSAGES" => null,
            "XDG_STATE_HOME" => state,
            _ => Environment.GetEnvironmentVariable(name),
        }, ads);
        // With a fixed step, 20 frames are a third of a second of game time however fast the
        // machine runs.
        session.FixedFrameSeconds = 1f / 60f;
        return ads;
    }

    /// <summary>The card as the painter makes it for this window: what the frame must show.</summary>
    private static byte[] ExpectedCard(HouseAd ad, AdCardLayout layout)
    {
        using var text = TextRasterizer.CreateDefault(new Platform.Services.MemoryLog());
        // The window takes its close text from the English texts, while here it is written out, so
        // the two have to be kept equal.
        return AdCardPainter.Paint(layout, ad, "Close", text);
    }

    [Fact]
    public void The_card_appears_once_the_ad_has_loaded_and_reads_Test_ad()
    {
        // These are filled in by the lambda, beside the tuple it returns, and read once window.Run
        // has returned.
        FrameCapture still = null!;
        (int draws, bool keepsFrame) = (0, false);
        var (title, before, shown, paints, layout) = window.Run(session =>
        {
            HouseAdvertising ads = StartWithAds(session);
            // Time passes but the load delay does not elapse, so the ad must still be absent after
            // these frames.
            for (int i = 0; i < 20; i++)
                session.RunFrame();
            bool early = ads.IsShowing;
            FrameCapture title = session.RunFrame(capture: true)!;

            delay.Elapse();
            FrameCapture shown = session.RunFrame(capture: true)!;
            AdCardLayout layout = ads.Card!.Layout(shown.Width, shown.Height);
            // By the time the draws are read, the card has been up for 32 frames: the first
            // capture, these 30 and the second capture.
            for (int i = 0; i < 30; i++)
                session.RunFrame();
            still = session.RunFrame(capture: true)!;
            (draws, keepsFrame) = (ads.Card!.Draws, session.Renderer.KeepsFrame);
            return (title, early, shown, ads.Card!.Paints, layout);
        });
        window.Run(_ => shown.SavePng(Path.Combine(window.Screenshots, "ad-card-en.png")));

        Assert.False(before);
        // The card is painted once and that picture is reused, however many frames draw it.
        Assert.Equal(1, paints);
        Assert.Equal((Width, Height), (shown.Width, shown.Height));
        byte[] expected = ExpectedCard(new HouseAd("Test ad", Languages.For(LanguageSlot.En).ExtraTexts.TestAdLine), layout);
        // Up to half a percent of the pixels may differ: 540 * 960 / 200 = 2592.
        Assert.True(Differing(shown, expected) < shown.Width * shown.Height / 200, "the frame is not the card");
        // A still card is drawn again only while frames are swapped, not in every frame it shows.
        Assert.True(Differing(still, expected) < still.Width * still.Height / 200, "the still card's frame is not the card");
        // The limit on draws applies only where the renderer keeps its frame; elsewhere the count
        // is not checked.
        if (keepsFrame)
            Assert.InRange(draws, 1, 6);
        Assert.True(Differing(title, expected) > title.Width * title.Height / 2, "the card was there before the ad loaded");
        Assert.True(Near(shown, layout.Headline, AdCardPainter.HeadlineGold) > 150, "the headline is not drawn");
        // The headline is "Test ad": a card saying something else differs from the frame there.
        byte[] other = ExpectedCard(new HouseAd("Best ad", Languages.For(LanguageSlot.En).ExtraTexts.TestAdLine), layout);
        Assert.True(Differing(shown, other) > 40, "the headline does not read Test ad");
    }

    /// <summary>
    /// Both places must close the card: the button, and the line's box, which stands for the rest
    /// of the card.
    /// </summary>
    [Theory]
    [InlineData("close button")]
    [InlineData("card")]
    public void A_click_closes_the_card_on_its_frame_and_does_not_start_the_reveal(string where)
    {
        var result = window.Run(session =>
        {
            HouseAdvertising ads = StartWithAds(session);
            var screen = session.Scene!.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!;
            session.RunFrame();
            delay.Elapse();
            FrameCapture card = session.RunFrame(capture: true)!;
            // Kept in a local so that its texture can still be asked about after the card has
            // closed.
            AdCard shown = ads.Card!;
            AdCardLayout layout = shown.Layout(card.Width, card.Height);
            CardBox box = where == "close button" ? layout.Close : layout.Line;
            // Layout y runs down and touch y runs up, so the box's centre is flipped: a box at Y
            // 20 and 40 high, in a 960 high frame, is touched at 960 - 40 = 920.
            var point = new Vector2(box.X + box.Width / 2, card.Height - (box.Y + box.Height / 2));

            // The press alone must close the card, and the frame captured with it must already
            // show the scene.
            session.InjectTouch(new Touch(0, point, TouchPhase.Began));
            FrameCapture after = session.RunFrame(capture: true)!;
            bool closed = !ads.IsShowing;
            bool released = !shown.HasTexture;
            // The release comes when the card is gone, and must not reach the scene as part of a
            // click.
            session.InjectTouch(new Touch(0, point, TouchPhase.Ended));
            session.RunFrame();
            bool revealAfterCard = screen.Reveal.FirstTouchSeen;

            // A full click at the same point now has to start the reveal. Without this, the
            // earlier check would also pass if touches never reached the scene.
            session.InjectTouch(new Touch(0, point, TouchPhase.Began));
            session.RunFrame();
            session.InjectTouch(new Touch(0, point, TouchPhase.Ended));
            session.RunFrame();
            return (card, after, closed, released, revealAfterCard, revealLater: screen.Reveal.FirstTouchSeen);
        });

        Assert.True(result.closed);
        Assert.True(result.released, "the card's texture outlived it");
        // Takes the colour at the card's centre as reference; more than half of the next frame
        // must differ from it.
        Assert.True(result.after.CountDifferentFrom(result.card.Rgb(Width / 2, Height / 2)) > Width * Height / 2, "the scene is not drawn again");
        Assert.False(result.revealAfterCard, "the click on the card reached the scene");
        Assert.True(result.revealLater, "a click after the card did not reach the scene");
        Assert.Empty(opened);
    }

    /// <summary>
    /// Counts pixels where red, green or blue is off by more than 8; alpha is ignored. Both
    /// pictures must have the same size and row order, as they are walked by one index.
    /// </summary>
    private static int Differing(FrameCapture frame, byte[] expected)
    {
        int count = 0;
        for (int i = 0; i < expected.Length; i += 4)
        {
            if (Math.Abs(frame.Pixels[i] - expected[i]) > 8 || Math.Abs(frame.Pixels[i + 1] - expected[i + 1]) > 8 || Math.Abs(frame.Pixels[i + 2] - expected[i + 2]) > 8)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Counts pixels in the box with all three channels less than 24 from the colour, which takes
    /// in slightly blended glyph edges.
    /// </summary>
    private static int Near(FrameCapture frame, CardBox box, SkiaSharp.SKColor color)
    {
        int count = 0;
        for (int y = (int)box.Y; y < (int)box.Bottom; y++)
        {
            for (int x = (int)box.X; x < (int)box.Right; x++)
            {
                var p = frame.At(x, y);
                if (Math.Abs(p.R - color.Red) < 24 && Math.Abs(p.G - color.Green) < 24 && Math.Abs(p.B - color.Blue) < 24)
                    count++;
            }
        }
        return count;
    }
}
