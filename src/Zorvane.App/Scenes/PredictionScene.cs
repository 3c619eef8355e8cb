using System.Numerics;
using Zorvane.App.Scenes.Art;
using Zorvane.App.Scenes.Sound;
using Zorvane.App.Screen;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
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

    public static Scene Build(AppRuntime runtime)
    {
        var scene = new Scene(runtime);
        int width = Math.Max(1, runtime.Screen.Width);
        int height = Math.Max(1, runtime.Screen.Height);
        var layout = new Layout(width, height);
        var assets = Assets.Paint(layout);
        var story = scene.CreateObject("Story").AddComponent<Story>();

        var camera = scene.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        story.Cam = camera.AddComponent<Camera>();
        story.Cam.OrthographicSize = layout.ViewHeight / 2f;
        story.Cam.BackgroundColor = Background;

        BuildWorld(scene, story, layout, assets);
        BuildCanvas(scene, story, layout, assets);
        BuildSound(scene, story, assets);
        return scene;
    }

    private static void BuildWorld(Scene scene, Story story, Layout layout, Assets assets)
    {
        story.Space = FittedSprite(scene, "Space", null, assets.Space, layout, order: 0, z: 10);

        // Everything that zooms sits in All, whose origin is the centre of the glass ball.
        story.All = scene.CreateObject("All");
        story.All.Transform.LocalPosition = new Vector3(0, layout.GlassY, 0);

        story.Stol = FittedSprite(scene, "Stol", story.All, assets.Table, layout, order: 2, z: 5);
        story.Stol.Transform.LocalPosition = new Vector3(0, -layout.GlassY, 5);

        var sphere = scene.CreateObject("Sphere", story.All);
        sphere.Transform.LocalPosition = new Vector3(0, layout.SphereSpriteY - layout.GlassY, 4);
        var sphereRenderer = sphere.AddComponent<SpriteRenderer>();
        sphereRenderer.Sprite = new Sprite(assets.Sphere, new Vector2(layout.SphereSize, layout.SphereSize));
        sphereRenderer.SortingOrder = 3;

        story.Story1 = FittedSprite(scene, "Story1", null, assets.LeftCurtain, layout, order: 5, z: 2);
        story.Story2 = FittedSprite(scene, "Story2", null, assets.RightCurtain, layout, order: 5, z: 2);

        Bitmap sparkle = assets.Sparkle;
        story.PaSy = scene.CreateObject("PaSy");
        story.PaSy.Transform.LocalPosition = new Vector3(0, layout.GlassY, 1);
        ParticleEmitter opening = story.PaSy.AddComponent<ParticleEmitter>();
        Sparkles(opening, sparkle, layout.GlassDiameter * 0.8f, seed: 7, order: 6);
        opening.Duration = 1.5f;
        var glints = scene.CreateObject("Glints", story.PaSy).AddComponent<ParticleEmitter>();
        Sparkles(glints, sparkle, layout.GlassDiameter * 0.6f, seed: 11, order: 6);
        glints.Duration = 1.5f;
        glints.EmissionRate = 12f;
        glints.StartSize = layout.GlassDiameter * 0.045f;
        glints.StartColor = new Color(1f, 1f, 1f, 0.9f);
        glints.EndColor = new Color(0.7f, 0.8f, 1f, 0f);
        opening.Children.Add(glints);

        story.Blur = FittedSprite(scene, "Blur", null, assets.Veil, layout, order: 8, z: 0);
        story.Blur.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 1f);

        story.Space2 = FittedSprite(scene, "Space2", null, assets.Space2, layout, order: 9, z: -1);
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

    private static void BuildCanvas(Scene scene, Story story, Layout layout, Assets assets)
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
        emblemImage.Bitmap = assets.Logo;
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
        story.tap_two.Transform.LocalPosition = new Vector3(w / 2f, layout.GlassPixelY, 0);
        var sphereImage = story.tap_two.AddComponent<Image>();
        float spherePixels = layout.GlassDiameter * layout.PixelsPerUnit;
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
        float exitHeight = layout.ExitHeight;
        story.Exit_Butt.Transform.LocalPosition = new Vector3(w / 2f, h * 0.11f, 0);
        var exitImage = story.Exit_Butt.AddComponent<Image>();
        exitImage.Bitmap = assets.ExitButton;
        exitImage.Size = new Vector2(exitHeight * 1.25f, exitHeight);
        exitImage.Color = new Color(1f, 1f, 1f, 0f);
        var exitButton = story.Exit_Butt.AddComponent<Button>();
        exitButton.MinimumAlpha = 0.5f;
        exitButton.AddListener(story.TaskOnExit);
    }

    private static void BuildSound(Scene scene, Story story, Assets assets)
    {
        var sounds = scene.CreateObject("Sounds");
        story.audio1 = sounds.AddComponent<AudioSource>();
        story.audio1.Clip = assets.Whoosh;
        story.audio1.Volume = 0.5f;
        story.audio2 = sounds.AddComponent<AudioSource>();
        story.audio2.Clip = assets.Bell;
        story.audio3 = sounds.AddComponent<AudioSource>();
        story.audio3.Clip = assets.Chime;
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
        // Each panel reaches two columns past the middle, so the closed pair never shows a seam.
        int half = Math.Min(width, width / 2 + 2);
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
            SphereSize = Math.Min(ViewWidth * 0.62f, ViewHeight * 0.36f);
            // The stand's foot rests on the middle of the table top.
            float tableTop = ViewHeight * (0.5f - SceneArt.TableTopCentreY);
            SphereSpriteY = tableTop + (SceneArt.SphereFootY - 0.5f) * SphereSize;
            GlassY = SphereSpriteY + (0.5f - SceneArt.SphereCentreY) * SphereSize;
            GlassDiameter = 2f * SceneArt.SphereRadius * SphereSize;
            GlassPixelY = height / 2f + GlassY * PixelsPerUnit;
            ExitHeight = Math.Min(height * 0.075f, width * 0.18f);
            // Type follows the height; a landscape window gets it larger, since its height is short.
            float landscape = width > height ? 1.5f : 1f;
            FontUnit = Math.Min(height / 1920f * landscape, width / 1080f * 1.25f);
            TextWidth = Math.Min(width * 0.86f, height * 1.1f);
            float textureScale = Math.Min(1f, (float)MaxTextureHeight / height);
            TextureWidth = Math.Max(2, (int)(width * textureScale));
            TextureHeight = Math.Max(2, (int)(height * textureScale));
        }

        public float Width { get; }
        public float Height { get; }
        public float ViewHeight { get; }
        public float PixelsPerUnit { get; }
        public float SphereSize { get; }
        public float SphereSpriteY { get; }
        public float GlassY { get; }
        public float GlassDiameter { get; }
        public float GlassPixelY { get; }
        public float ExitHeight { get; }
        public float FontUnit { get; }
        public float TextWidth { get; }
        public int TextureWidth { get; }
        public int TextureHeight { get; }
    }

    /// <summary>The scene's art and sound, painted in parallel: start-up waits for the slowest one only.</summary>
    private sealed class Assets
    {
        public required Bitmap Space { get; init; }
        public required Bitmap Space2 { get; init; }
        public required Bitmap Table { get; init; }
        public required Bitmap Sphere { get; init; }
        public required Bitmap LeftCurtain { get; init; }
        public required Bitmap RightCurtain { get; init; }
        public required Bitmap Veil { get; init; }
        public required Bitmap Sparkle { get; init; }
        public required Bitmap Logo { get; init; }
        public required Bitmap ExitButton { get; init; }
        public required AudioClip Chime { get; init; }
        public required AudioClip Bell { get; init; }
        public required AudioClip Whoosh { get; init; }

        public static Assets Paint(Layout layout)
        {
            int tw = layout.TextureWidth;
            int th = layout.TextureHeight;
            int spherePixels = Math.Clamp((int)(layout.SphereSize * layout.PixelsPerUnit), 64, 1024);
            int logoPixels = Math.Clamp((int)Math.Min(layout.Height * 0.12f, layout.Width * 0.3f), 32, 512);
            int exitHeight = Math.Clamp((int)layout.ExitHeight, 16, 512);
            int exitWidth = Math.Clamp((int)(layout.ExitHeight * 1.25f), 16, 512);

            var space = Task.Run(() => SceneArt.Space(tw, th));
            var space2 = Task.Run(() => SceneArt.Space2(tw, th));
            var table = Task.Run(() => SceneArt.Table(tw, th));
            var sphere = Task.Run(() => SceneArt.Sphere(spherePixels));
            var left = Task.Run(() => HalfCurtain(tw, th, left: true));
            var right = Task.Run(() => HalfCurtain(tw, th, left: false));
            var veil = Task.Run(() => SceneArt.Veil(Math.Max(1, tw / 2), Math.Max(1, th / 2)));
            var small = Task.Run(() => (SceneArt.Sparkle(64), SceneArt.Logo(logoPixels), SceneArt.ExitButton(exitWidth, exitHeight)));
            var sounds = Task.Run(() => (SoundBank.Chime(), SoundBank.Bell(), SoundBank.Whoosh()));

            var (sparkle, logo, exit) = small.Result;
            var (chime, bell, whoosh) = sounds.Result;
            return new Assets
            {
                Space = space.Result,
                Space2 = space2.Result,
                Table = table.Result,
                Sphere = sphere.Result,
                LeftCurtain = left.Result,
                RightCurtain = right.Result,
                Veil = veil.Result,
                Sparkle = sparkle,
                Logo = logo,
                ExitButton = exit,
                Chime = chime,
                Bell = bell,
                Whoosh = whoosh,
            };
        }
    }
}
