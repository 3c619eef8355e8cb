using System.Numerics;
using Zorvane.App.Scenes.Art;
using Zorvane.App.Scenes.Sound;
using Zorvane.App.Screen;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scene;
using Zorvane.Platform.Ui;

namespace Zorvane.App.Scenes;

/// <summary>
/// Composes the prediction screen for the screen size at start-up: a fortune-teller's booth in deep
/// space behind a veil, with the world in camera units and the texts on the pixel canvas.
/// </summary>
public static class PredictionScene
{
    /// <summary>World width of the view on every window shape; the curtains' pace follows from it.</summary>
    public const float ViewWidth = 4.5f;

    /// <summary>Textures are painted at most this tall; the renderer stretches them smoothly.</summary>
    private const int MaxTextureHeight = 1280;

    public static readonly Color Background = new(0.02f, 0.01f, 0.05f, 1f);

    public static Scene Build(Runtime runtime)
    {
        var scene = new Scene(runtime);
        int width = Math.Max(1, runtime.Screen.Width);
        int height = Math.Max(1, runtime.Screen.Height);
        var layout = new Layout(width, height);
        var story = scene.CreateObject("Story").AddComponent<Story>();

        var camera = scene.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        story.Cam = camera.AddComponent<Camera>();
        story.Cam.OrthographicSize = layout.ViewHeight / 2f;
        story.Cam.BackgroundColor = Background;

        BuildWorld(scene, story, layout);
        BuildCanvas(scene, story, layout);
        BuildSound(scene, story);
        return scene;
    }

    private static void BuildWorld(Scene scene, Story story, Layout layout)
    {
        int tw = layout.TextureWidth;
        int th = layout.TextureHeight;

        story.Space = FittedSprite(scene, "Space", null, SceneArt.Space(tw, th), layout, order: 0, z: 10);

        // Everything that zooms sits in All, whose origin is the sphere's centre.
        story.All = scene.CreateObject("All");
        story.All.Transform.LocalPosition = new Vector3(0, layout.SphereY, 0);

        story.Stol = FittedSprite(scene, "Stol", story.All, SceneArt.Table(tw, th), layout, order: 2, z: 5);
        story.Stol.Transform.LocalPosition = new Vector3(0, -layout.SphereY, 5);

        var sphere = scene.CreateObject("Sphere", story.All);
        sphere.Transform.LocalPosition = new Vector3(0, 0, 4);
        var sphereRenderer = sphere.AddComponent<SpriteRenderer>();
        int spherePixels = Math.Clamp((int)(layout.SphereDiameter * layout.PixelsPerUnit), 64, 1024);
        sphereRenderer.Sprite = new Sprite(SceneArt.Sphere(spherePixels), new Vector2(layout.SphereDiameter, layout.SphereDiameter));
        sphereRenderer.SortingOrder = 3;

        story.Story1 = FittedSprite(scene, "Story1", null, HalfCurtain(tw, th, left: true), layout, order: 5, z: 2);
        story.Story2 = FittedSprite(scene, "Story2", null, HalfCurtain(tw, th, left: false), layout, order: 5, z: 2);

        Bitmap sparkle = SceneArt.Sparkle(64);
        story.PaSy = scene.CreateObject("PaSy");
        story.PaSy.Transform.LocalPosition = new Vector3(0, layout.SphereY, 1);
        ParticleEmitter opening = story.PaSy.AddComponent<ParticleEmitter>();
        Sparkles(opening, sparkle, layout.SphereDiameter * 0.55f, seed: 7, order: 6);
        opening.Duration = 1.5f;
        var glints = scene.CreateObject("Glints", story.PaSy).AddComponent<ParticleEmitter>();
        Sparkles(glints, sparkle, layout.SphereDiameter * 0.4f, seed: 11, order: 6);
        glints.Duration = 1.5f;
        glints.EmissionRate = 12f;
        glints.StartSize = layout.SphereDiameter * 0.03f;
        glints.StartColor = new Color(1f, 1f, 1f, 0.9f);
        glints.EndColor = new Color(0.7f, 0.8f, 1f, 0f);
        opening.Children.Add(glints);

        story.Blur = FittedSprite(scene, "Blur", null, SceneArt.Veil(Math.Max(1, tw / 2), Math.Max(1, th / 2)), layout, order: 8, z: 0);
        story.Blur.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0.94f);

