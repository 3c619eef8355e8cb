using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Desktop.Rendering.World;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Rendering.Drawers;

/// <summary>
/// Draws a run of layers, each with its own texture, map, tint and sampling, as one quad whose
/// shader blends them in order and writes each pixel once. In a software renderer a pass costs far
/// more than a texture read, so several full-window layers cost about one. The pass covers exactly
/// the union of the layers' boxes, as a few rectangles that do not overlap; where an opaque layer
/// covers all of it, the layers under it are left out and each pixel is written without blending; otherwise it is blended over the frame with dual-source
/// blending (colour + frame × what the layers keep of it), which gives what drawing the layers one
/// by one gives, rounded once instead of once a layer. When the shader cannot be built the caller
/// draws the layers one by one.
/// </summary>
internal sealed class LayerCompositor(DrawState state, ILog log) : IDisposable
{
    public const int MaxLayers = LayerCompositeShader.MaxLayers;

    private readonly CompositeLayer[] layers = new CompositeLayer[MaxLayers];
    private readonly Vector4[] toU = new Vector4[MaxLayers];
    private readonly Vector4[] toV = new Vector4[MaxLayers];
    private readonly Vector4[] boxes = new Vector4[MaxLayers];
    private readonly Vector4[] uvBoxes = new Vector4[MaxLayers];
    private readonly Vector4[] tints = new Vector4[MaxLayers];
    private readonly Vector4[] modes = new Vector4[MaxLayers];
    private readonly List<WorldRect> drawn = [];
    private readonly List<WorldRect> area = [];
    // One shader for each number of layers, built when a run of that many is first drawn.
    private readonly CompositeProgram?[] programs = new CompositeProgram?[MaxLayers + 1];
    private bool failed;

    /// <summary>Whether runs of layers are composed at all; off (the default), every layer is drawn on its own.</summary>
    public bool Enabled { get; set; }

    /// <summary>Enabled, and no shader of it has failed to build.</summary>
    public bool IsReady => Enabled && !failed;

    /// <summary>Layers added since the last <see cref="Clear"/> or draw.</summary>
    public int Count { get; private set; }

    /// <summary>Composed passes and the layers they drew, since <see cref="ResetCounts"/>.</summary>
    public int Passes { get; private set; }
    public int LayersDrawn { get; private set; }

    /// <summary>Layers drawn that blend over what is under them: each rounds once less than drawn alone.</summary>
    public int BlendedLayersDrawn { get; private set; }

    public void ResetCounts()
    {
        Passes = 0;
        LayersDrawn = 0;
        BlendedLayersDrawn = 0;
    }

    public void Clear() => Count = 0;

    public void Add(in CompositeLayer layer) => layers[Count++] = layer;

