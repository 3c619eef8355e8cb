using System.Numerics;
using Zorvane.App.Effects.Meshes;
using Zorvane.App.Effects.Textures;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects.Showcase;

/// <summary>
/// One scene that shows every scene effect: a drifting camera kept at one unit per pixel, a
/// parallax starfield that follows it, an inverted sphere seen from inside with a holder of
/// flares turning in it, and a blur plane driven by the arrow keys. Everything but the starfield
/// rides along with the camera, so the drift shows as the stars scrolling past.
/// </summary>
public static class EffectsShowcaseScene
{
    public const string StarfieldShader = "Starfield";
    public const string BlurShader = "Blur";
    public const string LitShader = "Lit/Texture";

    /// <summary>Distance the camera drifts per frame: 90 units a second at 60 frames a second.</summary>
    public const float DriftPerFrame = 1.5f;

    // The flares' distance from the holder's centre, before the layout scales it.
    private const float FlareReach = 150f;

    public static Scene Build(AppRuntime runtime)
    {
        var scene = new Scene(runtime);

        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -500f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        cameraObject.AddComponent<CameraPixelSizer>().Camera = camera;
        cameraObject.AddComponent<RightwardDrift>().DistancePerFrame = DriftPerFrame;

        AddStarfield(scene, camera);
        ShowcaseLayout layout = cameraObject.AddComponent<ShowcaseLayout>();
        layout.Sphere = AddInvertedSphere(scene, cameraObject);
        layout.SphereMeshRadius = 1f;
        layout.FlareHolder = AddFlareHolder(scene, cameraObject);
        layout.FlareReach = FlareReach;
        layout.BlurPlane = AddBlurPlane(scene, cameraObject);
        return scene;
    }

    private static void AddStarfield(Scene scene, Camera camera)
    {
        StarfieldTextures textures = StarfieldTextures.Create();
        var material = new Material(StarfieldShader);
        material.SetTexture("_Background", textures.Background);
        material.SetTexture("_SmallStars", textures.SmallStars);
        material.SetTexture("_MediumStars", textures.MediumStars);
        material.SetTexture("_BigStars", textures.BigStars);
        // How many times each layer repeats across the backdrop.
        material.SetFloat("_Tiling", 2.5f);

        SceneObject backdrop = scene.CreateObject("Starfield");
        backdrop.Transform.Position = new Vector3(0f, 0f, 900f);
        backdrop.Transform.SetLocalEulerAngles(new Vector3(-90f, 0f, 0f));
        backdrop.AddComponent<MeshFilter>().SharedMesh = PlaneMesh.Create();
        MeshRenderer renderer = backdrop.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.SortingOrder = -10;

        ParallaxStarfield starfield = backdrop.AddComponent<ParallaxStarfield>();
        starfield.FollowedCamera = camera;
        starfield.LayersMaterial = material;
    }

    private static Transform AddInvertedSphere(Scene scene, SceneObject cameraObject)
    {
        Mesh mesh = UvSphere.Create(1f);
        var material = new Material(LitShader);
        material.SetTexture("_MainTex", SphereTexture.Create());

        SceneObject sphere = scene.CreateObject("Inverted Sphere", cameraObject);
        // Tilted so the lines of latitude curve across the inside.
        sphere.Transform.SetLocalEulerAngles(new Vector3(-25f, 20f, 0f));
        sphere.AddComponent<MeshFilter>().SharedMesh = mesh;
        sphere.AddComponent<MeshRenderer>().SharedMaterial = material;
        sphere.AddComponent<MeshCollider>().SharedMesh = mesh;
        sphere.AddComponent<InsideOutMesh>();
        return sphere.Transform;
    }

    private static Transform AddFlareHolder(Scene scene, SceneObject cameraObject)
    {
        // The holder sits at the sphere's centre (the layout puts it there) but not under its tilt.
        SceneObject holder = scene.CreateObject("Flare Holder", cameraObject);
        holder.AddComponent<ThreeAxisSpin>();

        var texture = FlareTexture.Create();
        (Vector3 Position, float Size, Color Tint)[] flares =
        [
            (new(FlareReach, 0f, 0f), 120f, new Color(1f, 0.85f, 0.55f, 1f)),
            (new(-FlareReach, 0f, 0f), 90f, new Color(0.55f, 0.8f, 1f, 1f)),
            (new(0f, FlareReach, 0f), 100f, new Color(1f, 0.6f, 0.9f, 1f)),
            (new(0f, -FlareReach, 0f), 80f, new Color(0.7f, 1f, 0.85f, 1f)),
            (new(0f, 0f, FlareReach), 110f, new Color(1f, 1f, 1f, 1f)),
            (new(0f, 0f, -FlareReach), 70f, new Color(0.8f, 0.7f, 1f, 1f)),
            (Vector3.Zero, 160f, new Color(1f, 0.95f, 0.85f, 0.9f)),
        ];
        for (int i = 0; i < flares.Length; i++)
        {
            SceneObject flare = scene.CreateObject($"Flare {i}", holder);
            flare.Transform.LocalPosition = flares[i].Position;
            SpriteRenderer sprite = flare.AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite(texture, new Vector2(flares[i].Size, flares[i].Size));
            sprite.Color = flares[i].Tint;
            sprite.SortingOrder = 5;
            flare.AddComponent<FaceCamera>();
        }
        return holder.Transform;
    }

    private static Transform AddBlurPlane(Scene scene, SceneObject cameraObject)
    {
        SceneObject plane = scene.CreateObject("Blur Plane", cameraObject);
        plane.Transform.SetLocalEulerAngles(new Vector3(-90f, 0f, 0f));
        plane.AddComponent<MeshFilter>().SharedMesh = PlaneMesh.Create();
        MeshRenderer renderer = plane.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(BlurShader);
        renderer.SortingOrder = 10;
        plane.AddComponent<BlurControl>();
        return plane.Transform;
    }
}
