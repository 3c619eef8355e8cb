using Zorvane.App.Scenes;
using Zorvane.Desktop.Hosting;

return new DesktopHost().Run("Zorvane", PredictionScene.Build, CanvasPolicy.FixedAtStartup);
