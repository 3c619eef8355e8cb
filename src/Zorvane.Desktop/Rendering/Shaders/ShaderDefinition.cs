

namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>
/// A material shader by name: GLSL 330 sources and the texture properties it samples, in order.
/// Uniform names are the material's property names:
///   every texture property "_X" is a <c>uniform sampler2D _X;</c>, its texture offset a <c>uniform vec2 _X_Offset;</c>;
///   every float property is a <c>uniform float</c> of its name; the material colour is <c>uniform vec4 colDiffuse;</c>.
/// A shader that samples the frame drawn so far (what lies behind it) sets <see cref="SamplesFrameSoFar"/>
/// and declares <c>uniform sampler2D _GrabTexture;</c> and <c>uniform vec2 _ScreenSize;</c> (the target's
/// size in pixels); it samples that frame at <c>gl_FragCoord.xy / _ScreenSize</c>.
/// Mesh texture coordinates have (0, 0) at the bitmap's bottom-left; <see cref="ShaderSources.SampleLayer"/>
/// samples a layer at a texture coordinate plus offset.
/// </summary>
public sealed record ShaderDefinition(
    string Name,
    string FragmentSource,
    IReadOnlyList<string> TextureProperties,
    Blend Blend = Blend.Alpha,
    bool SamplesFrameSoFar = false)
{
    /// <summary>Most textures one shader can take, besides the frame so far.</summary>
    public const int MaxTextures = 6;

    public string VertexSource { get; init; } = ShaderSources.Vertex;
}
