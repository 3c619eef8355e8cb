using Zorvane.Platform.Maths;
using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Rendering;

/// <summary>An orthographic camera looking along +z from its object's position.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }

    /// <summary>Whether this camera clears the frame before drawing.</summary>
    public bool ClearsBackground { get; set; } = true;
}
