using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Rendering;

/// <summary>The surface that collisions and ray hits use. No physics runs on it here.</summary>
public sealed class MeshCollider : Component
{
    public Mesh? SharedMesh { get; set; }
}
