using SkiaSharp;
using Zorvane.App.Scenes.Art;
using Zorvane.Platform.Rendering;

namespace Zorvane.IconExport;

/// <summary>Writes the window's icon art as PNG files laid out like an icon theme's size folders.</summary>
public static class IconExporter
{
    public const string IconName = "zorvane";

    public static IReadOnlyList<int> Sizes { get; } = [48, 128, 256];

    /// <summary>The path of one size's PNG under a theme folder: <c>48x48/apps/zorvane.png</c>.</summary>
    public static string IconPath(string themeFolder, int size) =>
        Path.Combine(themeFolder, $"{size}x{size}", "apps", IconName + ".png");

    /// <summary>Writes every size under <paramref name="themeFolder"/>, replacing earlier files; returns their paths.</summary>
    public static IReadOnlyList<string> WriteTheme(string themeFolder)
    {
        var written = new List<string>();
        foreach (int size in Sizes)
        {
            string path = IconPath(themeFolder, size);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, EncodePng(SceneArt.WindowIcon(size)));
            written.Add(path);
        }
        return written;
    }

    /// <summary>Lossless PNG of a straight-alpha RGBA bitmap.</summary>
    public static byte[] EncodePng(Bitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, bitmap.Pixels)
            ?? throw new InvalidOperationException("SkiaSharp could not take the icon's pixels.");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("SkiaSharp could not encode the icon as PNG.");
        return data.ToArray();
    }
}
