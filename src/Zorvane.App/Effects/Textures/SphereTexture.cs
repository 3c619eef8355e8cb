using System.Numerics;
using Zorvane.App.Painting;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Effects.Textures;

/// <summary>
/// An equirectangular map for the inside of a sphere: a violet-to-teal gradient from pole to pole,
/// soft clouds, and glowing lines of latitude and longitude that show the curvature.
/// </summary>
public static class SphereTexture
{
    public static Bitmap Create(int width = 512, int height = 256, uint seed = 21)
    {
        var canvas = new RgbCanvas(width, height);
        var clouds = new TileNoise(seed);
        var top = new Vector3(0.16f, 0.05f, 0.3f);
        var bottom = new Vector3(0.02f, 0.2f, 0.26f);
        var line = new Vector3(0.5f, 0.6f, 1f);
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                float cloud = clouds.Fractal(u, v, 6, 4);
                Vector3 c = Vector3.Lerp(top, bottom, v) * (0.55f + cloud);
                // Lines every 15 degrees: 24 meridians and 12 bands of latitude.
                float meridian = Line(u * 24f);
                float parallel = Line(v * 12f);
                c += line * (MathF.Max(meridian, parallel) * 0.45f);
                canvas[x, y] = c;
            }
        }
        return canvas.ToOpaque();
    }

    // 1 on a whole number, falling off within a small fraction of a cell.
    private static float Line(float t)
    {
        float d = MathF.Abs(t - MathF.Round(t));
        return MathF.Exp(-d * d * 900f);
    }
}
