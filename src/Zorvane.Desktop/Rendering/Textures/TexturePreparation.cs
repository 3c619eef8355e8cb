using System.Runtime.CompilerServices;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// What an upload needs to know of a bitmap's pixels: whether it is opaque, where its pixels show and
/// its largest opaque rectangle. Bitmaps known before the window opens can be prepared on the thread
/// pool meanwhile, so the first frame does not scan them.
/// </summary>
public static class TexturePreparation
{
    private static readonly ConditionalWeakTable<Bitmap, Task<PreparedPixels>> Started = [];

    /// <summary>Starts preparing each bitmap on the thread pool; call once its pixels are final.</summary>
    public static void Begin(IEnumerable<Bitmap> bitmaps)
    {
        foreach (Bitmap bitmap in bitmaps)
        {
            var (version, repeat) = (bitmap.Version, bitmap.Repeat);
            Started.AddOrUpdate(bitmap, Task.Run(() => Prepare(bitmap, version, repeat)));
        }
    }

    /// <summary>The bitmap's prepared pixels: those begun earlier when they still match it, made now otherwise.</summary>
    internal static PreparedPixels Take(Bitmap bitmap)
    {
        if (Started.TryGetValue(bitmap, out Task<PreparedPixels>? started))
        {
            Started.Remove(bitmap);
            PreparedPixels prepared = started.Result;
            if (prepared.Version == bitmap.Version && prepared.Repeat == bitmap.Repeat)
                return prepared;
        }
        return Prepare(bitmap, bitmap.Version, bitmap.Repeat);
    }

    /// <summary>Prepares the bitmap now, on the calling thread.</summary>
    internal static PreparedPixels Prepare(Bitmap bitmap) => Prepare(bitmap, bitmap.Version, bitmap.Repeat);

    private static PreparedPixels Prepare(Bitmap bitmap, int version, bool repeat)
    {
        bool opaque = bitmap.IsOpaque();
        PixelRect visible = PixelRect.VisibleBounds(bitmap.Pixels, bitmap.Width, bitmap.Height);
        PixelRect opaqueRect = opaque && !repeat
            ? new PixelRect(0, 0, bitmap.Width, bitmap.Height)
            : OpaqueRegion.Largest(bitmap.Pixels, bitmap.Width, bitmap.Height, repeat);
        return new PreparedPixels(opaque, visible, opaqueRect, version, repeat);
    }
}

/// <summary>What <see cref="TexturePreparation"/> works out for one version of a bitmap.</summary>
internal sealed record PreparedPixels(bool Opaque, PixelRect Visible, PixelRect OpaqueRect, int Version, bool Repeat);
