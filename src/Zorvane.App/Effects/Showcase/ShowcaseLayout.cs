using System.Numerics;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects.Showcase;

/// <summary>
/// Places the sphere, its flare holder and the blur plane around the camera for the current screen:
/// stacked in a portrait window, side by side in a landscape one. The camera keeps one world unit
/// per pixel, so sizes are in pixels. Runs when the screen size changes.
/// </summary>
public sealed class ShowcaseLayout : Behaviour
{
    private int width;
    private int height;

    public Transform? Sphere { get; set; }
    public Transform? FlareHolder { get; set; }
    public Transform? BlurPlane { get; set; }

    /// <summary>Radius of the sphere's mesh at scale 1.</summary>
    public float SphereMeshRadius { get; set; } = 1f;

    /// <summary>Radius the flare holder's arrangement was made for, at scale 1.</summary>
    public float FlareReach { get; set; } = 1f;

    protected override void Update()
    {
        int w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        if (w == width && h == height)
            return;
        width = w;
        height = h;

        bool portrait = h >= w;
        Vector2 sphereCentre, planeCentre, planeSize;
        float radius;
        if (portrait)
        {
            radius = MathF.Min(w * 0.44f, h * 0.27f);
            sphereCentre = new Vector2(0f, h * 0.15f);
            planeSize = new Vector2(w * 0.82f, h * 0.3f);
            planeCentre = new Vector2(0f, sphereCentre.Y - radius * 0.45f - planeSize.Y * 0.5f);
        }
        else
        {
            radius = MathF.Min(w * 0.24f, h * 0.4f);
            sphereCentre = new Vector2(-w * 0.16f, 0f);
            planeSize = new Vector2(w * 0.34f, h * 0.72f);
            planeCentre = new Vector2(sphereCentre.X + radius * 0.45f + planeSize.X * 0.5f, 0f);
        }

        // The plane covers part of the sphere, so the blur has detail to work on. Depths: the sphere
        // around z 0 (the camera sits 500 before it), the plane in front of all.
        Place(Sphere, sphereCentre, 500f, radius / SphereMeshRadius);
        Place(FlareHolder, sphereCentre, 500f, radius * 0.6f / FlareReach);
        if (BlurPlane is not null)
        {
            BlurPlane.LocalPosition = new Vector3(planeCentre, 100f);
            BlurPlane.LocalScale = new Vector3(planeSize.X / Meshes.PlaneMesh.Size, 1f, planeSize.Y / Meshes.PlaneMesh.Size);
        }
    }

    private static void Place(Transform? t, Vector2 centre, float z, float scale)
    {
        if (t is null)
            return;
        t.LocalPosition = new Vector3(centre, z);
        t.LocalScale = new Vector3(scale);
    }
}
