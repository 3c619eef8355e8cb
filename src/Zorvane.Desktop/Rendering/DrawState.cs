using Raylib_cs;

namespace Zorvane.Desktop.Rendering;

/// <summary>The blend state and clip of the batch; blend changes flush it only when the state really changes.</summary>
internal sealed class DrawState
{
    private Blend current = Blend.Alpha;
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
