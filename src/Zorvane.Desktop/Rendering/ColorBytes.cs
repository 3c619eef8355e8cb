using RColor = Raylib_cs.Color;
using ZColor = Zorvane.Platform.Maths.Color;

namespace Zorvane.Desktop.Rendering;

/// <summary>The runtime's float colours as raylib's bytes, each channel clamped to [0, 1].</summary>
internal static class ColorBytes
{
    public static RColor ToRaylib(this ZColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// True when the alpha rounds to 0 in 8 bits: blending such a colour leaves the frame exactly as
    /// it was, so it need not be drawn (a fade that never quite reaches 0 costs nothing).
    /// </summary>
    public static bool IsInvisible(float alpha) => ToByte(alpha) == 0;

    public static byte ToByte(float v)
    {
        if (!(v > 0f))
            return 0;
        return v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
    }
}
