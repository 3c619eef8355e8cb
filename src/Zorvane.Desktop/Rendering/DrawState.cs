using Raylib_cs;

namespace Zorvane.Desktop.Rendering;

/// <summary>The blend state of the batch; changes flush it only when the state really changes.</summary>
internal sealed class DrawState
{
    private Blend current = Blend.Alpha;

    /// <summary>Back to alpha blending, whatever the GL state was.</summary>
    public void Reset()
    {
        Rlgl.DrawRenderBatchActive();
        Apply(Blend.Alpha);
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