        story.Space2 = FittedSprite(scene, "Space2", null, SceneArt.Space2(tw, th), layout, order: 9, z: -1);
        story.Space2.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0f);

        story.PaSy2 = scene.CreateObject("PaSy2");
        story.PaSy2.Transform.LocalPosition = new Vector3(0, 0, -2);
        ParticleEmitter finale = story.PaSy2.AddComponent<ParticleEmitter>();
        Sparkles(finale, sparkle, ViewWidth * 0.45f, seed: 13, order: 10);
        finale.Duration = 2.5f;
        finale.EmissionRate = 14f;
        finale.StartSpeed = 0.12f;
        finale.Lifetime = 2.4f;
    }

    private static void BuildCanvas(Scene scene, Story story, Layout layout)
    {
        float w = layout.Width;
        float h = layout.Height;
        float u = layout.FontUnit;
        float textWidth = layout.TextWidth;
        var canvas = scene.CreateObject("Canvas");

        // The logo group goes at the first touch: emblem, title and the first prompt.
        story.Logo = scene.CreateObject("Logo", canvas);
        var emblem = scene.CreateObject("Emblem", story.Logo);
        float emblemSize = Math.Min(h * 0.12f, w * 0.3f);
        emblem.Transform.LocalPosition = new Vector3(w / 2f, h * 0.885f, 0);
        var emblemImage = emblem.AddComponent<Image>();
        emblemImage.Bitmap = SceneArt.Logo(Math.Clamp((int)emblemSize, 32, 512));
        emblemImage.Size = new Vector2(emblemSize, emblemSize);

        story.LOGO_X = scene.CreateObject("LOGO_X", story.Logo);
        story.LOGO_X.Transform.LocalPosition = new Vector3(w / 2f, h * 0.75f, 0);
        story.LOGO = AddLabel(story.LOGO_X, new Vector2(textWidth, u * 130f), u * 96f, new Color(1f, 0.86f, 0.55f, 1f));
        story.LOGO.Serif = true;
        story.LOGO.Bold = true;

        var tapObject = scene.CreateObject("tap", story.Logo);
        tapObject.Transform.LocalPosition = new Vector3(w / 2f, h * 0.12f, 0);
        story.tap = AddLabel(tapObject, new Vector2(textWidth, u * 80f), u * 44f, new Color(1f, 1f, 1f, 0.1f));

        // The sphere button, shown once the curtains have opened.
        story.tap_two = scene.CreateObject("tap_two", canvas);
        story.tap_two.Transform.LocalPosition = new Vector3(w / 2f, layout.SpherePixelY, 0);
        var sphereImage = story.tap_two.AddComponent<Image>();
        float spherePixels = layout.SphereDiameter * layout.PixelsPerUnit;
        sphereImage.Size = new Vector2(spherePixels, spherePixels);
        sphereImage.Color = new Color(1f, 1f, 1f, 0f);
        var sphereButton = story.tap_two.AddComponent<Button>();
        sphereButton.AddListener(story.TaskOnClick);
        story.tap_two_text = AddLabel(story.tap_two, new Vector2(Math.Min(textWidth, spherePixels * 1.1f), spherePixels * 0.5f), u * 40f, new Color(1f, 1f, 1f, 0.1f));
        story.tap_two_text.Bold = true;
        story.tap_two.SetActive(false);

        var date = scene.CreateObject("DATE", canvas);
        date.Transform.LocalPosition = new Vector3(w / 2f, h * 0.76f, 0);
        story.DATE = AddLabel(date, new Vector2(textWidth, h * 0.14f), u * 40f, new Color(1f, 0.9f, 0.7f, 0f));

        story.Predsk = scene.CreateObject("Predsk", canvas);
        story.Predsk.Transform.LocalPosition = new Vector3(w / 2f, h * 0.52f, 0);
        story.create = AddLabel(story.Predsk, new Vector2(textWidth, h * 0.3f), u * 64f, new Color(1f, 1f, 1f, 0f));
        story.create.Serif = true;
        story.create.LineSpacing = 1.3f;

        var tomorrow = scene.CreateObject("TOMORROW", canvas);
        tomorrow.Transform.LocalPosition = new Vector3(w / 2f, h * 0.27f, 0);
        story.TOMORROW = AddLabel(tomorrow, new Vector2(textWidth, h * 0.12f), u * 36f, new Color(0.85f, 0.82f, 1f, 0f));

        story.Exit_Butt = scene.CreateObject("Exit_Butt", canvas);
        float exitHeight = Math.Min(h * 0.075f, w * 0.18f);
        story.Exit_Butt.Transform.LocalPosition = new Vector3(w / 2f, h * 0.11f, 0);
        var exitImage = story.Exit_Butt.AddComponent<Image>();
        exitImage.Bitmap = SceneArt.ExitButton(Math.Clamp((int)(exitHeight * 1.25f), 16, 512), Math.Clamp((int)exitHeight, 16, 512));
        exitImage.Size = new Vector2(exitHeight * 1.25f, exitHeight);
        exitImage.Color = new Color(1f, 1f, 1f, 0f);
        var exitButton = story.Exit_Butt.AddComponent<Button>();
        exitButton.MinimumAlpha = 0.5f;
        exitButton.AddListener(story.TaskOnExit);
    }

    private static void BuildSound(Scene scene, Story story)
    {
        var sounds = scene.CreateObject("Sounds");
        story.audio1 = sounds.AddComponent<AudioSource>();
        story.audio1.Clip = SoundBank.Whoosh();
        story.audio1.Volume = 0.5f;
        story.audio2 = sounds.AddComponent<AudioSource>();
        story.audio2.Clip = SoundBank.Bell();
        story.audio3 = sounds.AddComponent<AudioSource>();
        story.audio3.Clip = SoundBank.Chime();
        story.audio3.Volume = 0.8f;
    }

    private static SceneObject FittedSprite(Scene scene, string name, SceneObject? parent, Bitmap bitmap, Layout layout, int order, float z)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(bitmap, new Vector2(ViewWidth, layout.ViewHeight));
        renderer.SortingOrder = order;
        return o;
    }

    /// <summary>A full-view bitmap with one curtain panel in its half and the other half clear.</summary>
    private static Bitmap HalfCurtain(int width, int height, bool left)
    {
        int half = Math.Max(1, width / 2);
        Bitmap panel = SceneArt.Curtain(half, height, left);
        var full = new Bitmap(width, height);
        int offset = left ? 0 : width - half;
        for (int y = 0; y < height; y++)
        {
            Array.Copy(panel.Pixels, y * half * 4, full.Pixels, (y * width + offset) * 4, half * 4);
        }
        return full;
    }

    private static Label AddLabel(SceneObject o, Vector2 size, float fontSize, Color color)
    {
        var label = o.AddComponent<Label>();
        label.Size = size;
        label.FontSize = fontSize;
        label.Color = color;
        label.Wrap = true;
        return label;
    }

    private static void Sparkles(ParticleEmitter e, Bitmap texture, float radius, int seed, int order)
    {
        e.Texture = texture;
        e.Seed = seed;
        e.SortingOrder = order;
        e.Radius = radius;
        e.EmissionRate = 26f;
        e.Lifetime = 1.6f;
        e.StartSpeed = 0.3f;
        e.SpeedJitter = 0.15f;
        e.Angle = 90f;
        e.Spread = 120f;
        e.StartSize = 0.14f;
        e.SizeJitter = 0.05f;
        e.EndSizeFactor = 0.3f;
        e.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
        e.EndColor = new Color(1f, 0.5f, 0.9f, 0f);
        e.MaxParticles = 160;
    }

    /// <summary>Sizes derived from the start-up screen.</summary>
    private sealed class Layout
    {
        public Layout(int width, int height)
        {
            Width = width;
            Height = height;
            ViewHeight = ViewWidth * height / width;
            PixelsPerUnit = height / ViewHeight;
            SphereDiameter = Math.Min(ViewWidth * 0.6f, ViewHeight * 0.34f);
            SphereY = -ViewHeight * 0.06f;
            SpherePixelY = height / 2f + SphereY * PixelsPerUnit;
            FontUnit = Math.Min(height / 1920f, width / 1080f * 1.25f);
            TextWidth = Math.Min(width * 0.86f, height * 0.62f);
            float textureScale = Math.Min(1f, (float)MaxTextureHeight / height);
            TextureWidth = Math.Max(2, (int)(width * textureScale));
            TextureHeight = Math.Max(2, (int)(height * textureScale));
        }

        public float Width { get; }
        public float Height { get; }
        public float ViewHeight { get; }
        public float PixelsPerUnit { get; }
        public float SphereDiameter { get; }
        public float SphereY { get; }
        public float SpherePixelY { get; }
        public float FontUnit { get; }
        public float TextWidth { get; }
        public int TextureWidth { get; }
        public int TextureHeight { get; }
    }
}
