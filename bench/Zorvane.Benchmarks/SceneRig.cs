using System.Numerics;
using Zorvane.App.Scenes;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Ui;

namespace Zorvane.Benchmarks;

/// <summary>The prediction scene, or an empty one, on a headless host.</summary>
internal static class SceneRig
{
    public const int FramesPerSecond = 60;

    public static HeadlessHost Compose(int width = 540, int height = 960)
    {
        var host = NewHost(width, height);
        host.Load(PredictionScene.Build);
        return host;
    }

    /// <summary>The prediction scene composed with art and sound painted earlier for this size: no painting, so composing is quick.</summary>
    public static HeadlessHost Compose(PredictionAssets assets)
    {
        var host = NewHost(assets.ScreenWidth, assets.ScreenHeight);
        host.Load(runtime => PredictionScene.Build(runtime, assets));
        return host;
    }

    /// <summary>A scene of one camera and nothing to draw: the frame loop's own cost.</summary>
    public static HeadlessHost Bare(int width = 540, int height = 960)
    {
        var host = NewHost(width, height);
        host.Load(runtime =>
        {
            var scene = new Scene(runtime);
            scene.CreateObject("Camera").AddComponent<Camera>();
            return scene;
        });
        return host;
    }

    /// <summary>The prediction scene stepped through its whole reveal.</summary>
    public static HeadlessHost Revealed(int width = 540, int height = 960)
    {
        var host = Compose(width, height);
        var timings = RevealTimings.Rehearse(width, height, titleFrames: FramesPerSecond);
        foreach (var stage in timings.Stages)
        {
            if (stage.Tap is { } point)
                host.Click(point);
            host.Step(stage.Frames);
        }
        return host;
    }

    /// <summary>The first button a tap would click now, if any: the scene's own notion of what is tappable.</summary>
    public static Button? ClickableButton(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            if (Find(scene.GetRoot(i).Transform) is { } button)
                return button;
        }
        return null;
    }

    /// <summary>Where a button sits on the canvas, in pixels from the bottom-left corner.</summary>
    public static Vector2 PointOf(Button button)
    {
        Vector3 p = button.SceneObject.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static HeadlessHost NewHost(int width, int height) =>
        new(width, height, new DateOnly(2026, 3, 5), new MemorySettingsStore(), new FixedLanguageSource("English", "en"));

    private static Button? Find(Transform transform)
    {
        if (transform.SceneObject.GetComponent<Button>() is { CanBeClicked: true } button)
            return button;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (Find(transform.GetChild(i)) is { } found)
                return found;
        }
        return null;
    }
}
