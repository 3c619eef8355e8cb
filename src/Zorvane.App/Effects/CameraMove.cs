using System.Numerics;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects;

/// <summary>Moves its object along +x by a fixed distance every frame (per frame, not per second).</summary>
public sealed class CameraMove : Behaviour
{
#pragma warning disable IDE1006 // Scene-facing field names are part of the scene contract.
    public float speed = 1f;
#pragma warning restore IDE1006

    protected override void Update()
    {
        Transform.Position += new Vector3(speed, 0f, 0f);
    }
}
