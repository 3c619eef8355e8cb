using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Rendering;

/// <summary>Holds the mesh its object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? own;
    private Mesh? shared;

    /// <summary>The mesh as assigned, possibly shared with other filters.</summary>
    public Mesh? SharedMesh
    {
        get => shared;
        set
        {
            shared = value;
            own = null;
        }
    }

    /// <summary>This filter's own mesh: on first use a copy of the shared one, which it replaces.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (own is null && shared is not null)
            {
                own = new Mesh(shared);
                shared = own;
            }
            return own;
        }
        set
        {
            own = value;
            shared = value;
        }
    }
}
