namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>
/// "Lit/Texture": the "_MainTex" texture lit by one light from the viewer's upper left and a soft
/// ambient term, from the mesh's normals. Faces whose normals turn away from the light fall to
/// the ambient level, so a mesh turned inside out is lit on its inner surface.
/// </summary>
internal static class LitTextureShader
{
    public static ShaderDefinition Definition { get; } = new(
        "Lit/Texture",
        $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D _MainTex;
        uniform vec2 _MainTex_Offset;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        {{ShaderSources.SampleLayer}}
        void main()
        {
            vec3 toLight = normalize(vec3(-0.45, 0.55, -1.0));
            float diffuse = max(dot(normalize(fragNormal), toLight), 0.0);
            vec4 albedo = sampleLayer(_MainTex, fragTexCoord, _MainTex_Offset) * colDiffuse;
            finalColor = vec4(albedo.rgb * (0.22 + 0.95 * diffuse), albedo.a);
        }
        """,
        ["_MainTex"])
    {
        VertexSource = """
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec3 vertexNormal;
            uniform mat4 mvp;
            uniform mat4 matNormal;
            out vec2 fragTexCoord;
            out vec3 fragNormal;
            void main()
            {
                fragTexCoord = vertexTexCoord;
                fragNormal = normalize(mat3(matNormal) * vertexNormal);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """,
    };
}
