/*
 * Measuring and drawing share the same start: a request that passes the drawable check is built
 * into a TextLayout, which supplies the shaped runs and the line breaks. Rasterize then turns each
 * line into a positioned blob, joins the blobs' bounds into one ink rectangle, and draws them into
 * a bitmap sized to that ink rather than to the box. The font resolver, shaper and paint are kept
 * between calls, while layouts, blobs and bitmaps are disposed within the call.
 */
using SkiaSharp;
using Zorvane.Desktop.Systems;
using Zorvane.Platform.Services;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Text;

/// <summary>
/// Turns a text request into a coverage mask: shaped with HarfBuzz, broken into lines to fit the
/// box, each line aligned in the box and the block of lines centred in it (or at its top), then
/// drawn with Skia. Needs no window.
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    /// <summary>Largest mask side; ink beyond it is cut off.</summary>
    public const int MaxMaskSide = 4096;

    private readonly FontResolver fonts;
    private readonly TextShaper shaper = new();
    private readonly SKPaint paint = new() { Color = SKColors.White, IsAntialias = true };

    /// <param name="families">The families this system is asked for; fontconfig's by default.</param>
    public TextRasterizer(IFontLookup lookup, ILog log, IFontFamilies? families = null) => fonts = new FontResolver(lookup, log, families);

    /// <summary>A rasteriser over the system's installed fonts.</summary>
    /// <summary>The system's fonts through Skia's font manager, asked for the running system's families.</summary>
    public static TextRasterizer CreateDefault(ILog log) => CreateDefault(log, DesktopSystem.Current.FontFamilies);

    /// <summary>The system's fonts through Skia's font manager, asked for the given system's families.</summary>
    public static TextRasterizer CreateDefault(ILog log, IFontFamilies families) => new(new SystemFontLookup(SKFontManager.Default), log, families);

    /// <summary>How the text would be broken into lines, for measuring.</summary>
    public IReadOnlyList<TextLine> MeasureLines(in TextRequest request)
    {
        if (!IsDrawable(request))
            return [];
        using TextLayout layout = TextLayout.Build(request, fonts, shaper);
        // Copied into a new list because the layout is disposed on return.
        return [.. layout.Lines];
    }

    public TextMask Rasterize(in TextRequest request)
    {
        if (!IsDrawable(request))
            return TextMask.Empty;
        using TextLayout layout = TextLayout.Build(request, fonts, shaper);
        if (layout.GlyphCount == 0)
            return TextMask.Empty;

        float lineHeight = request.FontPixels * request.LineSpacing;
        float blockHeight = layout.Lines.Count * lineHeight;
        float top = request.Vertical == TextVerticalAlignment.Middle ? (request.BoxHeight - blockHeight) / 2f : 0f;
        // Centres ascent plus descent within the line height. Two 25-pixel lines in a 100-pixel
        // box give top 25; with ascent 16 and descent 4 the first baseline is 25 + 2.5 + 16 =
        // 43.5. A block taller than the box gets a negative top when centred.
        float firstBaseline = top + (lineHeight - (layout.Ascent + layout.Descent)) / 2f + layout.Ascent;

        var blobs = new List<SKTextBlob>(layout.Lines.Count);
        try
        {
            SKRect ink = SKRect.Empty;
            for (int i = 0; i < layout.Lines.Count; i++)
            {
                TextLine line = layout.Lines[i];
                float x = LineX(request, line.Width);
                // A line without glyphs gives null but keeps its vertical space, since the
                // baseline follows i.
                SKTextBlob? blob = BuildLine(layout, line, x, firstBaseline + i * lineHeight);
                if (blob is null)
                    continue;
                blobs.Add(blob);
                // The first bounds replace the empty rectangle; a union with it would stretch the
                // ink to the origin.
                ink = ink.IsEmpty ? blob.Bounds : SKRect.Union(ink, blob.Bounds);
            }
            if (ink.IsEmpty)
                return TextMask.Empty;
            return Draw(blobs, ink, layout.Lines.Count);
        }
        finally
        {
            // Runs on early returns and exceptions too, releasing the native blobs.
            foreach (SKTextBlob blob in blobs)
                blob.Dispose();
        }
    }

    /// <summary>
    /// A NaN size fails both comparisons, so it is rejected as well.
    /// </summary>
    private static bool IsDrawable(in TextRequest request) =>
        !string.IsNullOrWhiteSpace(request.Text) && request.FontPixels >= 1f && request.FontPixels <= MaxMaskSide;

    /// <summary>
    /// With a box of 200 and a line of 120, right gives 80 and centre 40. A line wider than the box
    /// gives a negative x for both.
    /// </summary>
    private static float LineX(in TextRequest request, float width) => request.Alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => request.BoxWidth - width,
        _ => (request.BoxWidth - width) / 2f,
    };

    private static SKTextBlob? BuildLine(TextLayout layout, TextLine line, float x, float baseline)
    {
        using var builder = new SKTextBlobBuilder();
        bool any = false;
        foreach (ShapedRun run in layout.Runs)
        {
            // Finds the span from the first to the last glyph whose cluster lies in the line,
            // whichever way clusters run. For line [5, 9) and clusters 3, 5, 6, 8, 9, first is 1
            // and count is 3.
            int first = -1, count = 0;
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                int c = run.Clusters[g];
                if (c < line.Start || c >= line.End)
                    continue;
                if (first < 0)
                    first = g;
                count = g - first + 1;
            }
            if (count == 0)
                continue;
            var positions = new SKPoint[count];
            for (int g = 0; g < count; g++)
            {
                SKPoint p = run.Positions[first + g];
                // Run positions continue along the paragraph, so subtracting PenStart makes the
                // line begin at x.
                positions[g] = new SKPoint(x + run.Origin + p.X - line.PenStart, baseline + p.Y);
            }
            builder.AddPositionedRun(run.Glyphs.AsSpan(first, count), run.Font, positions);
            any = true;
        }
        return any ? builder.Build() : null;
    }

    private TextMask Draw(List<SKTextBlob> blobs, SKRect ink, int lineCount)
    {
        // One pixel of margin on each side leaves room for antialiased edges: ink from 3.4 to 10.2
        // gives left 2 and width 10. The size cap trims the right and bottom.
        int left = (int)MathF.Floor(ink.Left) - 1;
        int top = (int)MathF.Floor(ink.Top) - 1;
        int width = Math.Min((int)MathF.Ceiling(ink.Right) + 1 - left, MaxMaskSide);
        int height = Math.Min((int)MathF.Ceiling(ink.Bottom) + 1 - top, MaxMaskSide);
        if (width <= 0 || height <= 0)
            return TextMask.Empty;

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            // Moves the ink's corner to the bitmap's origin; the same left and top become the
            // mask's offsets.
            canvas.Translate(-left, -top);
            foreach (SKTextBlob blob in blobs)
                canvas.DrawText(blob, 0f, 0f, paint);
        }
        var coverage = new byte[width * height];
        ReadOnlySpan<byte> pixels = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        // Copied row by row because bitmap rows may be padded, while the mask's are packed.
        for (int y = 0; y < height; y++)
            pixels.Slice(y * rowBytes, width).CopyTo(coverage.AsSpan(y * width, width));
        return new TextMask(width, height, coverage, left, top, lineCount);
    }

    public void Dispose()
    {
        shaper.Dispose();
        paint.Dispose();
        fonts.Dispose();
    }
}
