using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Platform.Rendering;
using Material = Zorvane.Platform.Rendering.Material;
using ZColor = Zorvane.Platform.Maths.Color;

namespace Zorvane.Desktop.Rendering.World;

/// <summary>
/// The world as the cameras drew it, kept in a canvas-sized texture while nothing in it changes:
/// a still world then costs one opaque quad a frame. What the world pass reads is compared with
/// last frame, field by field. A world is cached once it has stayed the same for a frame, so one
/// that changes every frame is drawn straight, at no extra cost. Particles and shaders that sample
/// the frame so far are never cached.
/// </summary>
internal sealed class WorldCache(WorldPass world, ShaderLibrary shaders) : IDisposable
{
    private RenderTexture2D texture;
    private ViewKey[] views = [];
    private WorldItemKey[] items = [];
    private int viewCount = -1;
    private int itemCount;
    private int width;
    private int height;
    private bool valid;

    // Whether this frame's world is copied from the cache rather than drawn.
    private bool copies;

    /// <summary>Whether the last frame's world was copied from the cache rather than drawn.</summary>
    public bool LastFromCache { get; private set; }

    /// <summary>
    /// Decides, once a frame, whether the world is drawn or copied from the cache, and fills the
    /// cache when the world has just become still. Call before any clip is set.
    /// </summary>
    public void Update(DrawList list, int canvasWidth, int canvasHeight, FrameSurfaces surfaces)
    {
        LastFromCache = false;
        copies = false;
        if (!Cacheable(list))
        {
            Forget();
            return;
        }
        if (!Remember(list, canvasWidth, canvasHeight))
        {
            valid = false;
            return;
        }
        copies = true;
        if (valid)
        {
            LastFromCache = true;
            return;
        }
        FrameSurfaces.Ensure(ref texture, canvasWidth, canvasHeight);
        // Copied pixel for pixel, so point sampling gives the same and costs less in software.
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(texture);
        DrawWorld(list, canvasWidth, canvasHeight, surfaces);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        surfaces.Resume();
        valid = true;
    }

    /// <summary>Draws every camera's world as <see cref="Update"/> decided this frame.</summary>
    public void Draw(DrawList list, int canvasWidth, int canvasHeight, FrameSurfaces surfaces)
    {
        if (copies)
            surfaces.CopyOpaque(texture.Texture, canvasWidth, canvasHeight);
        else
            DrawWorld(list, canvasWidth, canvasHeight, surfaces);
    }

    private void DrawWorld(DrawList list, int canvasWidth, int canvasHeight, FrameSurfaces surfaces)
    {
        for (int i = 0; i < list.Cameras.Count; i++)
            world.Draw(list, list.Cameras[i], canvasWidth, canvasHeight, surfaces);
    }

    /// <summary>Drops the cached world, so the next frame draws afresh.</summary>
    public void Forget()
    {
        LastFromCache = false;
        copies = false;
        valid = false;
        viewCount = -1;
    }

    // A background alone is cheaper to clear than to copy. The first camera must clear: otherwise
    // the world is drawn over whatever the target held.
    private bool Cacheable(DrawList list)
    {
        if (list.World.Count == 0 || list.Cameras.Count == 0 || !list.Cameras[0].ClearsBackground)
            return false;
        for (int i = 0; i < list.World.Count; i++)
        {
            switch (list.World[i].Renderer)
            {
                case ParticleEmitter:
                    return false;
                case MeshRenderer { SharedMaterial: Material material } when shaders.Find(material.Shader)?.SamplesFrameSoFar == true:
                    return false;
            }
        }
        return true;
    }

    /// <summary>Stores what this frame's world pass reads; whether it is what last frame's read.</summary>
    private bool Remember(DrawList list, int canvasWidth, int canvasHeight)
    {
        bool same = viewCount == list.Cameras.Count && itemCount == list.World.Count && width == canvasWidth && height == canvasHeight;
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
            same &= key == views[i];
            views[i] = key;
        }
        for (int i = 0; i < itemCount; i++)
        {
            WorldItemKey key = WorldItemKey.Of(list.World[i].Renderer, shaders);
            same &= key == items[i];
            items[i] = key;
        }
        return same;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
            Raylib.UnloadRenderTexture(texture);
        texture = default;
    }

    private readonly record struct ViewKey(Camera Camera, Vector3 Position, float Size, ZColor Background, bool Clears);
}
