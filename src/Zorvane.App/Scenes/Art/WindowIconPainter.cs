/*
 * Renders the crystal ball through SpherePainter at up to four times the requested size, then
 * averages each block of pixels into one icon pixel. Sizes above 80 are painted directly, without
 * the averaging step.
 */
using System.Runtime.CompilerServices;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>The window icon: the crystal ball with denser glass, drawn large and box-filtered down so it stays clean when tiny.</summary>
internal static class WindowIconPainter
{
    public static Bitmap Paint(int size)
    {
        // Integer division, so size must not be zero. Size 16 gives 10, limited to 4 (painted at
        // 64); size 48 gives 3 (painted at 144).
        int factor = Math.Clamp(160 / size, 1, 4);
        Bitmap large = SpherePainter.Paint(size * factor, glassOpacity: 0.8f);
        return factor == 1 ? large : Downsample(large, factor);
    }

    /// <summary>Averages factor-by-factor blocks in premultiplied colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Bitmap Downsample(Bitmap source, int factor)
    {
        int size = source.Width / factor;
        var result = new Bitmap(size, size);
        byte[] src = source.Pixels;
        float inv = 1f / (factor * factor);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int j = 0; j < factor; j++)
                {
                    for (int i = 0; i < factor; i++)
                    {
                        int k = ((y * factor + j) * source.Width + x * factor + i) * 4;
                        float alpha = src[k + 3] / 255f;
                        // Weighting by alpha stops clear pixels from tinting the edge: two opaque
                        // pixels of 200 and two clear ones give 200 at alpha 128.
                        r += src[k] * alpha;
                        g += src[k + 1] * alpha;
                        b += src[k + 2] * alpha;
                        a += alpha;
                    }
                }
                // A fully clear block would divide by zero below, so its pixel is left unwritten.
                if (a <= 0f)
                    continue;
                result.SetPixel(x, y, (byte)MathF.Min(255f, r / a + 0.5f), (byte)MathF.Min(255f, g / a + 0.5f),
                    (byte)MathF.Min(255f, b / a + 0.5f), (byte)MathF.Min(255f, a * inv * 255f + 0.5f));
            }
        }
        return result;
    }
}
