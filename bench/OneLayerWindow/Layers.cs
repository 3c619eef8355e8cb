using System.Numerics;
using Raylib_cs;

namespace OneLayerWindow;

/// <summary>What a frame draws over the cleared window.</summary>
internal enum Picture
{
    /// <summary>Nothing: the clear alone.</summary>
    Clear,

    /// <summary>One full-window textured quad.</summary>
    OneLayer,

    /// <summary>Three full-window textured quads, the upper two translucent, alpha-blended one over another.</summary>
    ThreeBlended,

    /// <summary>The same three layers as one quad whose fragment shader samples all three and blends them itself.</summary>
    OnePassOverThree,

    /// <summary>As <see cref="OnePassOverThree"/>, but the three layers lie exactly over one another (one set of texture coordinates).</summary>
    OnePassOverThreeAligned,
}

/// <summary>
/// Up to three window-sized textures (an opaque gradient, a translucent radial glow, a translucent
/// checker), bilinear as a picture moving by fractions of a pixel is drawn, each a few pixels larger
/// than the window and moved and tinted a little every frame, so every pixel is sampled between
/// texels and no frame is like the last.
/// </summary>
internal sealed class Layers : IDisposable
{
    // Not black, so a screen sampler can tell the first frame from the empty screen.
    public static readonly Color Background = new(40, 60, 90, 255);

