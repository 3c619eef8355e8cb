namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>The shaders every renderer knows. A new shader is one file beside this one and one line here.</summary>
internal static class BuiltInShaders
{
    public static void RegisterAll(ShaderLibrary library)
    {
        library.Register(UnlitTextureShader.Definition);
        library.Register(UnlitColorShader.Definition);
        library.Register(StarfieldShader.Definition);
        library.Register(BlurShader.Definition);
        library.Register(LitTextureShader.Definition);
    }
}
