using Zorvane.App.Localisation;
using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Locale;

var host = new DesktopHost();
// Painted on the thread pool while the window opens: its icon, and the art and sounds for the size it is expected to open at.
var icon = Task.Run(() => SceneArt.WindowIcon(WindowIcon.Size));
var painting = Task.Run(() =>
{
    var (width, height) = host.ExpectedCanvas;
    return PredictionAssets.Paint(width, height);
});
ILanguageSource language = host.Language;
ExtraTexts texts = ExtraTextTable.For(SlotRule.Choose(language.SystemLanguageName, LanguageLookup.LocaleLanguageCode(language)));
var ads = new HouseAdvertising(new HouseAdTexts(texts.TestAd, texts.TestAdLine, texts.CloseAd), new StandardErrorLog());
return host.Run("Zorvane", icon, runtime => PredictionScene.Build(runtime, painting), CanvasPolicy.Live, ads: ads);
