using System.Globalization;
using System.Text;

namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>
/// The shader that draws a run of layers in one pass. Each layer maps the pixel's centre
/// to its texture coordinates (an affine map per layer), is skipped outside its pixel box and its
/// texture rectangle, samples its texture nearest (texel for pixel) or bilinear, is tinted, and
/// then either replaces what is under it or is alpha-blended over it as raylib's alpha blending
/// does it (colour: s·a + d·(1 − a); alpha: a·a + d·(1 − a)). The second output is what is kept of
/// the frame under the run, for dual-source blending (colour + frame × kept); with blending off
/// the first output is the pixel.
/// </summary>
internal static class LayerCompositeShader
{
    /// <summary>Most layers one pass takes; texture unit 0 stays raylib's batch texture.</summary>
    public const int MaxLayers = 8;

    public static string Source { get; } = Build();

    /// <summary>Hands the fragment its canvas point: the quad is drawn in canvas pixels.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 canvasPoint;
        void main()
        {
            canvasPoint = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string SamplerName(int layer) => "layer" + layer;

    private static string Build()
    {
        var source = new StringBuilder();
        source.Append(CultureInfo.InvariantCulture, $$"""
            #version 330
            in vec2 canvasPoint;
            uniform int layerCount;
            uniform vec4 toU[{{MaxLayers}}];
            uniform vec4 toV[{{MaxLayers}}];
            uniform vec4 box[{{MaxLayers}}];
            uniform vec4 uvBox[{{MaxLayers}}];
            uniform vec4 tint[{{MaxLayers}}];
            uniform vec4 mode[{{MaxLayers}}];

            """);
        for (int i = 0; i < MaxLayers; i++)
            source.Append(CultureInfo.InvariantCulture, $"uniform sampler2D {SamplerName(i)};\n");
        source.Append("""
            layout(location = 0, index = 0) out vec4 finalColor;
            layout(location = 0, index = 1) out vec4 keep;

            vec3 color = vec3(0.0);
            float alpha = 0.0;
            float kept = 1.0;

            void compose(sampler2D tex, int i, vec2 p)
            {
                vec4 b = box[i];
                if (p.x < b.x || p.y < b.y || p.x >= b.z || p.y >= b.w)
                    return;
                vec3 at = vec3(p, 1.0);
                vec2 uv = vec2(dot(toU[i].xyz, at), dot(toV[i].xyz, at));
                vec4 r = uvBox[i];
                if (uv.x < r.x || uv.y < r.y || uv.x > r.z || uv.y > r.w)
                    return;
                vec4 s;
                if (mode[i].x > 0.5)
                {
                    ivec2 size = textureSize(tex, 0);
                    s = texelFetch(tex, clamp(ivec2(floor(uv * vec2(size))), ivec2(0), size - 1), 0);
                }
                else
                {
                    s = textureLod(tex, uv, 0.0);
                }
                s *= tint[i];
                if (mode[i].y > 0.5)
                {
                    color = s.rgb;
                    alpha = s.a;
                    kept = 0.0;
                    return;
                }
                color = s.rgb * s.a + color * (1.0 - s.a);
                alpha = s.a * s.a + alpha * (1.0 - s.a);
                kept *= 1.0 - s.a;
            }

            void main()
            {
                vec2 p = canvasPoint;

            """);
        for (int i = 0; i < MaxLayers; i++)
            source.Append(CultureInfo.InvariantCulture, $"    if (layerCount > {i})\n        compose({SamplerName(i)}, {i}, p);\n");
        source.Append("""
                finalColor = vec4(color, alpha);
                keep = vec4(kept);
            }
            """);
        return source.ToString();
    }
}
