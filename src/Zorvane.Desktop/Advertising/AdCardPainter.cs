/*
 * Turns a finished card layout and an ad's texts into one RGBA byte array. Paint has PaintShapes
 * draw sky, glow, stars, frame, emblem and buttons into a Skia bitmap, copies its rows into the
 * array, then blends each text mask over them, so text must come after the shapes. The two request
 * builders also serve AdCardLayout, which measures line breaks with them before the final boxes
 * exist. No state is kept between calls, and the same layout gives the same shapes.
 */
using SkiaSharp;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Advertising;

/// <summary>
/// Paints the card, opaque, in the app's colours: a deep violet sky with faint stars, a gold frame,
/// a gold crescent emblem, the headline in gold serif, the line in pale lavender, a gold action
/// button and a gold-outlined close button. Shapes are drawn with Skia; text comes from the text
/// rasteriser, so every script the app shows works here too. Needs no window.
/// </summary>
internal static class AdCardPainter
{
    public static readonly SKColor SkyTop = new(26, 15, 56);
    public static readonly SKColor SkyBottom = new(10, 7, 26);
    public static readonly SKColor Gold = new(245, 199, 92);
    public static readonly SKColor HeadlineGold = new(250, 210, 110);
    public static readonly SKColor Lavender = new(230, 222, 250);
    private static readonly SKColor Glow = new(96, 52, 160, 150);
    /// <summary>
    /// Also the colour of the disc that cuts the crescent, so the cut merges with the emblem's
    /// ground.
    /// </summary>
    private static readonly SKColor EmblemFill = new(40, 22, 80);
    private static readonly SKColor ButtonText = new(31, 18, 64);

    /// <summary>The card's pixels, RGBA8, rows top to bottom, every pixel opaque.</summary>
    public static byte[] Paint(AdCardLayout layout, HouseAd ad, string closeLabel, TextRasterizer text)
    {
        int width = layout.Width;
        int height = layout.Height;
        var pixels = new byte[width * height * 4];
        // Rgba8888 fixes the byte order that Blend and the texture upload index by. Premultiplied
        // alpha equals plain alpha here, because the opaque sky covers every pixel first.
        using (var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(bitmap))
                PaintShapes(canvas, layout);
            CopyRows(bitmap, pixels);
        }

