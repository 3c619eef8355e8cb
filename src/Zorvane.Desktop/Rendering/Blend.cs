namespace Zorvane.Desktop.Rendering;

public enum Blend
{
    /// <summary>Straight-alpha blending.</summary>
    Alpha,

    /// <summary>No blending: the source replaces what is there (cheap in a software renderer).</summary>
    Opaque,

    /// <summary>Source times its alpha added to what is there.</summary>
    Additive,
}
