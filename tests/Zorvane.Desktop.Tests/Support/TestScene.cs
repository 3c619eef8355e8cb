/*
 * Builds the scene that window tests run, mixing world objects (orb and sparkles, placed in small
 * units around the origin) with interface objects placed in fractions of the screen size. That
 * size is read once, when Build runs. After that the behaviours drive the scene: Spin turns the
 * orb on each update, QuitOnEscape watches the keyboard, and a click on the button calls
 * ClickCounter.Count, which rewrites the caption.
 */
using System.Numerics;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;
using Image = Zorvane.Platform.Ui.Image;

namespace Zorvane.Desktop.Tests.Support;

/// <summary>
/// A small scene that exercises the backend: a camera, a turning sprite, a title label, a button
/// that counts its clicks, and a looping emitter. Escape quits.
/// </summary>
internal static class TestScene
{
    /// <summary>
    /// These names are the keys a test can use to find the objects in the built scene, so they must
    /// stay distinct.
    /// </summary>
    public const string ButtonName = "Button";
    public const string TitleName = "Title";
    public const string SpriteName = "Orb";
    public const string EmitterName = "Sparkles";
    public static readonly Color Background = new(0.04f, 0.03f, 0.10f, 1f);

    public static Scene Build(AppRuntime runtime)
    {
        var scene = new Scene(runtime);
        float width = runtime.Screen.Width;
        float height = runtime.Screen.Height;

        SceneObject cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;

        SceneObject orb = scene.CreateObject(SpriteName);
        orb.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        SpriteRenderer sprite = orb.AddComponent<SpriteRenderer>();
        // The bitmap's 128 pixels a side are spread over 4 by 4 world units.
        sprite.Sprite = new Sprite(TestArt.Orb(128), new Vector2(4f, 4f));
        orb.AddComponent<Spin>();

        SceneObject sparkles = scene.CreateObject(EmitterName);
        sparkles.Transform.LocalPosition = new Vector3(0f, 0.5f, -1f);
        ParticleEmitter emitter = sparkles.AddComponent<ParticleEmitter>();
        emitter.Looping = true;
        // At 30 particles a second living 1.5 seconds, about 45 are alive at once after the
        // opening burst has died out.
        emitter.EmissionRate = 30f;
        emitter.Burst = 20;
        emitter.Lifetime = 1.5f;
        emitter.StartSpeed = 1.2f;
        emitter.SpeedJitter = 0.4f;
        emitter.StartSize = 0.25f;
        emitter.EndSizeFactor = 0.3f;
        emitter.Radius = 1.5f;
        emitter.StartColor = new Color(1f, 0.85f, 0.4f, 1f);
        // Alpha ends at 0, so particles fade out rather than vanish at full strength.
        emitter.EndColor = new Color(0.6f, 0.4f, 1f, 0f);
        emitter.SortingOrder = 1;
        // A fixed seed keeps the random spread repeatable between runs.
        emitter.Seed = 7;
        // Started only after the settings above are in place.
        emitter.Play();

        SceneObject title = scene.CreateObject(TitleName);
        title.Transform.LocalPosition = new Vector3(width / 2f, height * 0.85f, 0f);
        Label titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "Zorvane";
        titleLabel.Serif = true;
        titleLabel.FontSize = height * 0.06f;
        titleLabel.Size = new Vector2(width * 0.9f, height * 0.1f);
        titleLabel.Color = new Color(0.95f, 0.85f, 0.55f, 1f);

        SceneObject button = scene.CreateObject(ButtonName);
        // On a 540 by 960 screen this puts the button at (270, 192), with a face of 270 by 76.8.
        button.Transform.LocalPosition = new Vector3(width / 2f, height * 0.2f, 0f);
        Image face = button.AddComponent<Image>();
        face.Size = new Vector2(width * 0.5f, height * 0.08f);
        face.Bitmap = TestArt.Panel(64, 16);
        Button clicks = button.AddComponent<Button>();
        // The caption must be a direct child of the button, because ClickCounter looks for a Label
        // only among its own object's children.
        SceneObject caption = scene.CreateObject("Caption", button);
        Label captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "Touch";
        captionLabel.FontSize = height * 0.035f;
        captionLabel.Size = face.Size;
        captionLabel.Color = Color.White;
        var counter = button.AddComponent<ClickCounter>();
        clicks.AddListener(counter.Count);

        scene.CreateObject("Quit").AddComponent<QuitOnEscape>();
        return scene;
    }
}
