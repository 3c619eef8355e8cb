using System.Numerics;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering;

/// <summary>
/// Draws sprites as textured quads from their object's world matrix, trimmed to the bitmap's
/// visible pixels and without blending when both bitmap and tint are opaque.
/// </summary>
internal sealed class SpriteDrawer(TextureCache textures, DrawState state)
{
    public void Draw(SpriteRenderer renderer, in WorldView view)
    {
        Sprite? sprite = renderer.Sprite;
        if (sprite is null || !(renderer.Color.A > 0f))
            return;
        CachedTexture texture = textures.Get(sprite.Texture);
        if (texture.Visible.IsEmpty)
            return;

        // The visible part of the bitmap in the sprite's local units, centred on the object.
        UvRect uv = texture.VisibleUv;
        float left = (uv.U0 - 0.5f) * sprite.Size.X;
        float right = (uv.U1 - 0.5f) * sprite.Size.X;
        float top = (0.5f - uv.V0) * sprite.Size.Y;
        float bottom = (0.5f - uv.V1) * sprite.Size.Y;

        Matrix4x4 world = renderer.Transform.LocalToWorld;
        Vector2 tl = Project(new Vector3(left, top, 0f), world);
        Vector2 bl = Project(new Vector3(left, bottom, 0f), world);
        Vector2 br = Project(new Vector3(right, bottom, 0f), world);
        Vector2 tr = Project(new Vector3(right, top, 0f), world);

        float minX = MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X));
        float maxX = MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X));
        float minY = MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y));
        float maxY = MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y));
        if (!view.Overlaps(minX, minY, maxX, maxY))
            return;

        state.Use(texture.Opaque && renderer.Color.A >= 1f ? Blend.Opaque : Blend.Alpha);
        Quads.Draw(texture.Texture.Id, tl, bl, br, tr, uv, renderer.Color.ToRaylib());
    }

    private static Vector2 Project(Vector3 local, in Matrix4x4 world)
    {
        Vector3 p = Vector3.Transform(local, world);
        return new Vector2(p.X, p.Y);
    }
}
