using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Material = Zorvane.Platform.Rendering.Material;
using Mesh = Zorvane.Platform.Rendering.Mesh;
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
    private ItemKey[] items = [];
    private int viewCount = -1;
    private int itemCount;
    private int width;
    private int height;
    private bool valid;

    /// <summary>Whether the last frame's world was copied from the cache rather than drawn.</summary>
    public bool LastFromCache { get; private set; }

    /// <summary>Draws every camera's world, from the cache when it still holds it.</summary>
    public void Draw(DrawList list, int canvasWidth, int canvasHeight, FrameSurfaces surfaces)
    {
        LastFromCache = false;
        if (!Cacheable(list))
        {
            Forget();
            DrawWorld(list, canvasWidth, canvasHeight, surfaces);
            return;
        }
        if (!Remember(list, canvasWidth, canvasHeight))
        {
            valid = false;
            DrawWorld(list, canvasWidth, canvasHeight, surfaces);
            return;
        }
        if (valid)
        {
            LastFromCache = true;
        }
        else
        {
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
        surfaces.CopyOpaque(texture.Texture, canvasWidth, canvasHeight);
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
            ItemKey key = KeyOf(list.World[i].Renderer);
            same &= key == items[i];
            items[i] = key;
        }
        return same;
    }

    private ItemKey KeyOf(Component renderer)
    {
        Matrix4x4 world = renderer.Transform.LocalToWorld;
        switch (renderer)
        {
            case SpriteRenderer sprite:
                return new ItemKey(renderer, sprite.Sprite, sprite.Sprite?.Texture.Version ?? 0, null, 0, 0, null, world, sprite.Color, false);
            case MeshRenderer mesh:
            {
                Mesh? shape = renderer.SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
                Material? material = mesh.SharedMaterial;
                ShaderDefinition? definition = material is null ? null : shaders.Find(material.Shader);
                // Swapping a material's bitmap bumps its version; a bitmap's own version only grows.
                int bitmaps = 0;
                if (material is not null && definition is not null)
                {
                    IReadOnlyList<string> names = definition.TextureProperties;
                    for (int t = 0; t < names.Count; t++)
                        bitmaps += material.GetTexture(names[t])?.Version ?? 0;
                }
                return new ItemKey(renderer, shape, shape?.Version ?? 0, material, material?.Version ?? 0, bitmaps, definition,
                    world, material?.Color ?? default, mesh.TwoSided);
            }
            default:
                return new ItemKey(renderer, null, 0, null, 0, 0, null, world, default, false);
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0)
            Raylib.UnloadRenderTexture(texture);
        texture = default;
    }

    private readonly record struct ViewKey(Camera Camera, Vector3 Position, float Size, ZColor Background, bool Clears);

    /// <summary>A sprite's or mesh's asset and version, its material, and where and in what colour it is drawn.</summary>
    private readonly record struct ItemKey(
        Component Renderer, object? Asset, int AssetVersion, Material? Material, int MaterialVersion, int BitmapVersions,
        ShaderDefinition? Shader, Matrix4x4 World, ZColor Color, bool TwoSided);
}
