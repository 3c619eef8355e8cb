namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>"Unlit/Texture": the "_MainTex" texture, scrolled by its offset, tinted by the material colour.</summary>
internal static class UnlitTextureShader
{
    public static ShaderDefinition Definition { get; } = new(
        "Unlit/Texture",
        $$"""
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec2 _MainTex_Offset;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        {{ShaderSources.SampleLayer}}
        void main()
        {
            finalColor = sampleLayer(_MainTex, fragTexCoord, _MainTex_Offset) * colDiffuse;
        }
        """,
        ["_MainTex"]);
}
