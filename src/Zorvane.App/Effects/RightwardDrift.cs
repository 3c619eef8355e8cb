using System.Numerics;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects;

/// <summary>Moves its object along +x by a fixed distance every frame (per frame, not per second).</summary>
public sealed class RightwardDrift : Behaviour
{
    public float DistancePerFrame { get; set; } = 1f;

    protected override void Update()
    {
        Transform.Position += new Vector3(DistancePerFrame, 0f, 0f);
    }
}
