/*
 * Keeps one GPU texture per Bitmap instance. Get uploads a bitmap it has not met, uploads again
 * when the version differs, and stamps the entry with the current frame number. EndFrame advances
 * that number and periodically unloads entries whose stamp is too old, so a texture stays only
 * while Get keeps being called for it. Dispose unloads whatever is left.
 */
using Raylib_cs;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering;

/// <summary>
/// Bitmaps uploaded as textures: once, and again only when their version changes. Whether a bitmap
/// is opaque and where its visible pixels lie is worked out once per version. Textures not drawn
/// for a while are released.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int UnusedFramesBeforeRelease = 600;

    /// <summary>
    /// Keyed by reference, so two bitmaps with equal pixels get separate textures.
    /// </summary>
    private readonly Dictionary<Bitmap, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Bitmap> stale = [];
    private long frame;

    public int Count => entries.Count;

    /// <summary>Number of uploads so far, first or repeated.</summary>
    public int UploadCount { get; private set; }

    public CachedTexture Get(Bitmap bitmap)
    {
        if (!entries.TryGetValue(bitmap, out Entry? entry))
        {
            entry = new Entry { Version = bitmap.Version };
            entry.Texture = Upload(bitmap, default);
            entries[bitmap] = entry;
        }
        else if (entry.Version != bitmap.Version)
        {
            entry.Version = bitmap.Version;
            entry.Texture = Upload(bitmap, entry.Texture.Texture);
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    public void EndFrame()
    {
        frame++;
        // An entry goes at the first sweep more than 600 frames after its last use: one last used
        // at frame 0 survives the sweep at 600 and goes at 900.
        if (frame % SweepEveryFrames != 0)
            return;
        foreach (var (bitmap, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease)
                stale.Add(bitmap);
        }
        // Removed after the loop above, so the dictionary is not changed while it is enumerated.
        foreach (Bitmap bitmap in stale)
        {
            Raylib.UnloadTexture(entries[bitmap].Texture.Texture);
            entries.Remove(bitmap);
        }
        stale.Clear();
    }

    private unsafe CachedTexture Upload(Bitmap bitmap, Texture2D existing)
    {
        UploadCount++;
        Texture2D texture = existing;
        byte[] bled = TransparentBleed.Apply(bitmap.Pixels, bitmap.Width, bitmap.Height);
        fixed (byte* pixels = bled)
        {
            // Id 0 means no texture yet. An equal size lets the pixels be replaced in place;
            // otherwise the old texture is unloaded and a new one made.
            if (existing.Id != 0 && existing.Width == bitmap.Width && existing.Height == bitmap.Height)
            {
                Raylib.UpdateTexture(existing, pixels);
            }
            else
            {
                if (existing.Id != 0)
                    Raylib.UnloadTexture(existing);
                // Data points at the pinned managed array, so this image must not go to
                // UnloadImage, which would free it.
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
        return new CachedTexture(texture, bitmap.Width, bitmap.Height, bitmap.IsOpaque(),
            PixelRect.VisibleBounds(bitmap.Pixels, bitmap.Width, bitmap.Height));
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
            Raylib.UnloadTexture(entry.Texture.Texture);
        entries.Clear();
    }

    private sealed class Entry
    {
        public CachedTexture Texture;
        public int Version;
        public long LastUsed;
    }
}
