using System.Collections.Concurrent;
using Zorvane.App.Localisation;
using Zorvane.App.Scenes;
using Zorvane.App.Screen;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Services;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Tests.Text;

/// <summary>
/// Every interface text of every slot in the label that shows it, at the screen's own font sizes and
/// boxes: a text that fits on one line is not wrapped, and a wrapped text leaves no line shorter than
/// a third of the longest unless no other choice of the allowed breaks avoids that.
/// </summary>
public sealed class LabelLineBreakTests : IDisposable
{
    private const float ShortShare = 1f / 3f;

    // Smallest windows at 1x, 1.5x and 2x, the default window at each scale, and a wide window.
    public static TheoryData<int, int, float> Sizes => new()
    {
        { 320, 480, 1f },
        { 480, 720, 1.5f },
        { 640, 960, 2f },
        { 489, 870, 1f },
        { 489, 870, 1.5f },
        { 489, 870, 2f },
        { 1600, 900, 1f },
    };

    private static readonly ConcurrentDictionary<(int, int), Lazy<PredictionAssets>> Assets = new();

    private readonly MemoryLog log = new();
    private readonly TextRasterizer rasterizer;

    public LabelLineBreakTests() => rasterizer = TextRasterizer.CreateDefault(log);

    public void Dispose() => rasterizer.Dispose();

    private static ScreenParts Screen(LanguageSlot slot, int width, int height, float scale)
    {
        var host = new HeadlessHost(width, height, new DateOnly(2026, 3, 5), language: new FixedLanguageSource("", Languages.For(slot).Code));
        host.Screen.ContentScale = scale;
        PredictionAssets assets = Assets.GetOrAdd((width, height), _ => new(() => PredictionAssets.Paint(width, height))).Value;
        host.Load(runtime => PredictionScene.Build(runtime, assets));
        host.Step();
        return host.Scene.Find("PredictionScreen")!.GetComponent<PredictionScreen>()!.Parts;
    }

    /// <summary>Each text with the label that shows it.</summary>
    private static IEnumerable<(Label Label, string Text)> Texts(ScreenParts parts, LanguageSlot slot)
    {
        InterfaceTexts t = Languages.For(slot).InterfaceTexts;
        ExtraTexts x = Languages.For(slot).ExtraTexts;
        yield return (parts.Title, t.TitleText);
        yield return (parts.TouchPrompt, t.TouchScreenPrompt);
        yield return (parts.SpherePrompt, t.TouchSpherePrompt);
        yield return (parts.DateLine, t.TodayPrefix + SlotTexts.Today + t.StarsSuffix);
        yield return (parts.TomorrowLine, t.NextPrefix + SlotTexts.Tomorrow);
        yield return (parts.Prediction, t.KnownPrefix + SlotTexts.Today + t.KnownSuffix);
        foreach (string hint in new[] { x.Copied, x.SavedHint("~/Pictures/zorvane-2026-03-05.png"), x.SaveFailed, x.SoundOff, x.SoundOn })
            yield return (parts.CardHint, hint);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Labels_wrap_only_when_needed_and_leave_no_short_line_that_other_breaks_avoid(int width, int height, float scale)
    {
        Requires.FontsFor(Enum.GetValues<LanguageSlot>().SelectMany(SlotTexts.All));
        var failures = new List<string>();
        foreach (LanguageSlot slot in Enum.GetValues<LanguageSlot>())
        {
            ScreenParts parts = Screen(slot, width, height, scale);
            foreach (var (label, text) in Texts(parts, slot))
            {
                label.Text = text;
                TextRequest request = TextRequest.ForLabel(label);
                Assert.True(request.Wrap, $"{label.SceneObject.Name} does not wrap");
                IReadOnlyList<TextLine> lines = rasterizer.MeasureLines(request);
                string where = $"{Languages.For(slot).Code} {width}x{height}@{scale} {label.SceneObject.Name} \"{text}\" in {request.BoxWidth} px";
                string shown = string.Join(" | ", lines.Select(l => text[l.Start..l.End]));
                if (Width(request, text) <= request.BoxWidth)
                {
                    if (lines.Count != 1)
                        failures.Add($"{where}: fits on one line but wraps: {shown}");
                    continue;
                }
                float longest = lines.Max(l => l.Width);
                if (lines.Min(l => l.Width) < longest * ShortShare && EvenBreaksExist(request, text))
                    failures.Add($"{where}: a short line another set of breaks avoids: {shown}");
            }
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        Assert.Empty(log.Lines);
    }

    private float Width(in TextRequest request, string text) =>
        rasterizer.MeasureLines(request with { Text = text, Wrap = false }).Sum(l => l.Width);

    /// <summary>
    /// Whether some set of the allowed breaks gives lines that all fit the box with none shorter
    /// than a third of the longest: for each possible longest line, a walk over the break positions.
    /// </summary>
    private bool EvenBreaksExist(in TextRequest request, string text)
    {
        Assert.DoesNotContain('\n', text);
        bool[] opportunities = LineBreaker.Opportunities(text);
        List<int> ends = [.. Enumerable.Range(1, text.Length - 1).Where(i => opportunities[i]), text.Length];
        List<int> starts = [0, .. ends.SkipLast(1)];
        var widths = new float[starts.Count, ends.Count];
        for (int a = 0; a < starts.Count; a++)
        {
            for (int b = a; b < ends.Count; b++)
                widths[a, b] = Width(request, text[starts[a]..ends[b]].Trim());
        }
        foreach (float longest in widths)
        {
            if (longest <= 0f || longest > request.BoxWidth)
                continue;
            // reachable[i]: the first i words can be laid out in lines within [longest / 3, longest].
            var reachable = new bool[ends.Count + 1];
            reachable[0] = true;
            for (int b = 0; b < ends.Count; b++)
            {
                for (int a = 0; a <= b && !reachable[b + 1]; a++)
                {
                    float w = widths[a, b];
                    reachable[b + 1] = reachable[a] && w <= longest + 0.5f && w >= (longest * ShortShare) - 0.5f;
                }
            }
            if (reachable[ends.Count])
                return true;
        }
        return false;
    }
}
