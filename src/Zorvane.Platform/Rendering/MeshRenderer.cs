using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Rendering;

/// <summary>Draws its object's mesh with a material, in the world.</summary>
[RequireComponent(typeof(MeshFilter))]
public sealed class MeshRenderer : Component
{
    private Material? own;
    private Material? shared;

    public int SortingOrder { get; set; }

    /// <summary>Draw back faces too. Off by default: faces wound clockwise as seen are culled.</summary>
    public bool TwoSided { get; set; }

    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            own = null;
        }
    }

    /// <summary>This renderer's own material: on first use a copy of the shared one, which it replaces.</summary>
    public Material? Material
    {
        get
        {
            if (own is null && shared is not null)
            {
                own = new Material(shared);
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
