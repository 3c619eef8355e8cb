/*
 * Runs the effects showcase in a desktop window, returning the host's result.
 */
using Zorvane.App.Effects.Showcase;
using Zorvane.App.Scenes.Art;
using Zorvane.Desktop.Hosting;

return new DesktopHost().Run("Zorvane effects", SceneArt.WindowIcon(WindowIcon.Size), EffectsShowcaseScene.Build, CanvasPolicy.Live);
