/*
 * Pairs a shader name with a GLSL fragment program that samples no texture, hence the empty list
 * as its last argument.
 */
namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>"Unlit/Color": the material colour, flat.</summary>
internal static class UnlitColorShader
{
    public static ShaderDefinition Definition { get; } = new(
        "Unlit/Color",
        """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """,
        []);
}
