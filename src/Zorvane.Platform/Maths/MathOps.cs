using System.Numerics;

namespace Zorvane.Platform.Maths;

/// <summary>The usual single-precision helpers behaviours rely on.</summary>
public static class MathOps
{
    public static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;

    /// <summary>Triangle wave of period 2 and height 1: 0 at 0, 1 at 1, 0 at 2.</summary>
    public static float PingPong(float x)
    {
        float r = x - 2f * MathF.Floor(x / 2f);
        return 1f - MathF.Abs(r - 1f);
    }

    /// <summary>Component-wise a + (b - a) * t with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        return new Vector3(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);
    }

    /// <summary>q when p is within d of it, else p moved d towards q.</summary>
    public static Vector3 MoveTowards(Vector3 p, Vector3 q, float d)
    {
        Vector3 delta = q - p;
        float distance = delta.Length();
        if (distance <= d || distance == 0f)
            return q;
        return p + delta / distance * d;
    }
}
