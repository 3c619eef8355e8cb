namespace Zorvane.Platform.Scenes;

/// <summary>Anything attached to a scene object. Data components are drawn or simulated by the runtime.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;
}