        Blend(pixels, width, height, text.Rasterize(HeadlineRequest(layout, ad)), layout.Headline, HeadlineGold);
        Blend(pixels, width, height, text.Rasterize(LineRequest(layout, ad)), layout.Line, Lavender);
        if (layout.Action is CardBox action && ad.ActionLabel is string label)
            Blend(pixels, width, height, text.Rasterize(ButtonLabel(label, action, layout.ButtonPixels)), action, ButtonText);
        Blend(pixels, width, height, text.Rasterize(ButtonLabel(closeLabel, layout.Close, layout.ButtonPixels)), layout.Close, Gold);
        return pixels;
    }

    /// <summary>
    /// AdCardLayout counts lines with this request and sizes the box from the count, so a change of
    /// size, face, wrapping or spacing here affects both the measuring and the painting.
    /// </summary>
    public static TextRequest HeadlineRequest(AdCardLayout layout, HouseAd ad) =>
        new(ad.Headline, layout.HeadlinePixels, layout.Headline.Width, layout.Headline.Height, TextAlignment.Center, Wrap: true, Bold: true, Serif: true, LineSpacing: AdCardLayout.HeadlineSpacing);

    public static TextRequest LineRequest(AdCardLayout layout, HouseAd ad) =>
        new(ad.Line, layout.LinePixels, layout.Line.Width, layout.Line.Height, TextAlignment.Center, Wrap: true, LineSpacing: AdCardLayout.LineSpacing);

    private static TextRequest ButtonLabel(string label, CardBox box, float pixels) =>
        new(label, pixels, box.Width, box.Height, TextAlignment.Center, Wrap: false, Bold: true);

    private static void PaintShapes(SKCanvas canvas, AdCardLayout layout)
    {
        int width = layout.Width;
        int height = layout.Height;
        // The same formula as in AdCardLayout.For; keep the two in step, or strokes and corners
        // stop scaling with the boxes. A 1920 by 1080 window gives 669.6, a 400 by 800 one gives
        // 400.
        float unit = MathF.Min(width, height * 0.62f);
        using var paint = new SKPaint { IsAntialias = true };

        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [SkyTop, SkyBottom], SKShaderTileMode.Clamp))
        {
            paint.Shader = sky;
            canvas.DrawRect(0, 0, width, height, paint);
        }
        var centre = new SKPoint(layout.EmblemCentre.X, layout.EmblemCentre.Y);
        // The glow fades to its own colour at alpha 0, and Clamp keeps that beyond the radius, so
        // filling the whole card leaves the outer sky unchanged.
        using (var glow = SKShader.CreateRadialGradient(centre, unit * 0.7f, [Glow, Glow.WithAlpha(0)], SKShaderTileMode.Clamp))
        {
            paint.Shader = glow;
            canvas.DrawRect(0, 0, width, height, paint);
        }
        // A shader overrides the paint's colour, and this one is already disposed; without the
        // reset the stars and lines below would not get their colours.
        paint.Shader = null;
        PaintStars(canvas, paint, width, height);

        CardBox frame = layout.Frame;
        float stroke = MathF.Max(2f, MathF.Round(unit * 0.006f));
        float corner = unit * 0.04f;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = stroke;
        paint.Color = Gold;
        canvas.DrawRoundRect(frame.X, frame.Y, frame.Width, frame.Height, corner, corner, paint);
        paint.StrokeWidth = MathF.Max(1f, stroke / 2f);
        paint.Color = Gold.WithAlpha(110);
        float inset = stroke * 3f;
        canvas.DrawRoundRect(frame.X + inset, frame.Y + inset, frame.Width - 2f * inset, frame.Height - 2f * inset, corner * 0.8f, corner * 0.8f, paint);

        PaintEmblem(canvas, paint, centre, layout.EmblemRadius, stroke);

        CardBox close = layout.Close;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = stroke;
        paint.Color = Gold;
        canvas.DrawRoundRect(close.X, close.Y, close.Width, close.Height, close.Height / 2f, close.Height / 2f, paint);
        if (layout.Action is CardBox action)
        {
            // The fill takes the gold left on the paint by the close button's outline.
            paint.Style = SKPaintStyle.Fill;
            canvas.DrawRoundRect(action.X, action.Y, action.Width, action.Height, action.Height / 2f, action.Height / 2f, paint);
        }
    }

    /// <summary>A gold ring holding a crescent, like the title's.</summary>
    private static void PaintEmblem(SKCanvas canvas, SKPaint paint, SKPoint centre, float radius, float stroke)
    {
        paint.Style = SKPaintStyle.Fill;
        paint.Color = EmblemFill;
        canvas.DrawCircle(centre, radius, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = stroke * 1.5f;
        paint.Color = Gold;
        canvas.DrawCircle(centre, radius, paint);

        // The crescent: a gold disc with a bite of the emblem's own colour out of it.
        paint.Style = SKPaintStyle.Fill;
        canvas.DrawCircle(centre.X - radius * 0.08f, centre.Y, radius * 0.58f, paint);
        paint.Color = EmblemFill;
        // The bite reaches past the gold disc's upper right edge, leaving the crescent open there,
        // yet stays inside the ring: its farthest point is about 0.72 of the radius from the
        // centre.
        canvas.DrawCircle(centre.X + radius * 0.18f, centre.Y - radius * 0.12f, radius * 0.5f, paint);
    }

    /// <summary>Faint stars at hashed positions, the same for a given size.</summary>
    private static void PaintStars(SKCanvas canvas, SKPaint paint, int width, int height)
    {
        paint.Style = SKPaintStyle.Fill;
        // One star for each 2500 pixels, at least one: 800 by 600 gives 192.
        int count = Math.Max(width * height / 2500, 1);
        for (int i = 0; i < count; i++)
        {
            // The low 16 bits place the star across, the high 16 down. Star 0 hashes to 0 and sits
            // in the top-left corner.
            uint h = Hash((uint)i);
            float x = (h & 0xFFFF) / 65535f * width;
            float y = (h >> 16) / 65535f * height;
            uint g = Hash(h);
            // Alpha runs from 60 to 187 and the radius from 0.6 to 1.6, taken from separate bits
            // so that brightness and size do not move together.
            paint.Color = SKColors.White.WithAlpha((byte)(60 + (g & 0x7F)));
            canvas.DrawCircle(x, y, 0.6f + ((g >> 8) & 0xFF) / 255f, paint);
        }
    }

    /// <summary>
    /// Relies on uint multiplication wrapping. Each step is reversible, so different indices give
    /// different hashes.
    /// </summary>
    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352D;
        x ^= x >> 15;
        x *= 0x846CA68B;
        x ^= x >> 16;
        return x;
    }

    private static void CopyRows(SKBitmap bitmap, byte[] pixels)
    {
        // Bitmap rows may be padded, so the source steps by RowBytes while the target is packed at
        // four bytes a pixel.
        ReadOnlySpan<byte> source = bitmap.GetPixelSpan();
        int row = bitmap.Width * 4;
        for (int y = 0; y < bitmap.Height; y++)
            source.Slice(y * bitmap.RowBytes, row).CopyTo(pixels.AsSpan(y * row, row));
    }

    /// <summary>Lays a text mask over the pixels in a colour, the mask placed relative to its box.</summary>
    private static void Blend(byte[] pixels, int width, int height, TextMask mask, CardBox box, SKColor color)
    {
        if (mask.IsEmpty)
            return;
        // The box is rounded to whole pixels so that mask cells fall exactly on card pixels.
        // Clipping below is to the card, not to the box.
        int left = (int)MathF.Round(box.X) + mask.OffsetX;
        int top = (int)MathF.Round(box.Y) + mask.OffsetY;
        for (int my = 0; my < mask.Height; my++)
        {
            int y = top + my;
            if (y < 0 || y >= height)
                continue;
            for (int mx = 0; mx < mask.Width; mx++)
            {
                int x = left + mx;
                int coverage = mask.At(mx, my);
                if (coverage == 0 || x < 0 || x >= width)
                    continue;
                int i = (y * width + x) * 4;
                // The alpha byte at i + 3 is left alone, which keeps the card opaque.
                pixels[i] = Mix(pixels[i], color.Red, coverage);
                pixels[i + 1] = Mix(pixels[i + 1], color.Green, coverage);
                pixels[i + 2] = Mix(pixels[i + 2], color.Blue, coverage);
            }
        }
    }

    /// <summary>
    /// Coverage must lie in 0 to 255: 0 keeps the old value, 255 gives the new one. Adding 127
    /// rounds to nearest; 100 under 200 at coverage 128 gives 38427 / 255, so 150.
    /// </summary>
    private static byte Mix(byte under, byte over, int coverage) => (byte)((under * (255 - coverage) + over * coverage + 127) / 255);
}
