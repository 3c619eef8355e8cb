/*
 * Carries the state that ParticleEmitter.Simulate copies out, advances and writes back.
 */
using System.Numerics;
using Zorvane.Platform.Maths;

namespace Zorvane.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    /// <summary>
    /// In seconds; the particle is dropped once Age reaches it.
    /// </summary>
    public float Lifetime;
    public float Size;
    public float Spin;
    public Color Color;
}
