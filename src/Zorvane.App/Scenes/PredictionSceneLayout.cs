using Zorvane.App.Screen;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.App.Scenes;

/// <summary>
/// Lays the prediction scene out for the screen's size, at build and after every resize. Until art
/// painted for a new size is ready, the art at hand shows its middle, scaled to cover the view; the
/// painting (or the reading from the cache) runs on the thread pool, one at a time: a resize while one runs waits for it, and only
/// the latest size is painted next. Painted art is handed to the backend's preloader and shown once
/// it is ready to draw, so the frame that first shows it does no more work than any other.
/// </summary>
public sealed class PredictionSceneLayout : IScreenLayout
{
    private readonly Camera camera;
    private readonly PredictionWorld world;
    private readonly PredictionCanvas canvas;
    private readonly IScreen screen;
    private readonly IAssetCache cache;
    private readonly ILog log;
    private readonly IBitmapPreloader preloader;
    private Task<PredictionAssets>? painting;
    private (int Width, int Height) wanted;
    private PredictionAssets withoutCurtainsAndVeil = null!;
    private PredictionLayout? current;
    private bool zoomWanted;
    private Task<ZoomedArt>? zoomPainting;

    /// <summary>The zoomed art's painting for the current size, made ahead so that starting it in a frame allocates nothing.</summary>
    private Task<ZoomedArt>? zoomReady;
    private Action? startZoomPainting;
    private ZoomedArt? zoomed;
    private float zoomScale = 1f;

    internal PredictionSceneLayout(Camera camera, PredictionWorld world, PredictionCanvas canvas, PredictionAssets art, IScreen screen, IAssetCache cache, ILog log, IBitmapPreloader preloader)
    {
        this.camera = camera;
        this.world = world;
        this.canvas = canvas;
        this.screen = screen;
        this.cache = cache;
        this.log = log;
        this.preloader = preloader;
        Art = art;
        wanted = (art.ScreenWidth, art.ScreenHeight);
    }

    /// <summary>The art the scene shows, painted for <see cref="PredictionAssets.ScreenWidth"/> by its height.</summary>
    public PredictionAssets Art
    {
        get;
        private set
        {
            field = value;
            withoutCurtainsAndVeil = value.Veil is null ? value : value.WithoutCurtainsAndVeil();
        }
    }

    /// <summary>The painting under way, if any, with its preloading.</summary>
    public Task? Painting => painting;

    public void LayOut(int width, int height)
    {
        var layout = new PredictionLayout(Math.Max(1, width), Math.Max(1, height), screen.ContentScale);
        camera.OrthographicSize = layout.ViewHeight / 2f;
        world.ApplyLayout(layout, Art);
        canvas.ApplyLayout(layout, Art);
        current = layout;
        if (zoomed is not null && !Fits(zoomed))
        {
            // Painted for another size: it never shows again, and the new size's is painted.
            zoomed.Retire();
            zoomed = null;
        }
        if (Fits(zoomed))
        {
            zoomReady = null;
        }
        else
        {
            // Made here, unstarted, so that starting it in a frame allocates nothing.
            var painting = new Task<Task<ZoomedArt>>(() => ZoomedArt.Paint(layout, Reveal.ZoomedFactor, preloader));
            zoomReady = painting.Unwrap();
            startZoomPainting = () => painting.Start(TaskScheduler.Default);
        }
        if (zoomWanted)
            StartZoomPainting();
        ShowZoomed();
    }

    public void ReleaseCurtainsAndVeil()
    {
        if (Art.Veil is null)
            return;
        Art.LeftCurtain?.Retire();
        Art.RightCurtain?.Retire();
        Art.Veil.Retire();
        // Made when the art was taken, so that this frame allocates nothing. A painting under way
        // still paints them: they are left out when it is taken.
        Art = withoutCurtainsAndVeil;
        world.HideCurtainsAndVeil();
    }

