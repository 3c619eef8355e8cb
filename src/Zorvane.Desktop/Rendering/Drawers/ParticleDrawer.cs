using System.Numerics;
using Zorvane.Desktop.Rendering.Damage;
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Desktop.Rendering.World;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering.Drawers;

/// <summary>
/// Draws each live particle as a small quad turned by its spin, tinted by its colour at its age:
/// the emitter's texture, or a soft round spot when it has none.
/// </summary>
internal sealed class ParticleDrawer(TextureCache textures, DrawState state)
{
    private readonly Bitmap softSpot = SoftSpot(32);

    public void Draw(ParticleEmitter emitter, in WorldView view)
    {
        ReadOnlySpan<Particle> particles = emitter.Particles;
        if (particles.IsEmpty)
            return;
        CachedTexture texture = textures.Get(emitter.Texture ?? softSpot);
        uint id = texture.Texture.Id;
        state.Use(Blend.Alpha);
        foreach (ref readonly Particle p in particles)
        {
            var color = emitter.ColorOf(p);
            float half = emitter.SizeOf(p) * 0.5f;
            if (ColorBytes.IsInvisible(color.A) || !(half > 0f))
                continue;
            if (!view.Overlaps(p.Position.X - half * 1.5f, p.Position.Y - half * 1.5f, p.Position.X + half * 1.5f, p.Position.Y + half * 1.5f))
                continue;
            var center = new Vector2(p.Position.X, p.Position.Y);
            var (sin, cos) = MathF.SinCos(p.Spin);
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half;
            Quads.Draw(id, center - ax + ay, center - ax - ay, center + ax - ay, center + ax + ay, UvRect.Full, color.ToRaylib());
        }
    }

    /// <summary>Damages the canvas pixels each particle drawn this frame covers, turned any way.</summary>
    public static void Measure(ParticleEmitter emitter, in WorldView view, int width, int height, FrameDamage damage)
    {
        foreach (ref readonly Particle p in emitter.Particles)
        {
            float half = emitter.SizeOf(p) * 0.5f;
            if (ColorBytes.IsInvisible(emitter.ColorOf(p).A) || !(half > 0f))
                continue;
            float reach = half * 1.5f;
            var r = new WorldRect(p.Position.X - reach, p.Position.Y - reach, p.Position.X + reach, p.Position.Y + reach);
            if (view.Overlaps(r.MinX, r.MinY, r.MaxX, r.MaxY))
                damage.AddMoving(WorldPass.ToCanvas(r, view, width, height));
        }
    }

    /// <summary>A white spot whose alpha falls smoothly from the centre to the edge.</summary>
    internal static Bitmap SoftSpot(int size)
    {
        var bitmap = new Bitmap(size, size);
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - c) / c;
                float dy = (y + 0.5f - c) / c;
                float d2 = dx * dx + dy * dy;
                float a = d2 >= 1f ? 0f : (1f - d2) * (1f - d2);
                bitmap.SetPixel(x, y, 255, 255, 255, ColorBytes.ToByte(a));
            }
        }
        return bitmap;
    }
}
