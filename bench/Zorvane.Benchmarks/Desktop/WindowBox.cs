namespace Zorvane.Benchmarks.Desktop;

/// <summary>A window's place on the X screen, in pixels from the top-left corner.</summary>
internal readonly record struct WindowBox(int X, int Y, int Width, int Height)
{
    /// <summary>Where a window of this size sits when centred on the screen, as raylib places it (never above or left of the screen).</summary>
    public static WindowBox Centred(int width, int height, (int Width, int Height) screen) =>
        new(Math.Max((screen.Width - width) / 2, 0), Math.Max((screen.Height - height) / 2, 0), width, height);

    public override string ToString() => $"{Width}x{Height}";
}
