using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Material = Zorvane.Platform.Rendering.Material;
using ZColor = Zorvane.Platform.Maths.Color;

namespace Zorvane.Desktop.Rendering.World;

/// <summary>
/// The still part of the world, kept in a canvas-sized texture: the longest run of world items,
/// from the back, that is the same as last frame (field by field, as the world pass reads it), or
/// the whole world of every camera when all of it is still. The cached part then costs one opaque
/// quad a frame and only the items in front of it are drawn: a fading veil over a still booth
/// costs the veil. A part is cached once it has stayed the same for a frame, so one that changes
/// every frame is drawn straight, at no extra cost. Particles and shaders that sample the frame so
/// far end the cached part.
/// </summary>
internal sealed class WorldCache(WorldPass world, ShaderLibrary shaders) : IDisposable
{
    /// <summary>Fewest items worth a cached part: one item costs the same drawn as copied.</summary>
    private const int MinItems = 2;

    private RenderTexture2D texture;
    private ViewKey[] views = [];
    private WorldItemKey[] items = [];
    private int viewCount = -1;
    private int itemCount;
    private int width;
    private int height;

    // Items in the texture (all of them: the whole world of every camera); -1 when it holds nothing.
    private int cachedItems = -1;

    // Items this frame copies from the texture; -1 when it draws the world straight.
    private int copiedItems = -1;

    /// <summary>Whether the last frame's whole world was copied from the cache rather than drawn.</summary>
    public bool LastFromCache { get; private set; }

    /// <summary>How many items, from the back, the last frame copied from the cache.</summary>
    public int LastItemsFromCache => Math.Max(copiedItems, 0);

    /// <summary>
    /// Decides, once a frame, how much of the world is copied from the cache, and fills the cache
    /// when a part of the world has just become still. Call before any clip is set.
    /// </summary>
    public void Update(DrawList list, int canvasWidth, int canvasHeight, FrameSurfaces surfaces)
    {
        LastFromCache = false;
        copiedItems = -1;
        if (list.World.Count == 0 || list.Cameras.Count == 0 || !list.Cameras[0].ClearsBackground)
        {
            Forget();
            return;
        }
        int still = Remember(list, canvasWidth, canvasHeight);
        // Only the whole world can be cached under several cameras: each camera draws every item.
        if (still < list.World.Count && list.Cameras.Count > 1)
            still = 0;
        if (still < MinItems)
        {
            cachedItems = -1;
            return;
        }
        copiedItems = still;
        LastFromCache = still == list.World.Count;
        if (cachedItems == still)
            return;
        FrameSurfaces.Ensure(ref texture, canvasWidth, canvasHeight);
        // Copied pixel for pixel, so point sampling gives the same and costs less in software.
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(texture);
        DrawWorld(list, canvasWidth, canvasHeight, surfaces, 0, still);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        surfaces.Resume();
        cachedItems = still;
    }

    /// <summary>Draws every camera's world as <see cref="Update"/> decided this frame.</summary>
    public void Draw(DrawList list, int canvasWidth, int canvasHeight, FrameSurfaces surfaces)
    {
        if (copiedItems < 0)
        {
            DrawWorld(list, canvasWidth, canvasHeight, surfaces, 0, list.World.Count);
            return;
        }
        // The items in front are drawn over the copy; the pass may compose the copy with them.
        if (copiedItems < list.World.Count)
            world.Draw(list, list.Cameras[0], canvasWidth, canvasHeight, surfaces, copiedItems, list.World.Count, texture.Texture);
        else
            surfaces.CopyOpaque(texture.Texture, canvasWidth, canvasHeight);
    }

    private void DrawWorld(DrawList list, int canvasWidth, int canvasHeight, FrameSurfaces surfaces, int from, int to)
    {
        for (int i = 0; i < list.Cameras.Count; i++)
            world.Draw(list, list.Cameras[i], canvasWidth, canvasHeight, surfaces, from, to);
    }

    /// <summary>Drops the cached world, so the next frame draws afresh.</summary>
    public void Forget()
    {
        LastFromCache = false;
        copiedItems = -1;
        cachedItems = -1;
        viewCount = -1;
    }

    // A mesh whose shader samples the frame so far, or particles, cannot be cached: they end the part.
    private bool Cacheable(Component renderer) => renderer switch
    {
        ParticleEmitter => false,
        MeshRenderer { SharedMaterial: Material material } => shaders.Find(material.Shader)?.SamplesFrameSoFar != true,
        _ => true,
    };

    /// <summary>
    /// Stores what this frame's world pass reads; how many items from the back are cacheable and
    /// the same as last frame (none when a camera or the canvas changed).
    /// </summary>
    private int Remember(DrawList list, int canvasWidth, int canvasHeight)
    {
        bool sameViews = viewCount == list.Cameras.Count && width == canvasWidth && height == canvasHeight;
        int previousItems = itemCount;
        width = canvasWidth;
        height = canvasHeight;
        // Entries past the new counts would keep last frame's objects alive.
        if (viewCount > list.Cameras.Count)
            Array.Clear(views, list.Cameras.Count, viewCount - list.Cameras.Count);
        if (itemCount > list.World.Count)
            Array.Clear(items, list.World.Count, itemCount - list.World.Count);
        viewCount = list.Cameras.Count;
        itemCount = list.World.Count;
        if (views.Length < viewCount)
            Array.Resize(ref views, Math.Max(viewCount, views.Length * 2));
        if (items.Length < itemCount)
            Array.Resize(ref items, Math.Max(itemCount, items.Length * 2));

        for (int i = 0; i < viewCount; i++)
        {
            Camera camera = list.Cameras[i];
            var key = new ViewKey(camera, camera.Transform.Position, camera.OrthographicSize, camera.BackgroundColor, camera.ClearsBackground);
            sameViews &= key == views[i];
            views[i] = key;
        }
        int still = sameViews ? 0 : -1;
        for (int i = 0; i < itemCount; i++)
        {
            Component renderer = list.World[i].Renderer;
            WorldItemKey key = WorldItemKey.Of(renderer, shaders);
            if (still == i && i < previousItems && key == items[i] && Cacheable(renderer))
                still++;
            items[i] = key;
        }
        return Math.Max(still, 0);
    }

    public void Dispose()
    {
        if (texture.Id != 0)
            Raylib.UnloadRenderTexture(texture);
        texture = default;
    }

    private readonly record struct ViewKey(Camera Camera, Vector3 Position, float Size, ZColor Background, bool Clears);
}
