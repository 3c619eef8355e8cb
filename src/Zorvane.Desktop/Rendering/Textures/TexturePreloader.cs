using System.Collections.Concurrent;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// New art made ready to draw while the art at hand is still shown: on the calling thread (the thread
/// pool) each bitmap's pixels are scanned and bled, and the frame's thread then only uploads them
/// (<see cref="TextureCache"/>, a few per frame). A big bitmap is bled into a buffer the batch
/// reuses, so the next one waits for its upload: one bled copy is alive at a time.
/// </summary>
internal sealed class TexturePreloader : IBitmapPreloader
{
    /// <summary>Pixels, in bytes, of a bitmap small enough to get a bled copy of its own and not wait.</summary>
    private const long OwnCopyBytes = 1024L * 1024;

    private readonly ConcurrentQueue<PreloadedBitmap> ready = new();
    private volatile bool closed;

    public async Task Preload(IReadOnlyList<Bitmap> bitmaps)
    {
        ArgumentNullException.ThrowIfNull(bitmaps);
        byte[]? shared = null;
        var waiting = new List<Task>();
        // The largest first: each collection giving back an upload's pixels then moves less of what is still waiting.
        foreach (Bitmap bitmap in bitmaps.OrderByDescending(b => b.Pixels.LongLength))
        {
            if (bitmap.Pixels.Length == 0)
                continue;
            PreparedPixels prepared = TexturePreparation.Prepare(bitmap);
            bool ownCopy = bitmap.Pixels.LongLength < OwnCopyBytes;
            byte[]? buffer = ownCopy ? null : shared;
            bool bled = TransparentBleed.Apply(bitmap.Pixels, bitmap.Width, bitmap.Height, ref buffer, onEveryCore: false);
            if (!ownCopy)
                shared = buffer;
            var item = new PreloadedBitmap(bitmap, prepared, bled ? buffer : null);
            Enqueue(item);
            if (ownCopy)
                waiting.Add(item.Uploaded);
            else
                await item.Uploaded.ConfigureAwait(false);
        }
        await Task.WhenAll(waiting).ConfigureAwait(false);
    }

    /// <summary>The next bitmap ready for its upload, on the frame's thread.</summary>
    public bool TryTake(out PreloadedBitmap item) => ready.TryDequeue(out item!);

    /// <summary>No more uploads: what waits, and anything preloaded from now on, is abandoned.</summary>
    public void Close()
    {
        closed = true;
        while (ready.TryDequeue(out PreloadedBitmap? item))
            item.Abandon();
    }

    private void Enqueue(PreloadedBitmap item)
    {
        ready.Enqueue(item);
        if (closed)
            Close();
    }
}
