using System.Numerics;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects;

/// <summary>Spins its object about its own y, x and z axes at 60, 30 and 12 degrees per second (negative sense).</summary>
public sealed class ThreeAxisSpin : Behaviour
{
    protected override void Update()
    {
        float dt = Runtime.Clock.DeltaTime;
        Transform.RotateAboutLocalAxis(Vector3.UnitY, -60f * dt);
        Transform.RotateAboutLocalAxis(Vector3.UnitX, -30f * dt);
        Transform.RotateAboutLocalAxis(Vector3.UnitZ, -12f * dt);
    }
}
