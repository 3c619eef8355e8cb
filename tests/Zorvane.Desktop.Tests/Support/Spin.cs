using System.Numerics;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Support;

/// <summary>Turns its object about z at a steady rate.</summary>
internal sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 20f;

    protected override void Update() =>
        Transform.RotateAboutLocalAxis(Vector3.UnitZ, DegreesPerSecond * Runtime.Clock.DeltaTime);
}
