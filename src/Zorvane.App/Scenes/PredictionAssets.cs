using Zorvane.App.Scenes.Art;
using Zorvane.App.Scenes.Sound;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes;

/// <summary>
/// The prediction scene's art and sound for one screen size. Nothing in the scene changes them, so
/// one painting serves any number of scenes of that size.
/// </summary>
/// <remarks>Painting touches nothing but its own bitmaps, so it may run on any thread.</remarks>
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
    public static PredictionAssets Paint(int screenWidth, int screenHeight) =>
        Paint(screenWidth, screenHeight, Task.Run(() => (SoundBank.Chime(), SoundBank.Bell())));

    /// <summary>The art painted afresh for another screen size, with this one's sounds.</summary>
    public PredictionAssets PaintedFor(int screenWidth, int screenHeight) =>
        Paint(screenWidth, screenHeight, Task.FromResult((Chime, Bell)));

    private static PredictionAssets Paint(int screenWidth, int screenHeight, Task<(AudioClip Chime, AudioClip Bell)> sounds)
    {
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);
        var layout = new PredictionLayout(screenWidth, screenHeight);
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
