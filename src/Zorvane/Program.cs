using Zorvane.App.Scenes;
using Zorvane.App.Scenes.Art;
using Zorvane.Desktop.Hosting;

return new DesktopHost().Run("Zorvane", SceneArt.WindowIcon(WindowIcon.Size), PredictionScene.Build, CanvasPolicy.Live);
