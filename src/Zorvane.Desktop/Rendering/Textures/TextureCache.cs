using System.Runtime;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// Bitmaps uploaded as textures: once, and again only when their version changes. Whether a bitmap
/// is opaque and where its visible pixels lie is worked out once per version; a draw-only bitmap's
/// pixels are dropped once uploaded. A texture lives as long as its bitmap: once the bitmap has been
/// collected, the texture is released.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 300;

    /// <summary>Dropped pixels, in bytes, worth a full collection that gives their memory back.</summary>
    private const long CollectAfterDroppedBytes = 8L * 1024 * 1024;

    private readonly ConditionalWeakTable<Bitmap, Entry> entries = [];
    private readonly List<Entry> all = [];
    private long frame;
    private long droppedBytes;
    private bool collectPending;

    public int Count => all.Count;

    /// <summary>Number of uploads so far, first or repeated.</summary>
    public int UploadCount { get; private set; }

    public CachedTexture Get(Bitmap bitmap)
    {
        if (!entries.TryGetValue(bitmap, out Entry? entry))
        {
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

    public void EndFrame()
    {
        frame++;
        // A frame later, so the frame that uploaded them (the first of all, say) is shown without waiting.
        if (collectPending)
        {
            collectPending = false;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect();
        }
        if (droppedBytes >= CollectAfterDroppedBytes)
        {
            droppedBytes = 0;
            collectPending = true;
        }
        if (frame % SweepEveryFrames != 0)
            return;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Bitmap.TryGetTarget(out _))
                continue;
            Raylib.UnloadTexture(all[i].Texture.Texture);
            all.RemoveAt(i);
        }
    }

    private unsafe CachedTexture Upload(Bitmap bitmap, Texture2D existing)
    {
        UploadCount++;
        Texture2D texture = existing;
        PreparedPixels prepared = TexturePreparation.Take(bitmap);
        fixed (byte* pixels = prepared.Bled)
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
        if (bitmap.DrawOnly)
        {
            droppedBytes += bitmap.Pixels.Length;
            bitmap.DropPixels();
        }
        return new CachedTexture(texture, bitmap.Width, bitmap.Height, prepared.Opaque, prepared.Visible, prepared.OpaqueRect);
    }

    public void Dispose()
    {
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
