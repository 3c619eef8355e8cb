/*
 * Ties a named node of the scene tree to its components. Parent links live in the Transform, so
 * whether the node is active is worked out by walking up from it on each read. AddComponent checks
 * the type, adds what it requires, then creates, attaches and registers the component with the
 * Scene.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zorvane.Platform.Scenes;

/// <summary>A node of the scene: a transform, an active flag and a list of components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.ActiveSelf)
                    return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Only flips the flag; Scene.RunFrame compares states at its next enable check, so switching
    /// off and on again between two checks brings no new OnEnable.
    /// </summary>
    public void SetActive(bool active) => ActiveSelf = active;

    public T AddComponent<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type, after any components it declares as required.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        // Requirements are added recursively, so on a bare object MeshRenderer lands after its
        // MeshFilter. A component already present, even of a derived type, satisfies one.
        foreach (RequireComponentAttribute required in type.GetCustomAttributes<RequireComponentAttribute>())
        {
            if (GetComponent(required.Type) is null)
                AddComponent(required.Type);
        }
        var component = (Component)Activator.CreateInstance(type)!;
        // The constructor has already run without an owner, so reading SceneObject there throws.
        // Attach before registering, because frames read the owner through IsActiveAndEnabled.
        component.Attach(this);
        components.Add(component);
        Scene.Register(component);
        return component;
    }

    /// <summary>
    /// Returns the earliest added match; T may be a base class or an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]))
                return components[i];
        }
        return null;
    }

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    public override string ToString() => Name;
}
