using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Art;

/// <summary>The colour ramp of polished gold, from its shadowed brown to a pale highlight.</summary>
internal static class Gold
{
    private static readonly Vector3 Shadow = new(0.16f, 0.08f, 0.02f);
    private static readonly Vector3 Body = new(0.62f, 0.40f, 0.11f);
    private static readonly Vector3 Bright = new(0.96f, 0.78f, 0.36f);
    private static readonly Vector3 Glint = new(1.00f, 0.96f, 0.82f);

    /// <summary>Gold at a lightness in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 At(float t)
    {
        t = Shade.Clamp01(t);
        if (t < 0.45f)
            return Shade.Mix(Shadow, Body, t / 0.45f);
        if (t < 0.8f)
            return Shade.Mix(Body, Bright, (t - 0.45f) / 0.35f);
        return Shade.Mix(Bright, Glint, (t - 0.8f) / 0.2f);
    }
}
