using System.Numerics;
using Zorvane.App.Screen;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Scenes;

/// <summary>The prediction scene's world, in camera units: space, the booth, the curtains, the veil and the sparkles.</summary>
internal static class PredictionWorld
{
    public static void Build(Scene scene, ScreenParts parts, PredictionLayout layout, PredictionAssets assets)
    {
        parts.DeepSpace = FittedSprite(scene, "DeepSpace", null, assets.DeepSpace, layout, order: 0, z: 10);

        // Everything that zooms sits in the zoom group, whose origin is the centre of the glass ball.
        parts.ZoomGroup = scene.CreateObject("ZoomGroup");
        parts.ZoomGroup.Transform.LocalPosition = new Vector3(0, layout.GlassY, 0);

        parts.Table = FittedSprite(scene, "Table", parts.ZoomGroup, assets.Table, layout, order: 2, z: 5);
        parts.Table.Transform.LocalPosition = new Vector3(0, -layout.GlassY, 5);

        var sphere = scene.CreateObject("Sphere", parts.ZoomGroup);
        sphere.Transform.LocalPosition = new Vector3(0, layout.SphereSpriteY - layout.GlassY, 4);
        var sphereRenderer = sphere.AddComponent<SpriteRenderer>();
        sphereRenderer.Sprite = new Sprite(assets.Sphere, new Vector2(layout.SphereSize, layout.SphereSize));
        sphereRenderer.SortingOrder = 3;

        parts.LeftCurtain = FittedSprite(scene, "LeftCurtain", null, assets.LeftCurtain, layout, order: 5, z: 2);
        parts.RightCurtain = FittedSprite(scene, "RightCurtain", null, assets.RightCurtain, layout, order: 5, z: 2);

        Bitmap sparkle = assets.Sparkle;
        parts.OpeningSparklesHolder = scene.CreateObject("OpeningSparkles");
        parts.OpeningSparklesHolder.Transform.LocalPosition = new Vector3(0, layout.GlassY, 1);
        ParticleEmitter opening = parts.OpeningSparklesHolder.AddComponent<ParticleEmitter>();
        Sparkles(opening, sparkle, layout.GlassDiameter * 0.8f, seed: 7, order: 6);
        opening.Duration = 1.5f;
        var glints = scene.CreateObject("Glints", parts.OpeningSparklesHolder).AddComponent<ParticleEmitter>();
        Sparkles(glints, sparkle, layout.GlassDiameter * 0.6f, seed: 11, order: 6);
        glints.Duration = 1.5f;
        glints.EmissionRate = 12f;
        glints.StartSize = layout.GlassDiameter * 0.045f;
        glints.StartColor = new Color(1f, 1f, 1f, 0.9f);
        glints.EndColor = new Color(0.7f, 0.8f, 1f, 0f);
        opening.Children.Add(glints);

        parts.Veil = FittedSprite(scene, "Veil", null, assets.Veil, layout, order: 8, z: 0);
        parts.Veil.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 1f);

        parts.Backdrop = FittedSprite(scene, "Backdrop", null, assets.Backdrop, layout, order: 9, z: -1);
        parts.Backdrop.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0f);

        parts.FinaleSparklesHolder = scene.CreateObject("FinaleSparkles");
        parts.FinaleSparklesHolder.Transform.LocalPosition = new Vector3(0, 0, -2);
        ParticleEmitter finale = parts.FinaleSparklesHolder.AddComponent<ParticleEmitter>();
        Sparkles(finale, sparkle, PredictionScene.ViewWidth * 0.45f, seed: 13, order: 10);
        finale.Duration = 2.5f;
        finale.EmissionRate = 14f;
        finale.StartSpeed = 0.12f;
        finale.Lifetime = 2.4f;
        var twinkles = scene.CreateObject("Twinkles", parts.FinaleSparklesHolder).AddComponent<ParticleEmitter>();
        Sparkles(twinkles, sparkle, PredictionScene.ViewWidth * 0.5f, seed: 17, order: 10);
        twinkles.Duration = 2.5f;
        twinkles.EmissionRate = 6f;
        twinkles.Lifetime = 3f;
        twinkles.StartSpeed = 0.04f;
        twinkles.SpeedJitter = 0.03f;
        twinkles.Spread = 360f;
        twinkles.StartSize = 0.07f;
        twinkles.SizeJitter = 0.03f;
        twinkles.EndSizeFactor = 1.4f;
        twinkles.StartColor = new Color(0.85f, 0.9f, 1f, 0.95f);
        twinkles.EndColor = new Color(0.6f, 0.7f, 1f, 0f);
        finale.Children.Add(twinkles);
    }

    private static SceneObject FittedSprite(Scene scene, string name, SceneObject? parent, Bitmap bitmap, PredictionLayout layout, int order, float z)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(bitmap, new Vector2(PredictionScene.ViewWidth, layout.ViewHeight));
        renderer.SortingOrder = order;
        return o;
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
}
