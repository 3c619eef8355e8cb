using Zorvane.Platform.Advertising;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Gui;
using Zorvane.Platform.Input;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.Platform.Hosting;

/// <summary>
/// The services a scene runs on. Hosts build one; behaviours reach it through their scene object.
/// </summary>
public sealed class AppRuntime(
    ICalendar calendar,
    ScreenInfo screen,
    ILog log,
    SharedRandom random,
    ISettingsStore settings,
    ILanguageSource language,
    IAdvertising advertising,
    IAudioOutput audio)
{
    public FrameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public AppControl Application { get; } = new();
    public ImmediateGui Gui { get; } = new();
    public ICalendar Calendar { get; } = calendar;
    public ScreenInfo Screen { get; } = screen;
    public ILog Log { get; } = log;
    public SharedRandom Random { get; } = random;
    public ISettingsStore Settings { get; } = settings;
    public ILanguageSource Language { get; } = language;
    public IAdvertising Advertising { get; } = advertising;
    public IAudioOutput Audio { get; } = audio;
}
