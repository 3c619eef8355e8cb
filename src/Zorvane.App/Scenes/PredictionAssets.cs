using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using Zorvane.App.Scenes.Art;
using Zorvane.App.Scenes.Sound;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Storage;

namespace Zorvane.App.Scenes;

/// <summary>
/// The prediction scene's art and sound for one screen size. Nothing in the scene changes them, so
/// one painting serves any number of scenes of that size.
/// </summary>
/// <remarks>
/// Painting touches nothing but its own bitmaps, so it may run on any thread. The bitmaps are draw
/// only: a backend drops their pixels once it has them as textures.
/// </remarks>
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

    /// <summary>Size of the full-view images; the table and the curtains cover only their part of it.</summary>
    internal int ViewWidth { get; private init; }

    internal int ViewHeight { get; private init; }

    internal Bitmap DeepSpace { get; private init; } = null!;
    internal Bitmap Backdrop { get; private init; } = null!;
    internal Bitmap Table { get; private init; } = null!;
    internal Bitmap Sphere { get; private init; } = null!;
    /// <summary>The curtains and the veil: none once they are gone for the rest of the run (see <see cref="WithoutCurtainsAndVeil"/>).</summary>
    internal Bitmap? LeftCurtain { get; private init; }

    internal Bitmap? RightCurtain { get; private init; }

    internal Bitmap? Veil { get; private init; }

    /// <summary>Where the table and each curtain lie in a full-view image: the rest of the view is clear.</summary>
    internal ArtCrop TablePlace { get; private init; }

    internal ArtCrop LeftCurtainPlace { get; private init; }

    internal ArtCrop RightCurtainPlace { get; private init; }

    internal Bitmap Sparkle { get; private init; } = null!;
    internal Bitmap Logo { get; private init; } = null!;
    internal Bitmap ExitButton { get; private init; } = null!;
    /// <summary>Every image, for preparing their upload while the window opens.</summary>
    public IReadOnlyList<Bitmap> Images =>
        new[] { DeepSpace, Backdrop, Table, Sphere, LeftCurtain, RightCurtain, Veil, Sparkle, Logo, ExitButton }.OfType<Bitmap>().ToArray();

    internal AudioClip Chime { get; private init; } = null!;
    internal AudioClip Bell { get; private init; } = null!;

    /// <summary>
    /// The build the art and sounds come from: cached ones are used only by the same build, as
    /// another may paint differently.
    /// </summary>
    internal static readonly string Build = typeof(PredictionAssets).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The background writes of what was painted into the cache; complete when nothing was.</summary>
    internal Task Storing { get; private init; } = Task.CompletedTask;

    /// <summary>Paints everything in parallel: the caller waits for the slowest piece only.</summary>
    public static PredictionAssets Paint(int screenWidth, int screenHeight) => Load(screenWidth, screenHeight, NoAssetCache.Instance);

    /// <summary>
    /// Takes from the cache what it holds for this build at the sizes drawn and paints the rest, in
    /// parallel; what was painted is stored in the cache in the background.
    /// </summary>
    public static PredictionAssets Load(int screenWidth, int screenHeight, IAssetCache cache)
    {
        var unstored = new ConcurrentBag<(string Key, byte[] Data)>();
        var sounds = Task.Run(() => (
            CachedClip(cache, unstored, "chime", SoundBank.Chime),
            CachedClip(cache, unstored, "bell", SoundBank.Bell)));
        return Paint(screenWidth, screenHeight, sounds, cache, unstored);
    }

    /// <summary>The art painted afresh (or taken from the cache) for another screen size, with this one's sounds.</summary>
    public PredictionAssets PaintedFor(int screenWidth, int screenHeight, IAssetCache? cache = null) =>
        Paint(screenWidth, screenHeight, Task.FromResult((Chime, Bell)), cache ?? NoAssetCache.Instance, [], withCurtainsAndVeil: Veil is not null);

    /// <summary>
    /// This art without the curtains and the veil, for a scene where they never show again: nothing
    /// keeps their images, and art painted for another size from this leaves them out.
    /// </summary>
    internal PredictionAssets WithoutCurtainsAndVeil() => new(ScreenWidth, ScreenHeight)
    {
        ViewWidth = ViewWidth,
        ViewHeight = ViewHeight,
        DeepSpace = DeepSpace,
        Backdrop = Backdrop,
        Table = Table,
        TablePlace = TablePlace,
        Sphere = Sphere,
        Sparkle = Sparkle,
        Logo = Logo,
        ExitButton = ExitButton,
        Chime = Chime,
        Bell = Bell,
        Storing = Storing,
    };

    /// <summary>
    /// As <see cref="PaintedFor"/>, but the big images one after another: each is stored and handed to
    /// <paramref name="readied"/> before the next is painted, so no more than one image's pixels wait
    /// for their upload at a time.
    /// </summary>
    internal PredictionAssets PaintedOneByOne(int screenWidth, int screenHeight, IAssetCache cache, Func<Bitmap, Task> readied) =>
        Paint(screenWidth, screenHeight, Task.FromResult((Chime, Bell)), cache, [], withCurtainsAndVeil: Veil is not null, readied);

    private static PredictionAssets Paint(
        int screenWidth, int screenHeight, Task<(AudioClip Chime, AudioClip Bell)> sounds, IAssetCache cache, ConcurrentBag<(string Key, byte[] Data)> unstored,
        bool withCurtainsAndVeil = true, Func<Bitmap, Task>? readied = null)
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
        int veilWidth = Math.Max(1, tw / 2);
        int veilHeight = Math.Max(1, th / 2);

        // The window size groups the art in the cache, which keeps the sizes used last.
        string size = string.Create(CultureInfo.InvariantCulture, $"{screenWidth}x{screenHeight}.");
        Task chain = Task.CompletedTask;
        Task<Bitmap> Art(string name, int width, int height, Func<Bitmap> paint)
        {
            Bitmap Job() => CachedBitmap(cache, unstored, size + name, width, height, paint);
            if (readied is null)
                return Task.Run(Job);
            Task<Bitmap> next = After(chain, Job, cache, unstored, readied);
            chain = next;
            return next;
        }

        var space = Art("space", tw, th, () => SceneArt.DeepSpace(tw, th));
        var backdrop = Art("backdrop", tw, th, () => SceneArt.Backdrop(tw, th));
        // The table and the curtains are painted only where they are, not as mostly clear full-view images.
        int tableTop = Math.Min(th - 1, SceneArt.TableFirstRow(tw, th));
        var tablePlace = new ArtCrop(0, tableTop, tw, th - tableTop);
        // Each panel reaches two columns past the middle, so the closed pair never shows a seam; a
        // clear column beyond its inner edge keeps smooth sampling there as from a full-view image.
        int half = Math.Min(tw, tw / 2 + 2);
        bool edge = half < tw;
        int panelWidth = edge ? half + 1 : half;
        var leftPlace = new ArtCrop(0, 0, panelWidth, th);
        var rightPlace = new ArtCrop(tw - panelWidth, 0, panelWidth, th);
        Bitmap Panel(bool left) => edge ? SceneArt.CurtainWithClearEdge(half, th, left) : SceneArt.Curtain(half, th, left);
        var table = Art("table", tw, tablePlace.Height, () => SceneArt.Table(tw, th, tablePlace));
        var sphere = Art("sphere", spherePixels, spherePixels, () => SceneArt.Sphere(spherePixels));
        Task<Bitmap>? left = withCurtainsAndVeil ? Art("left-curtain", panelWidth, th, () => Panel(left: true)) : null;
        Task<Bitmap>? right = withCurtainsAndVeil ? Art("right-curtain", panelWidth, th, () => Panel(left: false)) : null;
        Task<Bitmap>? veil = withCurtainsAndVeil ? Art("veil", veilWidth, veilHeight, () => SceneArt.Veil(veilWidth, veilHeight)) : null;
        var small = Task.Run(() => (
            CachedBitmap(cache, unstored, size + "sparkle", 64, 64, () => SceneArt.Sparkle(64)),
            CachedBitmap(cache, unstored, size + "logo", logoPixels, logoPixels, () => SceneArt.Logo(logoPixels)),
            CachedBitmap(cache, unstored, size + "exit", exitWidth, exitHeight, () => SceneArt.ExitButton(exitWidth, exitHeight))));

        var (sparkle, logo, exit) = small.Result;
        var (chime, bell) = sounds.Result;
        return new PredictionAssets(screenWidth, screenHeight)
        {
            ViewWidth = tw,
            ViewHeight = th,
            TablePlace = tablePlace,
            LeftCurtainPlace = leftPlace,
            RightCurtainPlace = rightPlace,
            DeepSpace = space.Result,
            Backdrop = backdrop.Result,
            Table = table.Result,
            Sphere = sphere.Result,
            LeftCurtain = left?.Result,
            RightCurtain = right?.Result,
            Veil = veil?.Result,
            Sparkle = sparkle,
            Logo = logo,
            ExitButton = exit,
            Chime = chime,
            Bell = bell,
            Storing = Store(cache, unstored),
        };
    }

    /// <summary>
    /// Paints (or reads) an image once <paramref name="before"/> is done, then stores what was painted
    /// and hands it to <paramref name="readied"/>, both at once, and is done when both are.
    /// </summary>
    private static async Task<Bitmap> After(Task before, Func<Bitmap> job, IAssetCache cache, ConcurrentBag<(string Key, byte[] Data)> unstored, Func<Bitmap, Task> readied)
    {
        await before.ConfigureAwait(false);
        Bitmap bitmap = await Task.Run(job).ConfigureAwait(false);
        Task storing = Task.Run(() =>
        {
            while (unstored.TryTake(out var item))
                cache.Write(item.Key, Build, item.Data);
        });
        await Task.WhenAll(storing, readied(bitmap)).ConfigureAwait(false);
        return bitmap;
    }

    /// <summary>The cached image of that name and size, or a fresh painting, stored for next time.</summary>
    private static Bitmap CachedBitmap(IAssetCache cache, ConcurrentBag<(string Key, byte[] Data)> unstored, string name, int width, int height, Func<Bitmap> paint)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"{name}-{width}x{height}");
        if (cache.Read(key, Build) is { } pixels && pixels.Length == width * height * 4)
            return new Bitmap(width, height, pixels) { DrawOnly = true };
        Bitmap painted = paint();
        painted.DrawOnly = true;
        // The cache keeps pixels only, so a tiling image is painted every time.
        if (!painted.Repeat && painted.Width == width && painted.Height == height)
            unstored.Add((key, painted.Pixels));
        return painted;
    }

    /// <summary>The cached clip of that name, or a fresh synthesis, stored for next time.</summary>
    private static AudioClip CachedClip(IAssetCache cache, ConcurrentBag<(string Key, byte[] Data)> unstored, string name, Func<AudioClip> synthesise)
    {
        string key = $"sound-{name}-{SoundBank.SampleRate}";
        if (cache.Read(key, Build) is { Length: > 0 } bytes && bytes.Length % sizeof(float) == 0)
            return new AudioClip(name, MemoryMarshal.Cast<byte, float>(bytes).ToArray(), SoundBank.SampleRate);
        AudioClip clip = synthesise();
        unstored.Add((key, MemoryMarshal.AsBytes(clip.Samples.AsSpan()).ToArray()));
        return clip;
    }

    /// <summary>
    /// Writes the fresh paintings into the cache on a thread of their own, so that the first frame's
    /// work on the thread pool never waits behind them.
    /// </summary>
    private static Task Store(IAssetCache cache, ConcurrentBag<(string Key, byte[] Data)> unstored)
    {
        if (unstored.IsEmpty)
            return Task.CompletedTask;
        return Task.Factory.StartNew(
            () =>
            {
                // Taken out as written, so the painted pixels are not held here once the images drop theirs.
                while (unstored.TryTake(out var item))
                    cache.Write(item.Key, Build, item.Data);
                // A frame allocates nothing, so the pixels let go here could wait long for a collection:
                // their memory goes back to the system now.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }
}
