using Zorvane.Platform.Hosting;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Ui;

namespace Zorvane.Platform.Scenes;

/// <summary>Owns the objects of one scene and runs its frames.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<ParticleEmitter> emitters = [];

    public Scene(AppRuntime runtime)
    {
        Runtime = runtime;
        Clicks = new ClickDispatcher(this);
    }

    public AppRuntime Runtime { get; }

    /// <summary>What the latest frame would draw.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Number of GUI passes per frame; the immediate-mode GUI must cope with more than one.</summary>
    public int GuiPassesPerFrame { get; set; } = 1;

    internal ClickDispatcher Clicks { get; }

    /// <summary>The button the keyboard presses, once the app has put the focus somewhere.</summary>
    public KeyboardFocus Focus { get; } = new();

    /// <summary>
    /// Clicks the button inside the next frame, where a touch's click would come, and only if a
    /// touch could click it then: for a press that comes from outside the frame (a screen reader).
    /// </summary>
    public void QueueClick(Button button) => Clicks.Queue(button);

    public int RootCount => roots.Count;
    public SceneObject GetRoot(int index) => roots[index];

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(this, name);
        if (parent is null)
            roots.Add(created);
        else
            created.Transform.SetParent(parent.Transform);
        return created;
    }

    /// <summary>Finds the first object with this name, depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject root in roots)
        {
            SceneObject? hit = Find(root.Transform, name);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private static SceneObject? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
            return t.SceneObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject? hit = Find(t.GetChild(i), name);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>Takes a component just added: behaviours and emitters join the frames, and the draw list makes room for it.</summary>
    internal void Register(Component component)
    {
        if (component is Behaviour behaviour)
            behaviours.Add(behaviour);
        else if (component is ParticleEmitter emitter)
            emitters.Add(emitter);
        DrawList.Reserve(component);
    }

    /// <summary>
    /// Runs one frame; the frame loop has already advanced the clock and filled this frame's input.
    /// Behaviours added while the frame runs wait for the next one.
    /// </summary>
    internal void RunFrame()
    {
        int count = behaviours.Count;

        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            bool live = b.IsActiveAndEnabled;
            if (live && !b.WasLive)
            {
                b.WasLive = true;
                b.RunOnEnable();
            }
            else if (!live)
            {
                b.WasLive = false;
            }
        }
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (!b.Started && b.IsActiveAndEnabled)
            {
                b.Started = true;
                b.RunStart();
            }
        }

        Clicks.Dispatch(Runtime.Input);

        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
                b.RunUpdate();
        }
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
                b.RunLateUpdate();
        }

        float dt = Runtime.Clock.DeltaTime;
        for (int i = 0; i < emitters.Count; i++)
            emitters[i].Simulate(dt);

        for (int pass = 0; pass < GuiPassesPerFrame; pass++)
        {
            Runtime.Gui.BeginPass();
            for (int i = 0; i < count; i++)
            {
                Behaviour b = behaviours[i];
                if (b.Started && b.IsActiveAndEnabled)
                    b.RunOnGUI();
            }
        }

        DrawList.Build(this);
    }
}
