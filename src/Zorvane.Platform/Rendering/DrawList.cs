using Zorvane.Platform.Gui;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.Platform.Rendering;

/// <summary>
/// What a frame draws, in order: for each camera by depth, the world items (sorting order, then z
/// far to near, then scene order); then the canvas widgets in scene order; then the GUI. Fully
/// transparent sprites are left out; canvas widgets are all kept, so hit tests see invisible
/// buttons, and a renderer skips those with alpha 0. The lists are reused and make room for each
/// drawable component as it is added to the scene, so building a frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<WorldItem> WorldOrder = CompareWorld;
    private static readonly Comparison<Camera> CameraOrder = (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly List<Camera> cameras = [];
    private readonly List<WorldItem> world = [];
    private readonly List<UiElement> ui = [];
    private IReadOnlyList<GuiTextArea> gui = [];
    private int cameraComponents;
    private int worldComponents;
    private int uiComponents;

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<WorldItem> World => world;
    public IReadOnlyList<UiElement> Ui => ui;
    public IReadOnlyList<GuiTextArea> Gui => gui;

    /// <summary>Makes room for a component that frames may collect.</summary>
    internal void Reserve(Component component)
    {
        switch (component)
        {
            case Camera:
                cameras.EnsureCapacity(++cameraComponents);
                break;
            case SpriteRenderer or MeshRenderer or ParticleEmitter:
                world.EnsureCapacity(++worldComponents);
                break;
            case UiElement:
                ui.EnsureCapacity(++uiComponents);
                break;
        }
    }

    internal void Build(Scenes.Scene scene)
    {
        cameras.Clear();
        world.Clear();
        ui.Clear();
        for (int i = 0; i < scene.RootCount; i++)
            Collect(scene.GetRoot(i).Transform);
        cameras.Sort(CameraOrder);
        world.Sort(WorldOrder);
        gui = scene.Runtime.Gui.TextAreas;
    }

    private void Collect(Transform t)
    {
        SceneObject o = t.SceneObject;
        if (!o.ActiveSelf)
            return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            switch (o.GetComponentAt(i))
            {
                case Camera camera:
                    cameras.Add(camera);
                    break;
                case SpriteRenderer sprite when sprite.Sprite is not null && sprite.Color.A > 0f:
                    world.Add(new WorldItem(sprite, sprite.SortingOrder, t.Position.Z, world.Count));
                    break;
                case MeshRenderer mesh when mesh.SharedMaterial is not null:
                    world.Add(new WorldItem(mesh, mesh.SortingOrder, t.Position.Z, world.Count));
                    break;
                case ParticleEmitter emitter when emitter.ParticleCount > 0:
                    world.Add(new WorldItem(emitter, emitter.SortingOrder, t.Position.Z, world.Count));
                    break;
                case UiElement element:
                    ui.Add(element);
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i));
    }

    private static int CompareWorld(WorldItem a, WorldItem b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
            return c;
        c = b.Z.CompareTo(a.Z);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
