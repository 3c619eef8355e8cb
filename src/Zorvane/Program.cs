using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Testing;

return new DesktopHost().Run("Zorvane", TestScene.Build, CanvasPolicy.FixedAtStartup);
