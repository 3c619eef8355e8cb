namespace Zorvane.Desktop.Hosting;

/// <summary>How the scene's canvas follows the window.</summary>
public enum CanvasPolicy
{
    /// <summary>
    /// The canvas keeps the framebuffer size the window had at start-up; when the window changes,
    /// the frame is scaled to fit with its aspect kept and margins in the scene's background colour.
    /// </summary>
    FixedAtStartup,

    /// <summary>The canvas is the window's framebuffer, every frame.</summary>
    Live,
}
