using Zorvane.App.Localisation;
using Zorvane.App.Record;
using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Locale;

var host = new DesktopHost { SettingKinds = DailyRecordKeys.Kinds };
ILanguageSource language = host.Language;
ExtraTexts texts = ExtraTextTable.For(SlotRule.Choose(language.SystemLanguageName, LanguageLookup.LocaleLanguageCode(language)));
var ads = new HouseAdvertising(new HouseAdTexts(texts.TestAd, texts.TestAdLine, texts.CloseAd), new StandardErrorLog());
return host.Run("Zorvane", SceneArt.WindowIcon(WindowIcon.Size), PredictionScene.Build, CanvasPolicy.Live, ads: ads);