    // Each layer's texture coordinates follow from the quad's (layer 0's) by its own scale and
    // offset, worked out per vertex: llvmpipe samples far faster from coordinates interpolated as
    // they come than from coordinates the fragment shader computes.
    private const string OnePassVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec2 fragTexCoord1;
        out vec2 fragTexCoord2;
        out vec4 fragColor;
        uniform mat4 mvp;
        uniform vec4 place1;
        uniform vec4 place2;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragTexCoord1 = vertexTexCoord * place1.xy + place1.zw;
            fragTexCoord2 = vertexTexCoord * place2.xy + place2.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Layers 1 and 2 blended over layer 0 as the blend state would, written once.
    private const string OnePassShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragTexCoord1;
        in vec2 fragTexCoord2;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec4 colDiffuse;
        uniform vec4 tint1;
        uniform vec4 tint2;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec4 a = texture(texture1, fragTexCoord1) * tint1;
            c.rgb = mix(c.rgb, a.rgb, a.a);
            vec4 b = texture(texture2, fragTexCoord2) * tint2;
            c.rgb = mix(c.rgb, b.rgb, b.a);
            finalColor = vec4(c.rgb, 1.0);
        }
        """;

    private readonly Texture2D[] textures;
    private OnePass? onePass;
    private OnePass? onePassAligned;
    private bool disposed;

    private Layers(Texture2D[] textures) => this.textures = textures;

    /// <summary>The first <paramref name="count"/> layers (1 to 3), and with three the one-pass shaders.</summary>
    public static Layers Load(int width, int height, int count)
    {
        Image[] images =
        [
            Raylib.GenImageGradientLinear(width, height, 45, new Color(30, 20, 80, 255), new Color(200, 120, 60, 255)),
            Raylib.GenImageGradientRadial(width, height, 0.2f, new Color(255, 240, 200, 220), new Color(60, 90, 160, 40)),
            Raylib.GenImageChecked(width, height, 48, 48, new Color(250, 250, 250, 150), new Color(20, 40, 20, 60)),
        ];
        var textures = new Texture2D[count];
        for (int i = 0; i < images.Length; i++)
        {
            if (i < count)
            {
                textures[i] = Raylib.LoadTextureFromImage(images[i]);
            }
            Raylib.UnloadImage(images[i]);
        }
        var layers = new Layers(textures);
        layers.SetFilter(TextureFilter.Bilinear);
        if (count == 3)
        {
            layers.onePass = OnePass.Load(OnePassShader);
            // One set of coordinates for all three: the texel addresses are worked out once.
            layers.onePassAligned = OnePass.Load(OnePassShader.Replace("fragTexCoord1)", "fragTexCoord)").Replace("fragTexCoord2)", "fragTexCoord)"));
        }
        return layers;
    }

    /// <summary>How the layers are sampled: bilinear (as loaded) or nearest.</summary>
    public void SetFilter(TextureFilter filter)
    {
        foreach (var texture in textures)
            Raylib.SetTextureFilter(texture, filter);
    }

    /// <summary>Clears the window and draws the picture as it stands at this frame.</summary>
    public void Draw(Picture picture, int frame, int width, int height)
    {
        Raylib.ClearBackground(Background);
        switch (picture)
        {
            case Picture.OneLayer:
                Raylib.DrawTexturePro(textures[0], Source(0), Place(0, frame, width, height), Vector2.Zero, 0, Tint(0, frame));
                break;
            case Picture.ThreeBlended:
                for (int i = 0; i < 3; i++)
                    Raylib.DrawTexturePro(textures[i], Source(i), Place(i, frame, width, height), Vector2.Zero, 0, Tint(i, frame));
                break;
            case Picture.OnePassOverThree:
                DrawOnePass(frame, width, height, aligned: false);
                break;
            case Picture.OnePassOverThreeAligned:
                DrawOnePass(frame, width, height, aligned: true);
                break;
        }
    }

    private void DrawOnePass(int frame, int width, int height, bool aligned)
    {
        OnePass pass = (aligned ? onePassAligned : onePass) ?? throw new InvalidOperationException("loaded without the three layers");
        Raylib.BeginShaderMode(pass.Shader);
        Raylib.SetShaderValueTexture(pass.Shader, pass.Locations[0], textures[1]);
        Raylib.SetShaderValueTexture(pass.Shader, pass.Locations[1], textures[2]);
        Rectangle quad = Place(0, frame, width, height);
        for (int i = 1; i < 3; i++)
        {
            // A point at u across the quad is at (quad.X + u * quad.Width - r.X) / r.Width across layer i.
            Rectangle r = aligned ? quad : Place(i, frame, width, height);
            var place = new Vector4(quad.Width / r.Width, quad.Height / r.Height, (quad.X - r.X) / r.Width, (quad.Y - r.Y) / r.Height);
            Raylib.SetShaderValue(pass.Shader, pass.Locations[1 + i], place, ShaderUniformDataType.Vec4);
            Color t = Tint(i, frame);
            Raylib.SetShaderValue(pass.Shader, pass.Locations[3 + i], new Vector4(t.R, t.G, t.B, t.A) / 255f, ShaderUniformDataType.Vec4);
        }
        Raylib.DrawTexturePro(textures[0], Source(0), quad, Vector2.Zero, 0, Tint(0, frame));
        Raylib.EndShaderMode();
    }

    private Rectangle Source(int layer) => new(0, 0, textures[layer].Width, textures[layer].Height);

    /// <summary>The layer's rectangle: 8 pixels wider and taller than the window, drifting by up to 3 pixels.</summary>
    private static Rectangle Place(int layer, int frame, int width, int height)
    {
        float phase = frame * 0.037f + layer * 2.1f;
        return new Rectangle(-4 + 3 * MathF.Sin(phase), -4 + 3 * MathF.Cos(phase * 1.3f), width + 8, height + 8);
    }

    /// <summary>Layer 0 opaque, the others translucent; each a little brighter or dimmer from frame to frame.</summary>
    private static Color Tint(int layer, int frame)
    {
        byte level = (byte)(235 + 20 * MathF.Sin(frame * 0.05f + layer));
        return new Color(level, level, level, layer == 0 ? (byte)255 : (byte)(150 + 40 * MathF.Sin(frame * 0.03f + layer)));
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var texture in textures)
            Raylib.UnloadTexture(texture);
        if (onePass is not null)
            Raylib.UnloadShader(onePass.Shader);
        if (onePassAligned is not null)
            Raylib.UnloadShader(onePassAligned.Shader);
    }

    /// <summary>The one-pass shader and where its textures, placements and tints go.</summary>
    private sealed record OnePass(Shader Shader, int[] Locations)
    {
        public static OnePass Load(string fragmentShader)
        {
            Shader shader = Raylib.LoadShaderFromMemory(OnePassVertexShader, fragmentShader);
            return new OnePass(shader, [.. new[] { "texture1", "texture2", "place1", "place2", "tint1", "tint2" }.Select(name => Raylib.GetShaderLocation(shader, name))]);
        }
    }
}
