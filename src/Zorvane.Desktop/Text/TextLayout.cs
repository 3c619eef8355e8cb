using SkiaSharp;

namespace Zorvane.Desktop.Text;

/// <summary>
/// A text shaped and broken into lines. Paragraphs are split at '\n'; each is shaped as a whole
/// (so a line break never changes its glyphs) and broken greedily at the breaker's opportunities to
/// fit the box width. A word wider than the box is broken between its clusters, never inside one.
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

        int s = 0;
        do
        {
            int best = -1;
            foreach (int b in candidates)
            {
                if (b <= s)
                    continue;
                int e = TrimEnd(text, start, s, b);
                if (pens[e] - pens[s] <= maxWidth + 0.01f)
                    best = b;
                else
                    break;
            }
            if (best < 0)
                best = ClusterBreak(boundary, pens, s, FirstCandidateAfter(candidates, s), maxWidth);
            int lineEnd = TrimEnd(text, start, s, best);
            lines.Add(new TextLine(start + s, start + lineEnd, pens[lineEnd] - pens[s], pens[s]));
            s = best;
            while (s < n && LineBreaker.IsSpace(text[start + s]))
                s++;
        }
        while (s < n);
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
