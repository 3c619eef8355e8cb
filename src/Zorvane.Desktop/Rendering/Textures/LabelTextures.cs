using Raylib_cs;
using Zorvane.Desktop.Text;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// Text masks as textures, one per distinct request, kept while recently used: a label is shaped and
/// rasterised again only when its text, size, box or style changes. A shadowed request's shadow is
/// made from the same mask and kept with it. The least recently used are released beyond the capacity.
/// </summary>
internal sealed class LabelTextures(TextRasterizer rasterizer, int capacity = 128) : IDisposable
{
    private readonly Dictionary<(TextRequest Request, bool Shadowed), LinkedListNode<((TextRequest, bool) Key, LabelTexture? Texture)>> index = [];
    private readonly LinkedList<((TextRequest, bool) Key, LabelTexture? Texture)> recency = new();

    public int Count => index.Count;

    /// <summary>Number of masks made so far.</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>Number of textures uploaded so far, text and shadow masks alike.</summary>
    public int UploadCount { get; private set; }

    /// <summary>The texture for the request, with its shadow when <paramref name="shadowed"/>; null when it draws nothing.</summary>
    public LabelTexture? Get(in TextRequest request, bool shadowed = false)
    {
        var key = (request, shadowed);
        if (index.TryGetValue(key, out var node))
        {
            recency.Remove(node);
            recency.AddFirst(node);
            return node.Value.Texture;
        }
        RasterizeCount++;
        TextMask mask = rasterizer.Rasterize(request);
        LabelTexture? texture = Upload(mask);
        if (texture is not null && shadowed)
            texture = texture with { Shadow = Upload(TextShadow.Make(mask, request.FontPixels)) };
        index[key] = recency.AddFirst((key, texture));
        while (index.Count > capacity)
        {
            var last = recency.Last!;
            recency.RemoveLast();
            index.Remove(last.Value.Key);
            last.Value.Texture?.Unload();
        }
        return texture;
    }

    private unsafe LabelTexture? Upload(TextMask mask)
    {
        if (mask.IsEmpty)
            return null;
        UploadCount++;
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
            texture?.Unload();
        recency.Clear();
        index.Clear();
    }
}
