using System.Numerics;
using Zorvane.App.Localisation;
using Zorvane.App.Screen;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Scenes;

/// <summary>
/// Composes the prediction screen: a fortune-teller's booth in deep space behind a veil, with the
/// world in camera units and the texts on the pixel canvas, laid out for the screen's size at start-up
/// and again whenever it changes.
/// </summary>
public static class PredictionScene
{
    /// <summary>World width of the view on every window shape; the curtains' pace follows from it.</summary>
    public const float ViewWidth = 4.5f;

    public static readonly Color Background = new(0.02f, 0.01f, 0.05f, 1f);

    /// <summary>Composes the scene with art and sound painted for the runtime's screen, or taken from its cache.</summary>
    public static Scene Build(AppRuntime runtime) =>
        Build(runtime, PredictionAssets.Load(runtime.Screen.Width, runtime.Screen.Height, runtime.Assets));

    /// <summary>
    /// Composes the scene with art and sound painted ahead, for the size the screen was expected to
    /// have: waits for them, and paints the art afresh when the screen has another size. The run's
    /// language, when chosen already, is handed to the screen; without it start-up reads it.
    /// </summary>
    public static Scene Build(AppRuntime runtime, Task<PredictionAssets> painting, LanguageChoice? language = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(painting);
        PredictionAssets assets = painting.Result;
        int width = Math.Max(1, runtime.Screen.Width);
        int height = Math.Max(1, runtime.Screen.Height);
        if (assets.ScreenWidth != width || assets.ScreenHeight != height)
            assets = assets.PaintedFor(width, height, runtime.Assets);
        return Build(runtime, assets, language);
    }

    /// <summary>Composes the scene with art and sound painted earlier for the same screen size.</summary>
    public static Scene Build(AppRuntime runtime, PredictionAssets assets, LanguageChoice? language = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(assets);
        int width = Math.Max(1, runtime.Screen.Width);
        int height = Math.Max(1, runtime.Screen.Height);
        if (assets.ScreenWidth != width || assets.ScreenHeight != height)
        {
            throw new ArgumentException(
                $"the assets were painted for a {assets.ScreenWidth}x{assets.ScreenHeight} screen, not {width}x{height}",
                nameof(assets));
        }

        var scene = new Scene(runtime);
        var parts = new ScreenParts();
        var screen = scene.CreateObject("PredictionScreen").AddComponent<PredictionScreen>();

        var camera = scene.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        parts.Camera = camera.AddComponent<Camera>();
        parts.Camera.BackgroundColor = Background;

        var world = new PredictionWorld(scene, parts);
        var canvas = new PredictionCanvas(scene, screen, parts);
        parts.Layout = new PredictionSceneLayout(parts.Camera, world, canvas, assets, runtime.Screen, runtime.Assets, runtime.Log, runtime.Preloader);
        parts.Layout.LayOut(width, height);
        screen.Attach(parts, BuildSound(scene, assets), language);
        return scene;
    }

    private static SoundCues BuildSound(Scene scene, PredictionAssets assets)
    {
        var sounds = scene.CreateObject("Sounds");
        var bell = sounds.AddComponent<AudioSource>();
        bell.Clip = assets.Bell;
        var chime = sounds.AddComponent<AudioSource>();
        chime.Clip = assets.Chime;
        chime.Volume = 0.8f;
        return new SoundCues(chime, bell);
    }
}
