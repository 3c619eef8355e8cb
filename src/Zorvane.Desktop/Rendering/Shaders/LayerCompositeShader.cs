using System.Globalization;
using System.Text;

namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>
/// The shaders that draw a run of layers in one pass, one for each number of layers: a software
/// renderer runs every line of a shader for every pixel, branch or not, so a shader does the work of
/// exactly the layers it is given. Each layer maps the pixel's centre to its texture coordinates (an
/// affine map per layer), counts only inside its pixel box and its texture rectangle, samples its
/// texture bilinear or, for a layer drawn texel for pixel, at the centre of the texel the point falls
/// in (the same as nearest sampling), is tinted, and then either replaces what is under it or is
/// alpha-blended over it as raylib's alpha blending does it (colour: s·a + d·(1 − a); alpha:
/// a·a + d·(1 − a)). The second output is what is kept of the frame under the run, for dual-source
/// blending (colour + frame × kept); with blending off the first output is the pixel.
/// </summary>
internal static class LayerCompositeShader
{
    /// <summary>Most layers one pass takes; texture unit 0 stays raylib's batch texture.</summary>
    public const int MaxLayers = 8;

    /// <summary>Hands the fragment its canvas point and each layer's texture coordinates: the quad is drawn in canvas pixels.</summary>
    public static string Vertex(int layers) => $$"""
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec4 toU[{{layers}}];
        uniform vec4 toV[{{layers}}];
        out vec2 canvasPoint;
        out vec2 layerUv[{{layers}}];
        void main()
        {
            canvasPoint = vertexPosition.xy;
            vec3 at = vec3(vertexPosition.xy, 1.0);
            for (int i = 0; i < {{layers}}; i++)
                layerUv[i] = vec2(dot(toU[i].xyz, at), dot(toV[i].xyz, at));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string SamplerName(int layer) => "layer" + layer;

    /// <summary>The fragment shader for a run of <paramref name="layers"/> layers.</summary>
    public static string Fragment(int layers)
    {
        var source = new StringBuilder();
        source.Append(CultureInfo.InvariantCulture, $$"""
            #version 330
            in vec2 canvasPoint;
            in vec2 layerUv[{{layers}}];
            uniform vec4 box[{{layers}}];
            uniform vec4 uvBox[{{layers}}];
            uniform vec4 tint[{{layers}}];
            uniform vec4 mode[{{layers}}];

            """);
        for (int i = 0; i < layers; i++)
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
                vec4 r = uvBox[i];
                vec2 uv = layerUv[i];
                float inside = step(b.x, p.x) * step(b.y, p.y) * (1.0 - step(b.z, p.x)) * (1.0 - step(b.w, p.y))
                    * step(r.x, uv.x) * step(r.y, uv.y) * step(uv.x, r.z) * step(uv.y, r.w);
                vec2 size = vec2(textureSize(tex, 0));
                vec4 s = textureLod(tex, mix(uv, (floor(uv * size) + 0.5) / size, mode[i].x), 0.0) * tint[i];
                // How much of what is under it the layer covers: its alpha, or all of it where it replaces.
                float w = inside * mix(s.a, 1.0, mode[i].y);
                color = s.rgb * w + color * (1.0 - w);
                alpha = s.a * w + alpha * (1.0 - w);
                kept *= 1.0 - w;
            }

            void main()
            {
                vec2 p = canvasPoint;

            """);
        for (int i = 0; i < layers; i++)
            source.Append(CultureInfo.InvariantCulture, $"    compose({SamplerName(i)}, {i}, p);\n");
        source.Append("""
                finalColor = vec4(color, alpha);
                keep = vec4(kept);
            }
            """);
        return source.ToString();
    }
}
