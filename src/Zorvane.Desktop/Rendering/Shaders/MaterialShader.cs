using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Rendering.Textures;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using ZMaterial = Zorvane.Platform.Rendering.Material;

namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>
/// A compiled material shader: binds a material's floats, texture offsets, textures (one texture
/// unit each, in the definition's order) and, when asked for, the frame drawn so far, then draws.
/// </summary>
internal sealed unsafe class MaterialShader : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private readonly Shader shader;
    private readonly RMaterial material;
    private readonly int[] offsetLocations;
    private readonly int grabLocation;
    private readonly int screenSizeLocation;

    private MaterialShader(ShaderDefinition definition, Shader shader)
    {
        Definition = definition;
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        IReadOnlyList<string> textures = definition.TextureProperties;
        offsetLocations = new int[textures.Count];
        for (int i = 0; i < textures.Count; i++)
        {
            // raylib binds material map i to texture unit i and points the sampler at locs[MapAlbedo + i].
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = Location(textures[i]);
            offsetLocations[i] = Location(textures[i] + "_Offset");
        }
        grabLocation = Location("_GrabTexture");
        screenSizeLocation = Location("_ScreenSize");
        if (definition.SamplesFrameSoFar)
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + textures.Count] = grabLocation;
    }

    public ShaderDefinition Definition { get; }

    /// <summary>Compiles a definition; null when the GLSL does not build (raylib logs why).</summary>
    public static MaterialShader? Compile(ShaderDefinition definition)
    {
        if (definition.TextureProperties.Count > ShaderDefinition.MaxTextures)
            return null;
        Shader shader = Raylib.LoadShaderFromMemory(definition.VertexSource, definition.FragmentSource);
        if (!Raylib.IsShaderValid(shader))
            return null;
        return new MaterialShader(definition, shader);
    }

    /// <summary>Draws a mesh with a material; <paramref name="model"/> is row-vector local-to-world.</summary>
    public void Draw(RMesh mesh, ZMaterial source, Matrix4x4 model, TextureCache textures, Texture2D white, Texture2D? frameSoFar, Vector2 targetSize)
    {
        foreach (var (name, value) in source.Floats)
        {
            int location = Location(name);
            if (location >= 0)
                Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
        }
        IReadOnlyList<string> names = Definition.TextureProperties;
        for (int i = 0; i < names.Count; i++)
        {
            var bitmap = source.GetTexture(names[i]);
            material.Maps[i].Texture = bitmap is null ? white : textures.Get(bitmap).Texture;
            if (offsetLocations[i] >= 0)
                Raylib.SetShaderValue(shader, offsetLocations[i], source.GetTextureOffset(names[i]), ShaderUniformDataType.Vec2);
        }
        if (Definition.SamplesFrameSoFar)
        {
            material.Maps[names.Count].Texture = frameSoFar ?? white;
            if (screenSizeLocation >= 0)
                Raylib.SetShaderValue(shader, screenSizeLocation, targetSize, ShaderUniformDataType.Vec2);
        }
        material.Maps[0].Color = source.Color.ToRaylib();
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
    }

    private int Location(string name)
    {
        if (!locations.TryGetValue(name, out int location))
        {
            location = Raylib.GetShaderLocation(shader, name);
            locations[name] = location;
        }
        return location;
    }

    public void Dispose()
    {
        // The material's maps were allocated by raylib; its shader is unloaded here, once.
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
