using SkiaSharp;

namespace Zorvane.Desktop.Text;

/// <summary>
/// A text shaped and broken into lines. Paragraphs are split at '\n'; each is shaped as a whole
/// (so a line break never changes its glyphs) and broken at the breaker's opportunities to fit the
/// box width: in as few lines as fit, spread evenly over them. A text that fits on one line stays
/// on one. A word wider than the box is broken between its clusters, never inside one.
/// </summary>
internal sealed class TextLayout : IDisposable
{
    private readonly List<ShapedRun> runs = [];
    private readonly List<TextLine> lines = [];

    private TextLayout()
    {
    }

    public IReadOnlyList<ShapedRun> Runs => runs;
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Distance from baseline to the top and bottom of the main face, in pixels.</summary>
    public float Ascent { get; private set; }
    public float Descent { get; private set; }

    public int GlyphCount { get; private set; }

    public static TextLayout Build(in TextRequest request, FontResolver fonts, TextShaper shaper)
    {
        string text = request.Text;
        var key = new FontKey(request.Serif, request.Bold, Scripts.LanguageTag(Scripts.Dominant(text)));
        float maxWidth = request.Wrap && request.BoxWidth > 0f ? request.BoxWidth : float.PositiveInfinity;
        var layout = new TextLayout();
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            int trimmed = end > start && text[end - 1] == '\r' ? end - 1 : end;
            layout.AddParagraph(text, start, trimmed, key, request, fonts, shaper, maxWidth);
            if (newline < 0)
                break;
            start = newline + 1;
        }
        layout.SetMetrics(request.FontPixels);
        return layout;
    }

    private void AddParagraph(string text, int start, int end, FontKey key, in TextRequest request, FontResolver fonts, TextShaper shaper, float maxWidth)
    {
        int n = end - start;
        var advances = new float[n];
        var boundary = new bool[n + 1];
        boundary[n] = true;
        float pen = 0f;
        foreach (FontRun run in fonts.Itemize(text, start, n, key))
        {
            if (run.Typeface is null)
            {
                for (int i = run.Start; i < run.Start + run.Length; i++)
                    boundary[i - start] = !char.IsLowSurrogate(text[i]);
                continue;
            }
            ShapedRun shaped = shaper.Shape(text, run, request.FontPixels, request.Bold, key.LanguageTag);
            shaped.Origin = pen;
            pen += shaped.Width;
            runs.Add(shaped);
            GlyphCount += shaped.Glyphs.Length;
            for (int g = 0; g < shaped.Glyphs.Length; g++)
            {
                int c = Math.Clamp(shaped.Clusters[g] - start, 0, Math.Max(n - 1, 0));
                if (n == 0)
                    break;
                advances[c] += shaped.Advance(g);
                boundary[c] = true;
            }
        }

        var pens = new float[n + 1];
        for (int i = 0; i < n; i++)
            pens[i + 1] = pens[i] + advances[i];

        bool[] opportunities = LineBreaker.Opportunities(text.AsSpan(start, n));
        var candidates = new List<int>();
        for (int i = 1; i < n; i++)
        {
            if (opportunities[i] && boundary[i])
                candidates.Add(i);
        }
        candidates.Add(n);

        int lineCount = lines.Count;
        if (!BreakGreedily(text, start, n, candidates, boundary, pens, maxWidth))
            return;
        int greedyLines = lines.Count - lineCount;
        if (greedyLines < 2)
            return;
        // Every word fits on a line: spread the words over the lines evenly, so no line is left
        // short (a date line's last word alone), with more lines only where the fewest cannot be even.
        List<int>? balanced = null;
        for (int count = greedyLines; count <= greedyLines + MaxExtraLines && count <= candidates.Count; count++)
        {
            List<int>? breaks = BalancedBreaks(text, start, candidates, pens, maxWidth, count);
            if (breaks is null)
                continue;
            balanced ??= breaks;
            if (!HasShortLine(text, start, breaks, pens))
            {
                balanced = breaks;
                break;
            }
        }
        if (balanced is null)
            return;
        lines.RemoveRange(lineCount, lines.Count - lineCount);
        int s = 0;
        foreach (int b in balanced)
        {
            AddLine(text, start, s, b, pens);
            s = LineStartAfter(text, start, n, b);
        }
    }

    private const int MaxExtraLines = 2;

    // A line is short when it is under a third of the longest.
    private const float ShortLineShare = 1f / 3f;

    // Breaks greedily; false when a word wider than the box had to be broken between its clusters.
    private bool BreakGreedily(string text, int start, int n, List<int> candidates, bool[] boundary, float[] pens, float maxWidth)
    {
        bool wordsFit = true;
        int s = 0;
        do
        {
            int best = -1;
            foreach (int b in candidates)
            {
                if (b <= s)
                    continue;
                if (LineWidth(text, start, s, b, pens) <= maxWidth + 0.01f)
                    best = b;
                else
                    break;
            }
            if (best < 0)
            {
                best = ClusterBreak(boundary, pens, s, FirstCandidateAfter(candidates, s), maxWidth);
                wordsFit = false;
            }
            AddLine(text, start, s, best, pens);
            s = LineStartAfter(text, start, n, best);
        }
        while (s < n);
        return wordsFit;
    }

    private void AddLine(string text, int start, int s, int b, float[] pens)
    {
        int lineEnd = TrimEnd(text, start, s, b);
        lines.Add(new TextLine(start + s, start + lineEnd, pens[lineEnd] - pens[s], pens[s]));
    }

    private static int LineStartAfter(string text, int start, int n, int b)
    {
        while (b < n && LineBreaker.IsSpace(text[start + b]))
            b++;
        return b;
    }

    private static float LineWidth(string text, int start, int s, int b, float[] pens) => pens[TrimEnd(text, start, s, b)] - pens[s];

    /// <summary>
    /// The ends of exactly <paramref name="count"/> lines that all fit, chosen so the lines are as
    /// even as they can be (the least sum of squared widths, which for a given text means the least
    /// spread); null when no such set exists.
    /// </summary>
    private static List<int>? BalancedBreaks(string text, int start, List<int> candidates, float[] pens, float maxWidth, int count)
    {
        int m = candidates.Count;
        int n = candidates[^1];
        // cost[j, i]: the best j lines ending at candidates[i - 1] (i = 0 is the paragraph start).
        var cost = new double[count + 1, m + 1];
        var from = new int[count + 1, m + 1];
        for (int j = 0; j <= count; j++)
        {
            for (int i = 0; i <= m; i++)
                cost[j, i] = double.PositiveInfinity;
        }
        cost[0, 0] = 0;
        for (int j = 1; j <= count; j++)
        {
            for (int i = j; i <= m; i++)
            {
                int end = candidates[i - 1];
                for (int p = j - 1; p < i; p++)
                {
                    if (double.IsPositiveInfinity(cost[j - 1, p]))
                        continue;
                    int s = p == 0 ? 0 : LineStartAfter(text, start, n, candidates[p - 1]);
                    if (s >= end)
                        continue;
                    float width = LineWidth(text, start, s, end, pens);
                    if (width > maxWidth + 0.01f)
                        continue;
                    double c = cost[j - 1, p] + ((double)width * width);
                    if (c < cost[j, i])
                    {
                        cost[j, i] = c;
                        from[j, i] = p;
                    }
                }
            }
        }
        if (double.IsPositiveInfinity(cost[count, m]))
            return null;
        var breaks = new List<int>(count);
        for (int j = count, i = m; j > 0; i = from[j, i], j--)
            breaks.Add(candidates[i - 1]);
        breaks.Reverse();
        return breaks;
    }

    private static bool HasShortLine(string text, int start, List<int> breaks, float[] pens)
    {
        int n = breaks[^1];
        float longest = 0f, shortest = float.PositiveInfinity;
        int s = 0;
        foreach (int b in breaks)
        {
            float width = LineWidth(text, start, s, b, pens);
            longest = MathF.Max(longest, width);
            shortest = MathF.Min(shortest, width);
            s = LineStartAfter(text, start, n, b);
        }
        return shortest < longest * ShortLineShare;
    }

    // The longest run of whole clusters from s that fits, and at least one cluster.
    private static int ClusterBreak(bool[] boundary, float[] pens, int s, int limit, float maxWidth)
    {
        int best = -1;
        for (int c = s + 1; c <= limit; c++)
        {
            if (!boundary[c])
                continue;
            if (best < 0 || pens[c] - pens[s] <= maxWidth)
                best = c;
            else
                break;
        }
        return best < 0 ? limit : best;
    }

    private static int FirstCandidateAfter(List<int> candidates, int s)
    {
        foreach (int b in candidates)
        {
            if (b > s)
                return b;
        }
        return candidates[^1];
    }

    private static int TrimEnd(string text, int start, int s, int b)
    {
        while (b > s && LineBreaker.IsSpace(text[start + b - 1]))
            b--;
        return b;
    }

    private void SetMetrics(float pixels)
    {
        if (runs.Count == 0)
        {
            Ascent = pixels * 0.9f;
            Descent = pixels * 0.25f;
            return;
        }
        runs[0].Font.GetFontMetrics(out SKFontMetrics metrics);
        Ascent = -metrics.Ascent;
        Descent = metrics.Descent;
    }

    public void Dispose()
    {
        foreach (ShapedRun run in runs)
            run.Font.Dispose();
    }
}
