

namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>
/// "Starfield": an opaque background layer under three star layers added on top, each scrolled by
/// its own texture offset. The float "_Tiling" repeats the star layers across the mesh (the
/// background repeats half as often, at least once); 0 means once. Give every material of this
/// shader its own "_Tiling": a float a material lacks keeps the value the last one drawn gave it.
/// </summary>
internal static class StarfieldShader
{
    public static ShaderDefinition Definition { get; } = new(
        "Starfield",
        $$"""
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _Background;
        uniform sampler2D _SmallStars;
        uniform sampler2D _MediumStars;
        uniform sampler2D _BigStars;
        uniform vec2 _Background_Offset;
        uniform vec2 _SmallStars_Offset;
        uniform vec2 _MediumStars_Offset;
        uniform vec2 _BigStars_Offset;
        uniform float _Tiling;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        {{ShaderSources.SampleLayer}}
        vec3 addLayer(vec3 below, sampler2D layer, vec2 uv, vec2 offset)
        {
            vec4 s = sampleLayer(layer, uv, offset);
            return below + s.rgb * s.a;
        }
        void main()
        {
            float tiling = _Tiling > 0.0 ? _Tiling : 1.0;
            vec2 uv = fragTexCoord * tiling;
            vec3 c = sampleLayer(_Background, fragTexCoord * max(tiling * 0.5, 1.0), _Background_Offset).rgb;
            c = addLayer(c, _SmallStars, uv, _SmallStars_Offset);
            c = addLayer(c, _MediumStars, uv, _MediumStars_Offset);
            c = addLayer(c, _BigStars, uv, _BigStars_Offset);
            finalColor = vec4(c * colDiffuse.rgb, 1.0);
        }
        """,
        ["_Background", "_SmallStars", "_MediumStars", "_BigStars"],
        Blend.Opaque);
}
