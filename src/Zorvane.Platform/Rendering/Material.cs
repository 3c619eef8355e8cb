/*
 * Holds a fixed shader name, a colour and three tables of floats, texture offsets and textures
 * keyed by property name. The Set methods add or overwrite an entry and raise Version, even when
 * the value is unchanged. Names are case-sensitive and are not checked against the shader, so a
 * misspelt one reads back as unset.
 */
using System.Numerics;
using Zorvane.Platform.Maths;

namespace Zorvane.Platform.Rendering;

/// <summary>A shader by name with named float, texture and texture-offset properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Vector2> offsets;
    private readonly Dictionary<string, Bitmap> textures;

    public Material(string shader)
    {
        Shader = shader;
        floats = new(StringComparer.Ordinal);
        offsets = new(StringComparer.Ordinal);
        textures = new(StringComparer.Ordinal);
    }

    /// <summary>A copy with the same shader and property values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Color = source.Color;
        // Separate dictionaries keep later writes to one material out of the other, but the
        // bitmaps themselves stay shared. Version is not copied, so the copy starts at 0.
        floats = new(source.floats, StringComparer.Ordinal);
        offsets = new(source.offsets, StringComparer.Ordinal);
        textures = new(source.textures, StringComparer.Ordinal);
    }

    public string Shader { get; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Bumped on every property write, so a renderer can tell when to re-send uniforms.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    /// <summary>
    /// A result of 0 may be stored or unset; HasFloat tells the two apart.
    /// </summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetTexture(string name, Bitmap texture)
    {
        textures[name] = texture;
        Version++;
    }

    public Bitmap? GetTexture(string name) => textures.TryGetValue(name, out Bitmap? t) ? t : null;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        offsets[name] = offset;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => offsets.TryGetValue(name, out Vector2 v) ? v : Vector2.Zero;

    /// <summary>
    /// Live views, not snapshots: later writes show through, and adding a name during enumeration
    /// makes the enumerator throw.
    /// </summary>
    public IReadOnlyDictionary<string, Bitmap> Textures => textures;
    public IReadOnlyDictionary<string, float> Floats => floats;
}
