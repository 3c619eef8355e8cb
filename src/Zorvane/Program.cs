using Zorvane.App.Launch;
using Zorvane.App.Localisation;
using Zorvane.App.Record;
using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Desktop.Systems;

// A command line is answered (--version, --help) or its arguments logged on the console it came from.
if (args.Length > 0)
    DesktopSystem.Current.AttachConsole();
var host = new DesktopHost { SettingKinds = DailyRecordKeys.Kinds };
// --version and --help are answered before anything looks for a display.
if (CommandLine.Handle(args, CommandLine.VersionOf(typeof(Program).Assembly), host.SettingsFile, Console.Out, host.Log) is int exitCode)
    return exitCode;
// Painted on the thread pool while the window opens: its icon, and the art and sounds for the size
// it is expected to open at (from the cache, when an earlier start painted them), then scanned for
// upload (where their pixels show, whether they are opaque), so the first frame does not scan them.
// (Xlib is asked for the screen's size on this thread: it is not to be used from two threads at once.)
var icon = Task.Run(() => SceneArt.WindowIcon(WindowIcon.Size));
var (width, height) = host.ExpectedCanvas;
var painting = Task.Run(() =>
{
    var assets = PredictionAssets.Load(width, height, host.AssetCache);
    TexturePreparation.Begin(assets.Images);
    return assets;
});
// The language is chosen once, before the window opens; the ad card and the screen both take it.
LanguageChoice language = LanguageChoice.Read(host.Language);
ExtraTexts texts = language.Language.ExtraTexts;
var ads = new HouseAdvertising(new HouseAdTexts(texts.TestAd, texts.TestAdLine, texts.CloseAd), host.Log);
return host.Run("Zorvane", icon, runtime => PredictionScene.Build(runtime, painting, language), CanvasPolicy.Live, ads: ads);
