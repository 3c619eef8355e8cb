using System.Numerics;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Testing;

/// <summary>Turns its object about z at a steady rate.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 20f;

    protected override void Update() =>
        Transform.RotateAboutLocalAxis(Vector3.UnitZ, DegreesPerSecond * Runtime.Clock.DeltaTime);
}
