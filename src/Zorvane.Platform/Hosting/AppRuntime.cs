using Zorvane.Platform.Accessibility;
using Zorvane.Platform.Advertising;
using Zorvane.Platform.Audio;
using Zorvane.Platform.Gui;
using Zorvane.Platform.Input;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Services;
using Zorvane.Platform.Sharing;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Time;

namespace Zorvane.Platform.Hosting;

/// <summary>
/// The services a scene runs on. Hosts build one; behaviours reach it through their scene object.
/// Behaviours read the clock, the input and the screen size; the frame loop advances the clock and
/// fills the input, and the host that made the screen size resizes it.
/// </summary>
public sealed class AppRuntime(
    ICalendar calendar,
    IScreen screen,
    ILog log,
    SharedRandom random,
    ISettingsStore settings,
    ILanguageSource language,
    IAdvertising advertising,
    IAudioOutput audio,
    IClipboard clipboard,
    IScreenPictures pictures,
    IAssetCache? assets = null,
    IBitmapPreloader? preloader = null)
{
    public IFrameClock Clock => ClockWriter;
    public IInput Input => InputWriter;
    public AppControl Application { get; } = new();
    public ImmediateGui Gui { get; } = new();
    public ScreenReaderText ScreenReader { get; } = new();
    public MotionPreference Motion { get; } = new();
    public ICalendar Calendar { get; } = calendar;
    public IScreen Screen { get; } = screen;
    public ILog Log { get; } = log;
    public SharedRandom Random { get; } = random;
    public ISettingsStore Settings { get; } = settings;
    public ILanguageSource Language { get; } = language;
    public IAdvertising Advertising { get; } = advertising;
    public IAudioOutput Audio { get; } = audio;
    public IClipboard Clipboard { get; } = clipboard;
    public IScreenPictures Pictures { get; } = pictures;

    /// <summary>Generated assets kept between runs; by default nothing is kept.</summary>
    public IAssetCache Assets { get; } = assets ?? NoAssetCache.Instance;

    /// <summary>Readies new art for drawing ahead of its first frame; by default there is nothing to ready.</summary>
    public IBitmapPreloader Preloader { get; } = preloader ?? NoBitmapPreloader.Instance;

    /// <summary>The clock behind <see cref="Clock"/>, for the frame loop.</summary>
    internal FrameClock ClockWriter { get; } = new();

    /// <summary>The input behind <see cref="Input"/>, for the frame loop.</summary>
    internal InputState InputWriter { get; } = new();
}
