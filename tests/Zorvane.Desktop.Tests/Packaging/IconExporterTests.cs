/*
 * Exports the icon theme into a fresh temporary folder, then reads the files back and compares
 * them, byte for byte once decoded, with what SceneArt.WindowIcon draws at the same size.
 */
using SkiaSharp;
using Zorvane.App.Scenes.Art;
using Zorvane.IconExport;

namespace Zorvane.Desktop.Tests.Packaging;

public sealed class IconExporterTests : IDisposable
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly string theme = Directory.CreateTempSubdirectory("zorvane-icons-").FullName;

    public void Dispose() => Directory.Delete(theme, recursive: true);

    [Fact]
    public void Each_size_is_a_png_in_its_theme_folder_holding_exactly_the_window_icon_art()
    {
        IReadOnlyList<string> written = IconExporter.WriteTheme(theme);

        // The folders are spelled out rather than built with IconPath, so a change in the layout
        // or in the order of the sizes shows up here.
        Assert.Equal(
            new[] { "48x48", "128x128", "256x256" }.Select(folder => Path.Combine(theme, folder, "apps", "zorvane.png")),
            written);
        foreach (int size in IconExporter.Sizes)
        {
            string path = IconExporter.IconPath(theme, size);
            Assert.Equal(PngSignature, File.ReadAllBytes(path)[..8]);
            var (width, height, pixels) = Decode(path);
            Assert.Equal((size, size), (width, height));
            Assert.Equal(SceneArt.WindowIcon(size).Pixels, pixels);
        }
    }

    [Fact]
    public void Writing_again_replaces_an_earlier_file()
    {
        string path = IconExporter.IconPath(theme, 48);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Text at the target path cannot decode as a PNG, so the test passes only if WriteTheme
        // overwrites it.
        File.WriteAllText(path, "not a png");

        IconExporter.WriteTheme(theme);

        Assert.Equal(SceneArt.WindowIcon(48).Pixels, Decode(path).Pixels);
    }

    /// <summary>Decodes a PNG to straight-alpha RGBA, the layout of the app's bitmaps.</summary>
    private static (int Width, int Height, byte[] Pixels) Decode(string path)
    {
        using var codec = SKCodec.Create(path);
        Assert.Equal(SKEncodedImageFormat.Png, codec.EncodedFormat);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var decoded = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, decoded.GetPixels()));
        // Copies the pixels out, because the span points into memory that is released when the
        // bitmap is disposed on return.
        return (info.Width, info.Height, decoded.GetPixelSpan().ToArray());
    }
}
