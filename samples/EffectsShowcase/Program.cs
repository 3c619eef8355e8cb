using Zorvane.App.Effects.Showcase;
using Zorvane.Desktop.Hosting;

return new DesktopHost().Run("Zorvane effects", EffectsShowcaseScene.Build, CanvasPolicy.Live);
