namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>GLSL shared by the material shaders.</summary>
public static class ShaderSources
{
    /// <summary>Passes the texture coordinate on and transforms the vertex by raylib's mvp.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// <c>vec4 sampleLayer(sampler2D tex, vec2 uv, vec2 offset)</c>: the texel at uv + offset, with
    /// (0, 0) at the bitmap's bottom-left (bitmaps are uploaded top row first).
    /// </summary>
    public const string SampleLayer = """
        vec4 sampleLayer(sampler2D tex, vec2 uv, vec2 offset)
        {
            vec2 p = uv + offset;
            return texture(tex, vec2(p.x, 1.0 - p.y));
        }
        """;
}