    /// <summary>The zoomed art painted last, if any; it shows only while it fits the screen.</summary>
    internal ZoomedArt? Zoomed => zoomed;

    /// <summary>The zoomed art's painting under way, if any.</summary>
    internal Task? ZoomPainting => zoomPainting;

    public void PrepareZoom()
    {
        if (zoomWanted)
            return;
        zoomWanted = true;
        StartZoomPainting();
    }

    public void FollowZoom(float scale)
    {
        zoomScale = scale;
        if (zoomPainting is { IsCompleted: true } done)
        {
            zoomPainting = null;
            if (done.IsCompletedSuccessfully)
            {
                // Painted for a size left meanwhile, it never shows: the new size's is painted.
                if (Fits(done.Result))
                    zoomed = done.Result;
                else
                    done.Result.Retire();
                StartZoomPainting();
            }
            else
            {
                // Not tried again until the next resize: the window's art stays.
                log.Write($"the zoomed art could not be painted: {done.Exception?.GetBaseException().Message}");
            }
        }
        ShowZoomed();
    }

    private void ShowZoomed()
    {
        world.ShowZoomedArt(zoomScale >= ZoomedArt.FromScale && Fits(zoomed) ? zoomed : null);
        if (current is not null)
            world.DropZoomedStripsOutOfView(zoomScale, current);
    }

    private void StartZoomPainting()
    {
        if (zoomPainting is not null || zoomReady is null || Fits(zoomed))
            return;
        zoomPainting = zoomReady;
        zoomReady = null;
        startZoomPainting!();
        startZoomPainting = null;
    }

    private bool Fits(ZoomedArt? art) =>
        art is not null && current is not null && art.ScreenWidth == (int)current.Width && art.ScreenHeight == (int)current.Height;

    public void RequestArt(int width, int height)
    {
        wanted = (Math.Max(1, width), Math.Max(1, height));
        if (painting is null && !IsWanted(Art))
            StartPainting();
    }

    public bool TakeFinishedArt()
    {
        if (painting is not { IsCompleted: true } done)
            return false;
        painting = null;
        if (!done.IsCompletedSuccessfully)
        {
            // Not tried again until the next resize: the stand-in stays.
            log.Write($"the art for {wanted.Width}x{wanted.Height} could not be painted: {done.Exception?.GetBaseException().Message}");
            return false;
        }
        if (IsWanted(done.Result))
        {
            // The parts are laid out with the new art before this frame is drawn, and nothing draws
            // the art it replaces again: a backend lets that go at once, not once it is collected.
            foreach (Bitmap replaced in Art.Images)
                replaced.Retire();
            Art = Art.Veil is null ? done.Result.WithoutCurtainsAndVeil() : done.Result;
            return true;
        }
        if (!IsWanted(Art))
            StartPainting();
        return false;
    }

    private void StartPainting()
    {
        PredictionAssets from = Art;
        var (width, height) = wanted;
        painting = PaintAndPreload(from, width, height, withCurtainsAndVeil: Art.Veil is not null);
    }

    /// <summary>Paints the art on the thread pool and has the parts that will show readied for drawing.</summary>
    private async Task<PredictionAssets> PaintAndPreload(PredictionAssets from, int width, int height, bool withCurtainsAndVeil)
    {
        // The big images are readied as each is painted; the small ones, and any not readied, after.
        PredictionAssets art = await Task.Run(() => from.PaintedOneByOne(width, height, cache, bitmap => preloader.Preload([bitmap]))).ConfigureAwait(false);
        PredictionAssets shown = withCurtainsAndVeil ? art : art.WithoutCurtainsAndVeil();
        await preloader.Preload(shown.Images).ConfigureAwait(false);
        return art;
    }

    private bool IsWanted(PredictionAssets assets) =>
        assets.ScreenWidth == wanted.Width && assets.ScreenHeight == wanted.Height;
}
