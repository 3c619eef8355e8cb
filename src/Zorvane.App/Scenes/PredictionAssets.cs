using Zorvane.App.Scenes.Art;
using Zorvane.App.Scenes.Sound;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes;

/// <summary>
/// The prediction scene's art and sound for one screen size. Nothing in the scene changes them, so
/// one painting serves any number of scenes of that size.
/// </summary>
public sealed class PredictionAssets
{
    private PredictionAssets(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>The screen size the art was painted for.</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    internal Bitmap DeepSpace { get; private init; } = null!;
    internal Bitmap Backdrop { get; private init; } = null!;
    internal Bitmap Table { get; private init; } = null!;
    internal Bitmap Sphere { get; private init; } = null!;
    internal Bitmap LeftCurtain { get; private init; } = null!;
    internal Bitmap RightCurtain { get; private init; } = null!;
    internal Bitmap Veil { get; private init; } = null!;
    internal Bitmap Sparkle { get; private init; } = null!;
    internal Bitmap Logo { get; private init; } = null!;
    internal Bitmap ExitButton { get; private init; } = null!;
    internal AudioClip Chime { get; private init; } = null!;
    internal AudioClip Bell { get; private init; } = null!;

    /// <summary>Paints everything in parallel: the caller waits for the slowest piece only.</summary>
    public static PredictionAssets Paint(int screenWidth, int screenHeight)
    {
        int width = Math.Max(1, screenWidth);
        int height = Math.Max(1, screenHeight);
        return Paint(new PredictionLayout(width, height), width, height);
    }

    private static PredictionAssets Paint(PredictionLayout layout, int screenWidth, int screenHeight)
    {
        int tw = layout.TextureWidth;
        int th = layout.TextureHeight;
        int spherePixels = Math.Clamp((int)(layout.SphereSize * layout.PixelsPerUnit), 64, 1024);
        int logoPixels = Math.Clamp((int)Math.Min(layout.Height * 0.12f, layout.Width * 0.3f), 32, 512);
        int exitHeight = Math.Clamp((int)layout.ExitHeight, 16, 512);
        int exitWidth = Math.Clamp((int)(layout.ExitHeight * 1.25f), 16, 512);

        var space = Task.Run(() => SceneArt.DeepSpace(tw, th));
        var backdrop = Task.Run(() => SceneArt.Backdrop(tw, th));
        var table = Task.Run(() => SceneArt.Table(tw, th));
        var sphere = Task.Run(() => SceneArt.Sphere(spherePixels));
        var left = Task.Run(() => HalfCurtain(tw, th, left: true));
        var right = Task.Run(() => HalfCurtain(tw, th, left: false));
        var veil = Task.Run(() => SceneArt.Veil(Math.Max(1, tw / 2), Math.Max(1, th / 2)));
        var small = Task.Run(() => (SceneArt.Sparkle(64), SceneArt.Logo(logoPixels), SceneArt.ExitButton(exitWidth, exitHeight)));
        var sounds = Task.Run(() => (SoundBank.Chime(), SoundBank.Bell()));

        var (sparkle, logo, exit) = small.Result;
        var (chime, bell) = sounds.Result;
        return new PredictionAssets(screenWidth, screenHeight)
        {
            DeepSpace = space.Result,
            Backdrop = backdrop.Result,
            Table = table.Result,
            Sphere = sphere.Result,
            LeftCurtain = left.Result,
            RightCurtain = right.Result,
            Veil = veil.Result,
            Sparkle = sparkle,
            Logo = logo,
            ExitButton = exit,
            Chime = chime,
            Bell = bell,
        };
    }

    /// <summary>A full-view bitmap with one curtain panel in its half and the other half clear.</summary>
    private static Bitmap HalfCurtain(int width, int height, bool left)
    {
        // Each panel reaches two columns past the middle, so the closed pair never shows a seam.
        int half = Math.Min(width, width / 2 + 2);
        Bitmap panel = SceneArt.Curtain(half, height, left);
        var full = new Bitmap(width, height);
        int offset = left ? 0 : width - half;
        for (int y = 0; y < height; y++)
        {
            Array.Copy(panel.Pixels, y * half * 4, full.Pixels, (y * width + offset) * 4, half * 4);
        }
        return full;
    }
}
