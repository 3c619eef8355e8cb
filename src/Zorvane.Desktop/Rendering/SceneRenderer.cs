using System.Runtime.InteropServices;
using Raylib_cs;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering.Damage;
using Zorvane.Desktop.Rendering.Drawers;
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Desktop.Rendering.World;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Services;
using ZColor = Zorvane.Platform.Maths.Color;

namespace Zorvane.Desktop.Rendering;

/// <summary>
/// Draws a frame's draw list: for each camera by depth, its background and the world items in
/// order (sprites, particles, meshes); then the canvas widgets, the GUI text areas and the overlays.
/// The canvas is drawn at its own size and, when that differs from the window's, scaled to fit it.
/// When the window keeps its last frame (<see cref="KeepsFrame"/>), only the rectangles that changed
/// are drawn again, each under a scissor; the rest of the frame is left as it was.
/// Every call needs the window's GL context, on the thread that opened it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly DrawState state = new();
    private readonly TextureCache textures = new();
    private readonly MeshCache meshes = new();
    private readonly LabelTextures labels;
    private readonly FrameSurfaces surfaces;
    private readonly MeshDrawer meshDrawer;
    private readonly WorldPass world;
    private readonly LayerCompositor compositor;
    private readonly WorldCache worldCache;
    private readonly CanvasDrawer canvas;
    private readonly OverlayCanvas overlayCanvas;
    private readonly FrameDamage damage = new();
    private bool keepsFrame;
    private bool cachedWorldLastFrame = true;

    public SceneRenderer(ILog log, TextRasterizer text)
    {
        Shaders = new ShaderLibrary(log);
        labels = new LabelTextures(text);
        surfaces = new FrameSurfaces(state);
        meshDrawer = new MeshDrawer(meshes, Shaders, textures, state);
        compositor = new LayerCompositor(state, log);
        world = new WorldPass(new SpriteDrawer(textures, state), new ParticleDrawer(textures, state), meshDrawer) { Compositor = compositor };
        worldCache = new WorldCache(world, Shaders);
        canvas = new CanvasDrawer(textures, labels, state);
        overlayCanvas = new OverlayCanvas(canvas);
    }

    public ShaderLibrary Shaders { get; }

    /// <summary>Readies new art for drawing ahead of its first frame: scanned on the thread pool, uploaded at the end of frames.</summary>
    public IBitmapPreloader Preloader => textures.Preloader;

    /// <summary>Drawn last, in order, over the GUI.</summary>
    public List<IOverlay> Overlays { get; } = [];

    /// <summary>Uploads so far, for checking that nothing is uploaded again without a change.</summary>
    public int TextureUploads => textures.UploadCount;
    public int MeshUploads => meshes.UploadCount;
    public int TextRasterizations => labels.RasterizeCount;
    public int TextUploads => labels.UploadCount;

    /// <summary>Keep a still world in a texture and draw it from there (on by default).</summary>
    public bool CachesWorld { get; set; } = true;

    /// <summary>
    /// Draw runs of sprites as one composed pass each; off, every sprite is drawn on its own, as it
    /// also is when the compositor's shader cannot be built. Off by default: on llvmpipe a simple
    /// textured quad takes its fast path, and the composed pass, which cannot, costs more than the
    /// passes it replaces in this app's frames.
    /// </summary>
    public bool ComposesLayers
    {
        get => compositor.Enabled;
        set => compositor.Enabled = value;
    }

    /// <summary>Composed passes the last frame drew, the layers in them, and those of them blended over what was under them.</summary>
    public int ComposedPasses => compositor.Passes;
    public int ComposedLayers => compositor.LayersDrawn;
    public int ComposedBlendedLayers => compositor.BlendedLayersDrawn;

    /// <summary>
    /// Whether the window's back buffer still holds the last frame drawn when the next begins, so
    /// a frame need only redraw what changed. Off by default: every frame is drawn whole.
    /// </summary>
    public bool KeepsFrame
    {
        get => keepsFrame;
        set
        {
            keepsFrame = value;
            damage.Invalidate();
        }
    }

    /// <summary>Whether the last frame's world was copied from the cache rather than drawn.</summary>
    public bool WorldFromCache => worldCache.LastFromCache;

    /// <summary>How many world items, from the back, the last frame copied from the cache.</summary>
    public int WorldItemsFromCache => worldCache.LastItemsFromCache;

    /// <summary>Sprites the last camera left out because opaque sprites in front hid them.</summary>
    public int HiddenSprites => world.HiddenSprites;

    /// <summary>Canvas pixels the last frame drew (counting overlaps once per rectangle).</summary>
    public long DrawnPixels { get; private set; }

    /// <summary>Frames rendered so far.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>The next frame is drawn whole: the window's contents are no longer the last frame's.</summary>
    public void ForgetFrame() => damage.Invalidate();

    /// <summary>A new scene follows: nothing drawn or cached for the last one is reused.</summary>
    public void ForgetScene()
    {
        damage.Invalidate();
        worldCache.Forget();
    }

    /// <summary>Draws the frame, or what changed of it, between raylib's BeginDrawing and the present.</summary>
    public void Render(DrawList list, Letterbox fit)
    {
        FramesRendered++;
        compositor.ResetCounts();
        int width = fit.CanvasWidth;
        int height = fit.CanvasHeight;
        bool offscreen = !fit.IsIdentity || NeedsFrameSoFar(list);
        state.Reset();
        ReadOnlySpan<CanvasRect> rects = Damaged(list, width, height, offscreen);
        DrawnPixels = 0;
        foreach (CanvasRect r in rects)
            DrawnPixels += r.Area;
        Rlgl.DisableBackfaceCulling();
        surfaces.Begin(width, height, offscreen);
        // The cache follows the world even in a frame that draws nothing.
        if (CachesWorld)
            worldCache.Update(list, width, height, surfaces);
        else
            worldCache.Forget();
        if (rects.IsEmpty)
        {
            textures.EndFrame(width, height);
            return;
        }
        if (damage.IsFull || offscreen || !keepsFrame)
        {
            DrawCanvas(list, width, height);
        }
        else
        {
            foreach (CanvasRect r in rects)
            {
                state.Clip(r);
                DrawCanvas(list, width, height);
            }
            state.Clip(null);
        }

        if (surfaces.End() is Texture2D frame)
            Present(frame, fit, MarginColor(list));
        state.Reset();
        textures.EndFrame(width, height);
    }

    // The rectangles to draw this frame: what changed when the window keeps its frame, else all of it.
    private ReadOnlySpan<CanvasRect> Damaged(DrawList list, int width, int height, bool offscreen)
    {
        // A frame drawn over the last without a clear, or drawn off screen and scaled, is drawn whole.
        bool partial = keepsFrame && !offscreen && Overlays.Count == 0
            && (list.Cameras.Count == 0 || list.Cameras[0].ClearsBackground) && CachesWorld == cachedWorldLastFrame;
        cachedWorldLastFrame = CachesWorld;
        if (!partial)
            damage.Invalidate();
        damage.Begin(width, height);
        if (partial)
        {
            // Index loops here and below: a foreach over a read-only list allocates its enumerator every frame.
            for (int i = 0; i < list.Cameras.Count; i++)
                world.Measure(list, list.Cameras[i], width, height, Shaders, damage);
            canvas.Measure(list.Ui, list.Gui, height, damage);
        }
        damage.Finish();
        return CollectionsMarshal.AsSpan(damage.Rects);
    }

    // Everything the frame shows, inside the current clip.
    private void DrawCanvas(DrawList list, int width, int height)
    {
        if (list.Cameras.Count == 0)
            Raylib.ClearBackground(Color.Black);
        if (CachesWorld)
        {
            worldCache.Draw(list, width, height, surfaces);
        }
        else
        {
            for (int i = 0; i < list.Cameras.Count; i++)
                world.Draw(list, list.Cameras[i], width, height, surfaces, 0, list.World.Count);
        }

        canvas.Begin(width, height);
        canvas.DrawWidgets(list.Ui);
        canvas.DrawGui(list.Gui);
        foreach (IOverlay overlay in Overlays)
            overlay.Draw(overlayCanvas);
    }

    /// <summary>The colour around a scaled canvas: the first camera's background, the scene's darkest.</summary>
    public static ZColor MarginColor(DrawList list) =>
        list.Cameras.Count > 0 ? list.Cameras[0].BackgroundColor.WithAlpha(1f) : ZColor.Black;

    private bool NeedsFrameSoFar(DrawList list)
    {
        for (int i = 0; i < list.World.Count; i++)
        {
            if (list.World[i].Renderer is MeshRenderer mesh && meshDrawer.SamplesFrameSoFar(mesh))
                return true;
        }
        return false;
    }

    private void Present(Texture2D frame, Letterbox fit, ZColor margin)
    {
        if (!fit.IsIdentity)
            Raylib.ClearBackground(margin.ToRaylib());
        Quads.UseOrtho(0f, fit.WindowWidth, 0f, fit.WindowHeight);
        state.Use(Blend.Opaque);
        Quads.Rect(frame.Id, fit.X, fit.WindowHeight - fit.Y - fit.Height, fit.Width, fit.Height, UvRect.RenderTarget, Color.White);
        state.Use(Blend.Alpha);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        labels.Dispose();
        textures.Dispose();
        meshes.Dispose();
        surfaces.Dispose();
        worldCache.Dispose();
        compositor.Dispose();
        Shaders.Dispose();
    }
}
