/*
 * Condenses what a world item's drawing depends on into a value compared with ==. WorldCache
 * stores one per item and counts how many from the back equal last frame's; WorldPass puts one in
 * each mesh's damage mark. Versions sit beside the references because an asset can change while
 * its reference stays the same.
 */
using System.Numerics;
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Material = Zorvane.Platform.Rendering.Material;
using Mesh = Zorvane.Platform.Rendering.Mesh;
using ZColor = Zorvane.Platform.Maths.Color;

namespace Zorvane.Desktop.Rendering.World;

/// <summary>A sprite's or mesh's asset and version, its material, and where and in what colour it is drawn.</summary>
internal readonly record struct WorldItemKey(
    Component Renderer, object? Asset, int AssetVersion, Material? Material, int MaterialVersion, int BitmapVersions,
    ShaderDefinition? Shader, Matrix4x4 World, ZColor Color, bool TwoSided)
{
    public static WorldItemKey Of(Component renderer, ShaderLibrary shaders)
    {
        Matrix4x4 world = renderer.Transform.LocalToWorld;
        switch (renderer)
        {
            case SpriteRenderer sprite:
                // A renderer without a sprite gets a null asset and version 0, so assigning one
                // later changes the key.
                return new WorldItemKey(renderer, sprite.Sprite, sprite.Sprite?.Texture.Version ?? 0, null, 0, 0, null, world, sprite.Color, false);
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
                    // Texture versions 3 and 5 sum to 8; when the first becomes 4, the sum is 9
                    // and the keys differ.
                    for (int t = 0; t < names.Count; t++)
                        bitmaps += material.GetTexture(names[t])?.Version ?? 0;
                }
                return new WorldItemKey(renderer, shape, shape?.Version ?? 0, material, material?.Version ?? 0, bitmaps, definition,
                    world, material?.Color ?? default, mesh.TwoSided);
            }
            // Particle emitters land here with no particle state in the key, so equal keys don't
            // prove them still; WorldCache.Cacheable excludes them.
            default:
                return new WorldItemKey(renderer, null, 0, null, 0, 0, null, world, default, false);
        }
    }
}
