using System.Numerics;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects.Showcase;

/// <summary>Keeps a sprite square to the camera however its parents turn, so a glow never shows edge-on.</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        Transform? parent = Transform.Parent;
        Transform.LocalRotation = parent is null ? Quaternion.Identity : Quaternion.Inverse(parent.Rotation);
    }
}
