

namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>
/// "Blur": frosted glass over what lies behind the mesh. The float "_blurSizeXY" sets the blur
/// radius (1.5 pixels per unit; 0 is sharp). The frame so far is averaged over a spiral of taps
/// with Gaussian weights, turned per pixel so large radii give fine grain instead of ghost copies.
/// The glass has rounded corners and a thin bright rim, from the mesh's texture coordinates.
/// </summary>
internal static class BlurShader
{
    public static ShaderDefinition Definition { get; } = new(
        "Blur",
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _GrabTexture;
        uniform vec2 _ScreenSize;
        uniform float _blurSizeXY;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        const int Taps = 40;
        const float PixelsPerUnit = 1.5;
        const float CornerRadius = 18.0;

        vec3 blurred(vec2 uv, float radius)
        {
            if (radius <= 0.0)
                return texture(_GrabTexture, uv).rgb;
            // Interleaved gradient noise: a per-pixel turn of the whole spiral.
            float turn = 6.2831853 * fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int i = 0; i < Taps; i++)
            {
                float r = sqrt((float(i) + 0.5) / float(Taps));
                float a = float(i) * 2.39996323 + turn;
                float w = exp(-2.5 * r * r);
                sum += texture(_GrabTexture, uv + vec2(cos(a), sin(a)) * (r * radius) / _ScreenSize).rgb * w;
                total += w;
            }
            return sum / total;
        }

        void main()
        {
            vec3 behind = blurred(gl_FragCoord.xy / _ScreenSize, _blurSizeXY * PixelsPerUnit);

            // Position inside the glass in pixels, from how fast the texture coordinate changes.
            vec2 perPixel = max(abs(vec2(dFdx(fragTexCoord.x), dFdy(fragTexCoord.y))), vec2(1e-6));
            vec2 size = 1.0 / perPixel;
            vec2 p = (fragTexCoord - 0.5) * size;
            vec2 q = abs(p) - (size * 0.5 - CornerRadius);
            float edge = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - CornerRadius;

            float alpha = clamp(0.5 - edge, 0.0, 1.0);
            float rim = smoothstep(-3.0, -0.5, edge) * 0.35;
            float sheen = 0.05 * (1.0 - fragTexCoord.y);
            vec3 glass = behind * 0.9 + vec3(0.06, 0.07, 0.1) + sheen + rim;
            finalColor = vec4(glass * colDiffuse.rgb, alpha * colDiffuse.a);
        }
        """,
        [],
        Blend.Alpha,
        SamplesFrameSoFar: true);
}
