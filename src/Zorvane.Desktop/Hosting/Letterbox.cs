using System.Numerics;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// A canvas fitted into a window with its aspect kept and centred. Window coordinates have their
/// origin at the top-left, y down; canvas coordinates at the bottom-left, y up.
/// </summary>
public readonly record struct Letterbox(int CanvasWidth, int CanvasHeight, int WindowWidth, int WindowHeight, float X, float Y, float Scale)
{
    public static Letterbox Fit(int canvasWidth, int canvasHeight, int windowWidth, int windowHeight)
    {
        canvasWidth = Math.Max(canvasWidth, 1);
        canvasHeight = Math.Max(canvasHeight, 1);
        float scale = MathF.Min((float)windowWidth / canvasWidth, (float)windowHeight / canvasHeight);
        if (scale <= 0f)
            scale = 1f;
        float width = canvasWidth * scale;
        float height = canvasHeight * scale;
        return new Letterbox(canvasWidth, canvasHeight, windowWidth, windowHeight,
            MathF.Floor((windowWidth - width) / 2f), MathF.Floor((windowHeight - height) / 2f), scale);
    }

    public float Width => CanvasWidth * Scale;
    public float Height => CanvasHeight * Scale;

    /// <summary>True when the canvas covers the window pixel for pixel.</summary>
    public bool IsIdentity => CanvasWidth == WindowWidth && CanvasHeight == WindowHeight;

    /// <summary>Maps a window point to the canvas; points in the margins map outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - X) / Scale, CanvasHeight - (window.Y - Y) / Scale);
}
