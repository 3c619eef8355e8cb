using Zorvane.Platform.Hosting;

namespace Zorvane.Platform.Scenes;

/// <summary>
/// Base of every behaviour. The runtime calls the callbacks; a behaviour never calls them itself.
///
/// Order of calls:
///   construction (field initialisers and constructor; the scene's values are applied afterwards)
///   then, once per frame, in registration order of all behaviours:
///     1. OnEnable   for each behaviour that became enabled and active since the last frame
///     2. Start      once, before its first Update, for each enabled behaviour not yet started
///     3. Button clicks from this frame's touches
///     4. Update     for every enabled behaviour on an active object
///     5. LateUpdate for the same, after every Update of the frame
///     6. particles advance; OnGUI for the same (the GUI pass may run more than once)
/// A behaviour added during a frame joins at the next frame. A behaviour disabled in its own
/// OnEnable gets no Start and no Update.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Enabled and on an active object: the state in which callbacks run.</summary>
    public bool IsActiveAndEnabled => enabled && SceneObject.ActiveInHierarchy;

    internal bool WasLive { get; set; }
    internal bool Started { get; set; }

    protected AppRuntime Runtime => SceneObject.Scene.Runtime;

    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnGUI() { }

    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnGUI() => OnGUI();
}
