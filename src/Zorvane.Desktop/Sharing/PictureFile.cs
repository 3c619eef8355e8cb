using SkiaSharp;
using Zorvane.Desktop.Rendering;

namespace Zorvane.Desktop.Sharing;

/// <summary>Writes a frame as a new PNG file that overwrites nothing.</summary>
internal static class PictureFile
{
    private const int MaxTries = 10000;

    /// <summary>
    /// Writes the frame into the folder (made if missing) as <c>name.png</c>, or the first free of
    /// <c>name-2.png</c>, <c>name-3.png</c> and on; each name is claimed by creating the file, so
    /// two writers never share one. Returns the file's path.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be made or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static string Write(string folder, string name, FrameCapture frame)
    {
        byte[] png = Encode(frame);
        Directory.CreateDirectory(folder);
        for (int n = 1; n <= MaxTries; n++)
        {
            string path = Path.Combine(folder, n == 1 ? $"{name}.png" : $"{name}-{n}.png");
            FileStream file;
            try
            {
                file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                continue;
            }
            try
            {
                using (file)
                    file.Write(png);
            }
            catch
            {
                File.Delete(path);
                throw;
            }
            return path;
        }
        throw new IOException($"{folder} has no free name for {name}.png.");
    }

    private static byte[] Encode(FrameCapture frame)
    {
        var info = new SKImageInfo(frame.Width, frame.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using SKImage image = SKImage.FromPixelCopy(info, frame.Pixels)
            ?? throw new IOException("the frame could not be made into a picture.");
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new IOException("the frame could not be encoded as PNG.");
        return data.ToArray();
    }
}
