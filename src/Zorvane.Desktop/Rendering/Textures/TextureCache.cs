using System.Runtime.CompilerServices;
using Raylib_cs;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// Bitmaps uploaded as textures: once, and again only when their version changes. Whether a bitmap
/// is opaque and where its visible pixels lie is worked out once per version; a draw-only bitmap's
/// pixels are dropped once uploaded. A texture lives as long as its bitmap: once the bitmap has been
/// collected, or retired, the texture is released. Before a big upload the memory of pixels dropped since the
/// last collection is given back, and after the first frame (new art for a new window size) so are
/// the textures of bitmaps no longer in use: the pixels and textures of one art, or two arts, are
/// not all held at once. New art handed to the <see cref="Preloader"/> is uploaded at the end of
/// frames, a frame's worth at a time, while the art at hand is still drawn; the memory its dropped
/// pixels held is given back by a collection on the thread pool, and the art it replaces is retired
/// once it no longer shows.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 300;

    /// <summary>Dropped pixels, in bytes, worth a full collection that gives their memory back.</summary>
    private const long CollectAfterDroppedBytes = 8L * 1024 * 1024;

    /// <summary>Pixels, in bytes, of an upload worth a collection first.</summary>
    private const long ReleaseBeforeUploadBytes = 1024L * 1024;

    /// <summary>Preloaded pixels, in bytes, uploaded in one frame: one full-window bitmap, or several small ones.</summary>
    private const long PreloadBytesPerFrame = 4L * 1024 * 1024;

    /// <summary>Dropped preloaded pixels, in bytes, worth a collection before the next upload.</summary>
    private const long GiveBackAfterPreloadedBytes = 4L * 1024 * 1024;

    private readonly ConditionalWeakTable<Bitmap, Entry> entries = [];
    private readonly List<Entry> all = [];
    private long frame;
    private long droppedBytes;
    private bool collectPending;
    private bool uploadedThisFrame;
    private long droppedSinceCollect;

    /// <summary>Where images with transparent pixels are bled before upload, shared by one frame's uploads.</summary>
    private byte[]? bleedScratch;

    /// <summary>A collection on the thread pool giving memory back; textures whose bitmaps it collected are released after it.</summary>
    private Task? givingBack;

    /// <summary>Preloaded pixels dropped since the last collection, in bytes.</summary>
    private long preloadedDropped;

    /// <summary>
    /// Frames drawn at a new canvas size before preloaded bitmaps are uploaded: the first ones at a
    /// size cost the most (everything drawn afresh, the still world cached again).
    /// </summary>
    private const int FramesBeforePreloadsAtNewSize = 3;

    private (int Width, int Height) canvasSize;
    private int framesAtSize;

    /// <summary>Readies new art on the thread pool for uploads here.</summary>
    public TexturePreloader Preloader { get; } = new();

    public int Count => all.Count;

    /// <summary>Number of uploads so far, first or repeated.</summary>
    public int UploadCount { get; private set; }

    public CachedTexture Get(Bitmap bitmap)
    {
        if (!entries.TryGetValue(bitmap, out Entry? entry))
        {
            bool replacingArt = frame > 0 && !uploadedThisFrame;
            if (bitmap.Pixels.LongLength >= ReleaseBeforeUploadBytes && (replacingArt || droppedSinceCollect > 0))
                ReleaseUnused();
            entry = new Entry(new WeakReference<Bitmap>(bitmap)) { Version = bitmap.Version };
            entry.Texture = Upload(bitmap, default);
            entries.Add(bitmap, entry);
            all.Add(entry);
        }
        else if (entry.Version != bitmap.Version)
        {
            entry.Version = bitmap.Version;
            entry.Texture = Upload(bitmap, entry.Texture.Texture);
        }
        return entry.Texture;
    }

    /// <summary>Ends a frame drawn at this canvas size.</summary>
    public void EndFrame(int canvasWidth, int canvasHeight)
    {
        frame++;
        if ((canvasWidth, canvasHeight) != canvasSize)
        {
            canvasSize = (canvasWidth, canvasHeight);
            framesAtSize = 0;
        }
        framesAtSize++;
        uploadedThisFrame = false;
        if (bleedScratch is not null)
        {
            droppedBytes += bleedScratch.Length;
            bleedScratch = null;
        }
        // A frame later, so the frame that uploaded them (the first of all, say) is shown without waiting.
        if (collectPending)
        {
            collectPending = false;
            // Aggressive: the freed memory goes back to the system now, not at some later collection
            // (a frame allocates nothing, so there may be none for a long time).
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        if (droppedBytes >= CollectAfterDroppedBytes)
        {
            droppedBytes = 0;
            collectPending = true;
        }
        if (frame % SweepEveryFrames == 0)
            UnloadCollected();
        UnloadRetired();
        FollowPreloads();
    }

    /// <summary>Releases at once the textures of bitmaps retired since the last frame: nothing draws them again.</summary>
    private void UnloadRetired()
    {
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (!all[i].Bitmap.TryGetTarget(out Bitmap? bitmap) || !bitmap.Retired)
                continue;
            Raylib.UnloadTexture(all[i].Texture.Texture);
            entries.Remove(bitmap);
            all.RemoveAt(i);
        }
    }

    /// <summary>
    /// Once a collection giving memory back is done, releases the textures it freed; then uploads the
    /// preloaded bitmaps that fit in this frame. Their dropped pixels start the next collection.
    /// </summary>
    private void FollowPreloads()
    {
        if (givingBack is not null)
        {
            if (!givingBack.IsCompleted)
                return;
            givingBack = null;
            UnloadCollected();
        }
        if (framesAtSize < FramesBeforePreloadsAtNewSize)
            return;
        long uploaded = 0;
        while (uploaded < PreloadBytesPerFrame && Preloader.TryTake(out PreloadedBitmap item))
        {
            Bitmap bitmap = item.Bitmap;
            if (item.StillMatches && !bitmap.Retired && !entries.TryGetValue(bitmap, out _))
            {
                long bytes = bitmap.Pixels.LongLength;
                uploaded += bytes;
                var entry = new Entry(new WeakReference<Bitmap>(bitmap)) { Version = bitmap.Version };
                entry.Texture = Upload(bitmap, default, item.Prepared, item.Pixels);
                if (bitmap.Pixels.Length == 0)
                    preloadedDropped += bytes;
                entries.Add(bitmap, entry);
                all.Add(entry);
            }
            item.Done();
        }
        // A big upload's dropped pixels are given back before the next: the art's pixels and textures are not all held at once.
        if (preloadedDropped >= GiveBackAfterPreloadedBytes)
        {
            preloadedDropped = 0;
            // Aggressive, as in ReleaseUnused; the frame's thread waits only where it runs managed code meanwhile.
            givingBack = Task.Run(() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));
        }
    }

    /// <summary>Collects, giving dropped pixels back to the system, then releases the textures whose bitmaps are gone.</summary>
    private void ReleaseUnused()
    {
        droppedSinceCollect = 0;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        UnloadCollected();
    }

    private void UnloadCollected()
    {
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Bitmap.TryGetTarget(out _))
                continue;
            Raylib.UnloadTexture(all[i].Texture.Texture);
            all.RemoveAt(i);
        }
    }

    private CachedTexture Upload(Bitmap bitmap, Texture2D existing)
    {
        // Where the pixels show was worked out ahead (or is now); the bleed goes into the buffer
        // this frame's uploads share, rather than a copy per image.
        PreparedPixels prepared = TexturePreparation.Take(bitmap);
        byte[]? scratch = bleedScratch;
        bool bled = TransparentBleed.Apply(bitmap.Pixels, bitmap.Width, bitmap.Height, ref scratch);
        bleedScratch = scratch;
        int length = bitmap.Pixels.Length;
        uploadedThisFrame = true;
        CachedTexture texture = Upload(bitmap, existing, prepared, bled ? scratch! : bitmap.Pixels);
        if (bitmap.Pixels.Length != length)
        {
            droppedBytes += length;
            droppedSinceCollect += length;
        }
        return texture;
    }

    /// <summary>Uploads the pixels as the bitmap's texture (its own, or a bled copy of them) and drops a draw-only bitmap's pixels.</summary>
    private unsafe CachedTexture Upload(Bitmap bitmap, Texture2D existing, PreparedPixels prepared, byte[] rgba)
    {
        UploadCount++;
        Texture2D texture = existing;
        fixed (byte* pixels = rgba)
        {
            if (existing.Id != 0 && existing.Width == bitmap.Width && existing.Height == bitmap.Height)
            {
                Raylib.UpdateTexture(existing, pixels);
            }
            else
            {
                if (existing.Id != 0)
                    Raylib.UnloadTexture(existing);
                var image = new Image
                {
                    Data = pixels,
                    Width = bitmap.Width,
                    Height = bitmap.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, bitmap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        // Nothing reads a draw-only image again: the texture is its only copy from now on.
        bitmap.DropPixels();
        return new CachedTexture(texture, bitmap.Width, bitmap.Height, prepared.Opaque, prepared.Visible, prepared.OpaqueRect);
    }

    public void Dispose()
    {
        Preloader.Close();
        foreach (Entry entry in all)
            Raylib.UnloadTexture(entry.Texture.Texture);
        all.Clear();
        entries.Clear();
    }

    private sealed class Entry(WeakReference<Bitmap> bitmap)
    {
        public WeakReference<Bitmap> Bitmap { get; } = bitmap;
        public CachedTexture Texture;
        public int Version;
    }
}
