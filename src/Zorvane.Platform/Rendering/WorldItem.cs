using Zorvane.Platform.Scenes;

namespace Zorvane.Platform.Rendering;

/// <summary>One world-space thing to draw: a sprite, a mesh or a particle emitter.</summary>
public readonly record struct WorldItem(Component Renderer, int SortingOrder, float Z, int Sequence);
