using System.Numerics;
using Zorvane.App.Scenes;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Ui;

namespace Zorvane.Tests.Faults;

/// <summary>
/// The prediction screen started the way the app starts it, on a headless host, read only from
/// outside: the texts its labels draw and the buttons it offers.
/// </summary>
internal sealed class PredictionLaunch
{
    private PredictionLaunch(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>Composes the screen and runs its first frame, the one whose start-up settles the day.</summary>
    public static PredictionLaunch Start(ISettingsStore settings, DateOnly today, ILanguageSource? language = null)
    {
        var host = new HeadlessHost(270, 480, today, settings, language);
        host.Load(PredictionScene.Build);
        host.Step();
        return new PredictionLaunch(host);
    }

    /// <summary>The texts of every label drawn this frame, visible or not yet faded in.</summary>
    public IReadOnlyList<string> Texts =>
        [.. Host.LastFrame.Ui.OfType<Label>().Select(label => label.Text)];

    /// <summary>Starts the reveal, taps the sphere and waits for the exit button; false if a step never came.</summary>
    public bool Reveal()
    {
        Host.PressKey(Key.Space);
        Host.Step();
        if (!TapButtonWhenReady())
            return false;
        return Host.StepUntil(() => ClickableButton() is not null, 60 * 60);
    }

    private bool TapButtonWhenReady()
    {
        if (!Host.StepUntil(() => ClickableButton() is not null, 60 * 60))
            return false;
        var (x, y, width, height) = ClickableButton()!.ScreenBox;
        Host.Click(new Vector2(x + width / 2f, y + height / 2f));
        return true;
    }

    private UiElement? ClickableButton() =>
        Host.LastFrame.Ui.FirstOrDefault(element => element.SceneObject.GetComponent<Button>() is { CanBeClicked: true });
}
