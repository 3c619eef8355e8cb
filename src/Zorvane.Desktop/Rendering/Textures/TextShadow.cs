using Zorvane.Desktop.Text;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// A text's soft shadow: its coverage blurred with a Gaussian whose width follows the font size,
/// strengthened so thin strokes still leave a dense halo, and moved a little down. It is cut out
/// where the glyphs themselves lie, so a faint text is not darkened along with what surrounds it.
/// The shadow mask covers the text's mask plus the blur's margin and is placed relative to the same box.
/// </summary>
internal static class TextShadow
{
    /// <summary>Blur's standard deviation as a share of the font size.</summary>
    public const float SigmaPerFontPixel = 0.12f;

    /// <summary>Downward offset as a share of the font size.</summary>
    public const float DropPerFontPixel = 0.04f;

    /// <summary>How much the blurred coverage is strengthened before it is clamped to full.</summary>
    public const float Gain = 4f;

    public static TextMask Make(TextMask text, float fontPixels)
    {
        if (text.IsEmpty)
            return TextMask.Empty;
        float sigma = MathF.Max(fontPixels * SigmaPerFontPixel, 0.5f);
        int margin = (int)MathF.Ceiling(sigma * 2.5f);
        float[] kernel = Kernel(sigma, margin);
        int width = text.Width + 2 * margin;
        int height = text.Height + 2 * margin;

        // Rows first, into the padded width; then columns, into the padded height.
        var rows = new float[width * text.Height];
        for (int y = 0; y < text.Height; y++)
        {
            for (int x = 0; x < text.Width; x++)
            {
                byte c = text.At(x, y);
                if (c == 0)
                    continue;
                int row = y * width + x;
                for (int k = 0; k < kernel.Length; k++)
                    rows[row + k] += c * kernel[k];
            }
        }
        var blurred = new float[width * height];
        for (int y = 0; y < text.Height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float v = rows[y * width + x];
                if (v == 0f)
                    continue;
                for (int k = 0; k < kernel.Length; k++)
                    blurred[(y + k) * width + x] += v * kernel[k];
            }
        }
        int drop = (int)MathF.Round(fontPixels * DropPerFontPixel);
        var coverage = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            // The text's row at this shadow row, the shadow lying `drop` pixels lower.
            int textY = y - margin + drop;
            for (int x = 0; x < width; x++)
            {
                float shade = MathF.Min(blurred[y * width + x] * Gain, 255f);
                int textX = x - margin;
                if (textY >= 0 && textY < text.Height && textX >= 0 && textX < text.Width)
                    shade *= 1f - text.At(textX, textY) / 255f;
                coverage[y * width + x] = (byte)(shade + 0.5f);
            }
        }
        return new TextMask(width, height, coverage, text.OffsetX - margin, text.OffsetY - margin + drop, text.LineCount);
    }

    private static float[] Kernel(float sigma, int radius)
    {
        var kernel = new float[2 * radius + 1];
        float sum = 0f;
        for (int i = -radius; i <= radius; i++)
        {
            float w = MathF.Exp(-(i * i) / (2f * sigma * sigma));
            kernel[i + radius] = w;
            sum += w;
        }
        for (int i = 0; i < kernel.Length; i++)
            kernel[i] /= sum;
        return kernel;
    }
}
