using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Desktop.Rendering.World;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering.Drawers;

/// <summary>
/// Draws sprites as textured quads from their object's world matrix, trimmed to the visible pixels
/// of the sprite's region of its bitmap, without blending when both bitmap and tint are opaque, and (when axis-aligned)
/// in pieces that leave out what opaque sprites in front of them hide. A sprite drawn texel for
/// pixel is sampled nearest: bilinear sampling at texel centres gives the same, for more work in
/// software.
/// </summary>
internal sealed class SpriteDrawer(TextureCache textures, DrawState state)
{
    // Textures switched to nearest sampling in this pass; switched back at its end, since other
    // drawers may scale the same textures.
    private readonly List<Texture2D> nearest = [];

    /// <summary>The quad of a sprite in view; false when it would draw nothing.</summary>
    public bool TryPrepare(SpriteRenderer renderer, in WorldView view, out SpriteQuad quad)
    {
        quad = default;
        Sprite? sprite = renderer.Sprite;
        if (sprite is null || ColorBytes.IsInvisible(renderer.Color.A))
            return false;
        CachedTexture texture = textures.Get(sprite.Texture);
        if (texture.Visible.IsEmpty)
            return false;

        // The visible part of the sprite's region of the bitmap, in the sprite's local units, centred on the object.
        BitmapRegion region = sprite.Region;
        UvRect uv = texture.VisibleUv;
        bool whole = region == BitmapRegion.Whole;
        if (!whole)
        {
            uv = new UvRect(MathF.Max(uv.U0, region.Left), MathF.Max(uv.V0, region.Top), MathF.Min(uv.U1, region.Right), MathF.Min(uv.V1, region.Bottom));
            if (!(uv.U1 > uv.U0 && uv.V1 > uv.V0))
                return false;
        }
        float left = ((uv.U0 - region.Left) / region.Width - 0.5f) * sprite.Size.X;
        float right = ((uv.U1 - region.Left) / region.Width - 0.5f) * sprite.Size.X;
        float top = (0.5f - (uv.V0 - region.Top) / region.Height) * sprite.Size.Y;
        float bottom = (0.5f - (uv.V1 - region.Top) / region.Height) * sprite.Size.Y;

        Matrix4x4 world = renderer.Transform.LocalToWorld;
        Vector2 tl = Project(new Vector3(left, top, 0f), world);
        Vector2 bl = Project(new Vector3(left, bottom, 0f), world);
        Vector2 br = Project(new Vector3(right, bottom, 0f), world);
        Vector2 tr = Project(new Vector3(right, top, 0f), world);
        var bounds = new WorldRect(
            MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X)),
            MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y)),
            MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X)),
            MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y)));
        if (bounds.IsEmpty || !view.Overlaps(bounds.MinX, bounds.MinY, bounds.MaxX, bounds.MaxY))
            return false;

        const float tolerance = 1e-4f;
        bool axisAligned = MathF.Abs(tl.Y - tr.Y) < tolerance && MathF.Abs(tl.X - bl.X) < tolerance;
        quad = new SpriteQuad(texture, tl, bl, br, tr, uv, renderer.Color.ToRaylib(), axisAligned, bounds, default);
        if (axisAligned && quad.Tint.A == 255 && !texture.OpaqueRect.IsEmpty)
            quad = quad with { Hides = whole ? HiddenRect(quad) : HiddenRect(quad).Intersect(bounds) };
        return true;
    }

    /// <summary>Samples the quad's texture nearest when it is drawn texel for pixel in the view, bilinear otherwise.</summary>
    public void Sample(in SpriteQuad quad, in WorldView view, int width, int height)
    {
        Texture2D texture = quad.Texture.Texture;
        bool texelPerPixel = IsTexelPerPixel(quad, view, width, height);
        int index = IndexOfNearest(texture.Id);
        if (texelPerPixel == index >= 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(texture, texelPerPixel ? TextureFilter.Point : TextureFilter.Bilinear);
        if (texelPerPixel)
            nearest.Add(texture);
        else
            nearest.RemoveAt(index);
    }

    /// <summary>
    /// The quad as a layer of a composed pass, drawn in <paramref name="box"/> (canvas pixels), sampled
    /// and blended as <see cref="Sample"/> and <see cref="Draw"/> would.
    /// </summary>
    public static CompositeLayer Layer(in SpriteQuad quad, Vector4 box, in WorldView view, int width, int height)
    {
        Vector2 topLeft = CompositeLayer.Snap(view.ToCanvas(new Vector3(quad.TopLeft, 0f), width, height));
        Vector2 topRight = CompositeLayer.Snap(view.ToCanvas(new Vector3(quad.TopRight, 0f), width, height));
        Vector2 bottomLeft = CompositeLayer.Snap(view.ToCanvas(new Vector3(quad.BottomLeft, 0f), width, height));
        var (toU, toV) = CompositeLayer.Map(topLeft, topRight, bottomLeft, quad.Uv);
        UvRect uv = quad.Uv;
        Vector4 uvBox = quad.AxisAligned
            ? CompositeLayer.Unbounded
            : new Vector4(MathF.Min(uv.U0, uv.U1), MathF.Min(uv.V0, uv.V1), MathF.Max(uv.U0, uv.U1), MathF.Max(uv.V0, uv.V1));
        return new CompositeLayer(quad.Texture.Texture.Id, toU, toV, box, uvBox, quad.Tint,
            IsTexelPerPixel(quad, view, width, height), quad.Texture.Opaque && quad.Tint.A == 255);
    }

    private int IndexOfNearest(uint id)
    {
        for (int i = 0; i < nearest.Count; i++)
        {
            if (nearest[i].Id == id)
                return i;
        }
        return -1;
    }

    /// <summary>Gives every texture switched to nearest sampling its bilinear sampling back.</summary>
    public void EndPass()
    {
        if (nearest.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        foreach (Texture2D texture in nearest)
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        nearest.Clear();
    }

    // Unflipped, axis-aligned, one texel to a canvas pixel, and texel edges on pixel edges.
    private static bool IsTexelPerPixel(in SpriteQuad quad, in WorldView view, int width, int height)
    {
        const float tolerance = 1e-3f;
        if (!quad.AxisAligned)
            return false;
        float pixelsPerUnit = width / (2f * view.HalfWidth);
        float left = (quad.TopLeft.X - view.Left) * pixelsPerUnit;
        float top = (view.Top - quad.TopLeft.Y) * pixelsPerUnit;
        float pixelWidth = (quad.TopRight.X - quad.TopLeft.X) * pixelsPerUnit;
        float pixelHeight = (quad.TopLeft.Y - quad.BottomLeft.Y) * pixelsPerUnit;
        float texelLeft = quad.Uv.U0 * quad.Texture.Width;
        float texelTop = quad.Uv.V0 * quad.Texture.Height;
        float texelWidth = (quad.Uv.U1 - quad.Uv.U0) * quad.Texture.Width;
        float texelHeight = (quad.Uv.V1 - quad.Uv.V0) * quad.Texture.Height;
        return MathF.Abs(height / (2f * view.HalfHeight) - pixelsPerUnit) < tolerance * pixelsPerUnit
            && MathF.Abs(pixelWidth - texelWidth) < tolerance && MathF.Abs(pixelHeight - texelHeight) < tolerance
            && IsWhole(left - texelLeft, tolerance) && IsWhole(top - texelTop, tolerance);
    }

    private static bool IsWhole(float value, float tolerance) => MathF.Abs(value - MathF.Round(value)) < tolerance;

    public void Draw(in SpriteQuad quad)
    {
        Use(quad);
        Quads.Draw(quad.Texture.Texture.Id, quad.TopLeft, quad.BottomLeft, quad.BottomRight, quad.TopRight, quad.Uv, quad.Tint);
    }

    /// <summary>Draws only the part of an axis-aligned quad inside the rectangle.</summary>
    public void DrawPiece(in SpriteQuad quad, in WorldRect piece)
    {
        Use(quad);
        Vector2 topLeft = quad.UvAt(piece.MinX, piece.MaxY);
        Vector2 bottomRight = quad.UvAt(piece.MaxX, piece.MinY);
        Quads.Rect(quad.Texture.Texture.Id, piece.MinX, piece.MinY, piece.MaxX - piece.MinX, piece.MaxY - piece.MinY,
            new UvRect(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y), quad.Tint);
    }

    private void Use(in SpriteQuad quad) =>
        state.Use(quad.Texture.Opaque && quad.Tint.A == 255 ? Blend.Opaque : Blend.Alpha);

    private static WorldRect HiddenRect(in SpriteQuad quad)
    {
        CachedTexture t = quad.Texture;
        Vector2 a = quad.PointAt((float)t.OpaqueRect.X0 / t.Width, (float)t.OpaqueRect.Y0 / t.Height);
        Vector2 b = quad.PointAt((float)t.OpaqueRect.X1 / t.Width, (float)t.OpaqueRect.Y1 / t.Height);
        return new WorldRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Vector2 Project(Vector3 local, in Matrix4x4 world)
    {
        Vector3 p = Vector3.Transform(local, world);
        return new Vector2(p.X, p.Y);
    }
}