    /// <summary>
    /// Draws the layers added, in order, over a canvas of the given size, and clears them; false,
    /// drawing nothing, when the shader for them does not build (the caller draws them one by one).
    /// </summary>
    public bool Draw(int width, int height)
    {
        int count = Count;
        Count = 0;
        Vector4 quad = layers[0].Box;
        for (int i = 1; i < count; i++)
            quad = Union(quad, layers[i].Box);
        quad = new Vector4(MathF.Max(quad.X, 0f), MathF.Max(quad.Y, 0f), MathF.Min(quad.Z, width), MathF.Min(quad.W, height));
        if (!(quad.Z > quad.X && quad.W > quad.Y))
            return true;
        // An opaque layer over the whole quad hides every layer under it, and nothing of the frame is kept.
        int first = 0;
        for (int i = count - 1; i >= 0; i--)
        {
            if (layers[i].Covers(quad))
            {
                first = i;
                break;
            }
        }
        bool blends = !layers[first].Covers(quad);
        int n = count - first;
        if (Program(n) is not CompositeProgram program)
            return false;
        Shader shader = program.Shader;
        for (int i = 0; i < n; i++)
        {
            ref readonly CompositeLayer layer = ref layers[first + i];
            toU[i] = new Vector4(layer.ToU, 0f);
            toV[i] = new Vector4(layer.ToV, 0f);
            boxes[i] = layer.Box;
            uvBoxes[i] = layer.UvBox;
            tints[i] = new Vector4(layer.Tint.R, layer.Tint.G, layer.Tint.B, layer.Tint.A) / 255f;
            modes[i] = new Vector4(layer.Nearest ? 1f : 0f, layer.Replaces ? 1f : 0f, 0f, 0f);
            if (!layer.Replaces)
                BlendedLayersDrawn++;
        }

        Quads.UseOrtho(0f, width, 0f, height);
        if (blends)
            state.UseDualSourceOver();
        else
            state.Use(Blend.Opaque);
        Set(shader, program.ToU, toU, n);
        Set(shader, program.ToV, toV, n);
        Set(shader, program.Box, boxes, n);
        Set(shader, program.UvBox, uvBoxes, n);
        Set(shader, program.Tint, tints, n);
        Set(shader, program.Mode, modes, n);
        for (int i = 0; i < n; i++)
        {
            Rlgl.ActiveTextureSlot(i + 1);
            Rlgl.EnableTexture(layers[first + i].Texture);
        }
        Rlgl.ActiveTextureSlot(0);
        Raylib.BeginShaderMode(shader);
        uint white = Rlgl.GetTextureIdDefault();
        foreach (WorldRect r in Area(first, count, quad))
            Quads.Rect(white, r.MinX, r.MinY, r.MaxX - r.MinX, r.MaxY - r.MinY, UvRect.Full, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Passes++;
        LayersDrawn += n;
        return true;
    }

    /// <summary>
    /// The union of the layers' boxes within the quad, as rectangles that do not overlap (each pixel
    /// blended once); the quad itself when that would take many pieces.
    /// </summary>
    private List<WorldRect> Area(int first, int count, Vector4 quad)
    {
        const int maxPieces = 24;
        var bounds = new WorldRect(quad.X, quad.Y, quad.Z, quad.W);
        area.Clear();
        drawn.Clear();
        for (int i = first; i < count && area.Count <= maxPieces; i++)
        {
            Vector4 b = layers[i].Box;
            var box = new WorldRect(b.X, b.Y, b.Z, b.W).Intersect(bounds);
            if (box.IsEmpty)
                continue;
            Occlusion.Uncovered(box, drawn, area, int.MaxValue);
            drawn.Add(box);
        }
        if (area.Count > maxPieces)
        {
            area.Clear();
            area.Add(bounds);
        }
        return area;
    }

    private static void Set(Shader shader, int location, Vector4[] values, int n) =>
        Raylib.SetShaderValueV(shader, location, values.AsSpan(0, n), ShaderUniformDataType.Vec4, n);

    private static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private CompositeProgram? Program(int layers)
    {
        if (programs[layers] is CompositeProgram built)
            return built;
        if (failed)
            return null;
        CompositeProgram? program = CompositeProgram.Build(layers);
        if (program is null)
        {
            failed = true;
            log.Write("the layer compositor's shader did not build: layers are drawn one by one");
        }
        programs[layers] = program;
        return program;
    }

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            if (programs[i] is CompositeProgram program)
                Raylib.UnloadShader(program.Shader);
            programs[i] = null;
        }
    }

    /// <summary>A built shader for a number of layers and where its uniforms are.</summary>
    private sealed record CompositeProgram(Shader Shader, int ToU, int ToV, int Box, int UvBox, int Tint, int Mode)
    {
        public static CompositeProgram? Build(int layers)
        {
            Shader shader = Raylib.LoadShaderFromMemory(LayerCompositeShader.Vertex(layers), LayerCompositeShader.Fragment(layers));
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                return null;
            for (int i = 0; i < layers; i++)
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, LayerCompositeShader.SamplerName(i)), i + 1, ShaderUniformDataType.Int);
            return new CompositeProgram(shader, Raylib.GetShaderLocation(shader, "toU"), Raylib.GetShaderLocation(shader, "toV"),
                Raylib.GetShaderLocation(shader, "box"), Raylib.GetShaderLocation(shader, "uvBox"), Raylib.GetShaderLocation(shader, "tint"),
                Raylib.GetShaderLocation(shader, "mode"));
        }
    }
}
