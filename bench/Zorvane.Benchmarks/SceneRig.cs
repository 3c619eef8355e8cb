using System.Numerics;
using Zorvane.App.Scenes;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Storage;

namespace Zorvane.Benchmarks;

/// <summary>The prediction scene on a headless host, driven to a given stage of the reveal.</summary>
internal static class SceneRig
{
    public static HeadlessHost Compose(int width = 540, int height = 960)
    {
        var host = new HeadlessHost(width, height, new DateOnly(2026, 3, 5), new MemorySettingsStore(), new FixedLanguageSource("English", "en"));
        host.Load(PredictionScene.Build);
        return host;
    }

    /// <summary>Steps through the whole reveal: first touch, curtains, sphere tap, zoom and fade-ins.</summary>
    public static HeadlessHost Revealed()
    {
        var host = Compose();
        host.Step();
        host.PressKey(Key.Space);
        host.Step(60 * 12);
        var sphere = host.Scene.Find("SphereButton")!;
        var p = sphere.Transform.Position;
        host.Click(new Vector2(p.X, p.Y));
        host.Step(60 * 10);
        return host;
    }
}
