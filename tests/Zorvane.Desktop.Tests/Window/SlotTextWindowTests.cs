/*
 * Checks, slot by slot, that each interface text is drawn and stays within its label. SlotScene
 * builds six labels and hands them back through a list, and the test runs a frame, captures the
 * next and reads the labels' boxes in the same session step. It then walks the capture, turns each
 * lit pixel into a channel pattern, finds the label with that pattern and counts the pixel as
 * inside or outside its box. Colours, rows, texts, labels and boxes are matched by index, so their
 * order must agree.
 */
using System.Numerics;
using Zorvane.App.Localisation;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>
/// The eight slots' interface texts in the real window, each label in its own pure colour, so every
/// inked pixel can be traced to the label that drew it. Screenshots go to the fixture's folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SlotTextWindowTests(WindowFixture window)
{
    /// <summary>
    /// Each colour lights a different set of channels, and those channels are all full, so a soft
    /// glyph edge over black keeps its label's pattern. White is left out: it would match no label.
    /// </summary>
    private static readonly Color[] Colors =
    [
        new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f),
        new(1f, 1f, 0f, 1f), new(1f, 0f, 1f, 1f), new(0f, 1f, 1f, 1f),
    ];

    /// <summary>
    /// One test case for each value of the enum, so a new slot is covered without a change here.
    /// </summary>
    public static TheoryData<LanguageSlot> Slots => [.. Enum.GetValues<LanguageSlot>()];

    /// <summary>The six labels: title, two prompts and the three date lines, stacked down the canvas.</summary>
    private static Scene SlotScene(AppRuntime runtime, LanguageSlot slot, List<Label> labels)
    {
        Scene scene = TestScenes.Empty(runtime, Color.Black);
        float w = runtime.Screen.Width;
        float h = runtime.Screen.Height;
        // Box top and height as fractions of the canvas height, and font size in pixels per canvas height.
        (float Top, float Height, float Font, bool Serif)[] rows =
        [
            (0.03f, 0.11f, 0.065f, true),
            (0.16f, 0.07f, 0.034f, false),
            (0.25f, 0.07f, 0.034f, false),
            (0.35f, 0.19f, 0.032f, false),
            (0.56f, 0.19f, 0.032f, false),
            (0.77f, 0.20f, 0.032f, false),
        ];
        IReadOnlyList<string> texts = SlotTexts.All(slot);
        for (int i = 0; i < rows.Length; i++)
        {
            var (top, height, font, serif) = rows[i];
            SceneObject o = scene.CreateObject($"Label {i}");
            // Turns a fraction measured down from the top into the centre of a box with y up. The
            // first row gives 1 - 0.03 - 0.055, so 0.915 of the height.
            o.Transform.LocalPosition = new Vector3(w / 2f, h * (1f - top - height / 2f), 0f);
            Label label = o.AddComponent<Label>();
            label.Text = texts[i];
            label.Size = new Vector2(w * 0.9f, h * height);
            label.FontSize = h * font;
            label.Serif = serif;
            label.Color = Colors[i];
            labels.Add(label);
        }
        return scene;
    }

    /// <summary>
    /// One bit for each channel above 48: (200, 200, 0) gives 3, yellow's pattern, while a faint
    /// edge such as (30, 30, 0) gives 0 and is skipped as background.
    /// </summary>
    private static int Pattern(byte r, byte g, byte b)
    {
        const int on = 48;
        return (r > on ? 1 : 0) | (g > on ? 2 : 0) | (b > on ? 4 : 0);
    }

    private static int PatternOf(Color c) => Pattern(ColorBytes.ToByte(c.R), ColorBytes.ToByte(c.G), ColorBytes.ToByte(c.B));

    [Theory]
    [MemberData(nameof(Slots))]
    public void Every_interface_text_of_the_slot_is_drawn_inside_its_label(LanguageSlot slot)
    {
        window.SkipIfNoWindow();
        Requires.FontsFor(slot);

        var labels = new List<Label>();
        var (frame, boxes, canvasHeight) = window.Run(session =>
        {
            session.Start(runtime => SlotScene(runtime, slot, labels), CanvasPolicy.FixedAtStartup);
            session.FixedFrameSeconds = 0f;
            session.RunFrame();
            FrameCapture capture = session.RunFrame(capture: true)!;
            // ToList makes the boxes and scaled font sizes be read here, while the session is at
            // hand; a lazy query would run only later, in the pixel loop.
            return (capture, labels.Select(l => (l.ScreenBox, l.FontSize * l.Transform.LossyScale.Y)).ToList(), session.Canvas.Height);
        });
        string path = Path.Combine(window.Screenshots, $"slot-{Languages.For(slot).Code}.png");
        window.Run(_ => frame.SavePng(path));
        TestContext.Current.TestOutputHelper?.WriteLine($"screenshot: {path}");

        var inside = new int[Colors.Length];
        var outside = new int[Colors.Length];
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                var p = frame.At(x, y);
                int pattern = Pattern(p.R, p.G, p.B);
                if (pattern == 0)
                    continue;
                // Pattern 7, with all three channels lit, belongs to no label and gives -1, which
                // fails the test at that pixel.
                int k = Array.FindIndex(Colors, c => PatternOf(c) == pattern);
                Assert.True(k >= 0, $"a pixel at ({x}, {y}) in no label's colour: {p}");
                var ((bx, by, bw, bh), font) = boxes[k];
                // Glyphs may overhang the box by 0.3 of the font size, 9 pixels for a 30 pixel
                // font.
                float margin = font * 0.3f;
                // Frame rows count down while boxes have y up, so the row is flipped, and the half
                // takes the pixel's centre: row 0 of 918 becomes 917.5.
                float canvasY = canvasHeight - y - 0.5f;
                bool within = x + 0.5f >= bx - margin && x + 0.5f <= bx + bw + margin
                    && canvasY >= by - margin && canvasY <= by + bh + margin;
                if (within)
                    inside[k]++;
                else
                    outside[k]++;
            }
        }
        IReadOnlyList<string> texts = SlotTexts.All(slot);
        for (int k = 0; k < Colors.Length; k++)
        {
            // Without a lower bound, a text that was not drawn at all would pass the outside
            // check.
            Assert.True(inside[k] > 150, $"\"{texts[k]}\" drew only {inside[k]} pixels");
            Assert.True(outside[k] == 0, $"\"{texts[k]}\" drew {outside[k]} pixels outside its box");
        }
        Assert.DoesNotContain(window.Log.Lines, line => line.StartsWith("no installed font", StringComparison.Ordinal));
    }
}
