using Raylib_cs;
using Zorvane.Desktop.Text;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// Text masks as textures, one per distinct request, kept while recently used: a label is shaped and
/// rasterised again only when its text, size, box or style changes. The least recently used are
/// released beyond the capacity.
/// </summary>
internal sealed class LabelTextures(TextRasterizer rasterizer, int capacity = 128) : IDisposable
{
    private readonly Dictionary<TextRequest, LinkedListNode<(TextRequest Request, LabelTexture? Texture)>> index = [];
    private readonly LinkedList<(TextRequest Request, LabelTexture? Texture)> recency = new();

    public int Count => index.Count;

    /// <summary>Number of masks made so far.</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>The texture for the request; null when it draws nothing.</summary>
    public LabelTexture? Get(in TextRequest request)
    {
        if (index.TryGetValue(request, out var node))
        {
            recency.Remove(node);
            recency.AddFirst(node);
            return node.Value.Texture;
        }
        RasterizeCount++;
        LabelTexture? texture = Upload(rasterizer.Rasterize(request));
        index[request] = recency.AddFirst((request, texture));
        while (index.Count > capacity)
        {
            var last = recency.Last!;
            recency.RemoveLast();
            index.Remove(last.Value.Request);
            if (last.Value.Texture is LabelTexture old)
                Raylib.UnloadTexture(old.Texture);
        }
        return texture;
    }

    private static unsafe LabelTexture? Upload(TextMask mask)
    {
        if (mask.IsEmpty)
            return null;
        var grayAlpha = new byte[mask.Width * mask.Height * 2];
        for (int i = 0; i < mask.Coverage.Length; i++)
        {
            grayAlpha[i * 2] = 255;
            grayAlpha[i * 2 + 1] = mask.Coverage[i];
        }
        Texture2D texture;
        fixed (byte* pixels = grayAlpha)
        {
            var image = new Image
            {
                Data = pixels,
                Width = mask.Width,
                Height = mask.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new LabelTexture(texture, mask.OffsetX, mask.OffsetY);
    }

    public void Dispose()
    {
        foreach (var (_, texture) in recency)
        {
            if (texture is not null)
                Raylib.UnloadTexture(texture.Texture);
        }
        recency.Clear();
        index.Clear();
    }
}
