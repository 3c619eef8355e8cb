using Raylib_cs;

namespace Zorvane.Desktop.Rendering;

/// <summary>The blend state and clip of the batch; blend changes flush it only when the state really changes.</summary>
internal sealed class DrawState
{
    private const int GlOne = 0x0001;
    private const int GlSrc1Color = 0x88F9;
    private const int GlFuncAdd = 0x8006;

    // Null while the dual-source blend of the layer compositor is on.
    private Blend? current = Blend.Alpha;
    private CanvasRect? clip;

    /// <summary>Back to alpha blending and no clip, whatever the GL state was.</summary>
    public void Reset()
    {
        Rlgl.DrawRenderBatchActive();
        Apply(Blend.Alpha);
        clip = null;
        Rlgl.DisableScissorTest();
    }

    /// <summary>Limits the frame's drawing to a rectangle (canvas pixels, y up), or lifts the limit.</summary>
    public void Clip(CanvasRect? rect)
    {
        Rlgl.DrawRenderBatchActive();
        clip = rect;
        Scissor(rect);
    }

    /// <summary>Narrows drawing to a rectangle within the frame's clip, until <see cref="RestoreClip"/>.</summary>
    public void ClipWithin(in CanvasRect rect)
    {
        Rlgl.DrawRenderBatchActive();
        Scissor(clip is CanvasRect frame ? frame.Intersect(rect) : rect);
    }

    public void RestoreClip()
    {
        Rlgl.DrawRenderBatchActive();
        Scissor(clip);
    }

    private static void Scissor(CanvasRect? rect)
    {
        if (rect is not CanvasRect r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X0, r.Y0, Math.Max(r.Width, 0), Math.Max(r.Height, 0));
    }

    /// <summary>
    /// Source colour plus the frame times the shader's second output: a pass that blends several
    /// layers itself says, per channel, how much of the frame under them is kept.
    /// </summary>
    public void UseDualSourceOver()
    {
        if (current is null)
            return;
        Rlgl.DrawRenderBatchActive();
        current = null;
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactors(GlOne, GlSrc1Color, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
    }

    public void Use(Blend blend)
    {
        if (blend == current)
            return;
        Rlgl.DrawRenderBatchActive();
        Apply(blend);
    }

    private void Apply(Blend blend)
    {
        current = blend;
        if (blend == Blend.Opaque)
        {
            Rlgl.DisableColorBlend();
            return;
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(blend == Blend.Additive ? BlendMode.Additive : BlendMode.Alpha);
    }
}
