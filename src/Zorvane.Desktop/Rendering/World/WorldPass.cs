using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Rendering.Damage;
using Zorvane.Desktop.Rendering.Drawers;
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Rendering.World;

/// <summary>
/// One camera's view of the world: its background, then the world items in draw order. Sprites
/// hidden behind opaque sprites drawn after them are left out, wholly or in part: in a software
/// renderer every pixel drawn costs, and the frame comes out the same.
/// </summary>
internal sealed class WorldPass(SpriteDrawer sprites, ParticleDrawer particles, MeshDrawer meshes)
{
    private readonly List<WorldRect> hiders = [];
    private readonly List<WorldRect> pieces = [];
    private readonly List<WorldRect> scratch = [];
    private SpriteQuad[] quads = [];
    private int[] pieceStart = [];
    private int[] pieceCount = [];

    /// <summary>Sprites left out whole in the last pass, for tests and probes.</summary>
    public int HiddenSprites { get; private set; }

    /// <summary>
    /// Draws the camera's view of the world items from <paramref name="from"/> up to (not including)
    /// <paramref name="to"/>, with the background when drawing from the first. <paramref name="under"/>,
    /// a canvas-sized render texture, is copied under them first (the cached part of the world).
    /// </summary>
    public void Draw(DrawList list, Camera camera, int width, int height, FrameSurfaces surfaces, int from, int to, Texture2D? under = null)
    {
        var view = WorldView.Of(camera, width, height);
        var viewRect = new WorldRect(view.Left, view.Bottom, view.Right, view.Top);
        IReadOnlyList<WorldItem> items = list.World;
        // Only the items drawn up to `to` hide the ones behind them: a part drawn into a cache must be
        // whole where the items in front of it may move away.
        Prepare(items, to, view, viewRect);

        if (camera.ClearsBackground && from == 0)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(camera.BackgroundColor.WithAlpha(1f).ToRaylib());
        }
        Quads.UseProjection(view.Projection);
        bool composes = Compositor?.IsReady == true;
        int i = from;
        if (under is Texture2D copy)
        {
            i = composes ? Compose(items, from, to, view, width, height, copy) : from;
            if (i == from)
            {
                surfaces.CopyOpaque(copy, width, height);
                Quads.UseProjection(view.Projection);
            }
        }
        for (; i < to; i++)
        {
            switch (items[i].Renderer)
            {
                case SpriteRenderer:
                    if (composes && pieceCount[i] != 0)
                    {
                        int end = Compose(items, i, to, view, width, height, null);
                        if (end > i)
                        {
                            i = end - 1;
                            break;
                        }
                    }
                    if (pieceCount[i] != 0)
                        sprites.Sample(quads[i], view, width, height);
                    for (int p = 0; p < pieceCount[i]; p++)
                        sprites.DrawPiece(quads[i], pieces[pieceStart[i] + p]);
                    if (pieceCount[i] < 0)
                        sprites.Draw(quads[i]);
                    break;
                // Particles and meshes may share a sprite's texture: they sample it as it was made.
                case ParticleEmitter emitter:
                    sprites.EndPass();
                    particles.Draw(emitter, view);
                    break;
                case MeshRenderer mesh:
                    sprites.EndPass();
                    meshes.Draw(mesh, view, surfaces);
                    break;
            }
        }
        sprites.EndPass();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Composes runs of large sprites into one pass each; null draws every sprite on its own.</summary>
    public LayerCompositor? Compositor { get; set; }

    /// <summary>
    /// Draws the run of sprites from <paramref name="start"/> (over <paramref name="under"/>, when
    /// given) as one composed pass and returns the index after it, or <paramref name="start"/> when
    /// there is no run of two layers there. A run takes consecutive sprites, up to the compositor's
    /// limit, passing over what draws nothing (hidden sprites, emitters without particles); anything
    /// else that draws ends it. The pass covers only the sprites' boxes, so a small sprite costs its
    /// own pixels in it, each once, whatever else the run holds.
    /// </summary>
    private int Compose(IReadOnlyList<WorldItem> items, int start, int to, in WorldView view, int width, int height, Texture2D? under)
    {
        LayerCompositor compositor = Compositor!;
        compositor.Clear();
        if (under is Texture2D copy)
            compositor.Add(CompositeLayer.Copy(copy, width, height));
        int end = start;
        for (int j = start; j < to && compositor.Count < LayerCompositor.MaxLayers; j++)
        {
            Component renderer = items[j].Renderer;
            if (renderer is SpriteRenderer && pieceCount[j] != 0)
                compositor.Add(SpriteDrawer.Layer(quads[j], ShownBox(j, view, width, height), view, width, height));
            else if (renderer is ParticleEmitter { Particles.IsEmpty: false } or MeshRenderer)
                break;
            end = j + 1;
        }
        if (compositor.Count < 2)
        {
            compositor.Clear();
            return start;
        }
        // Every texture back to bilinear sampling: the shader samples nearest itself where a layer needs it.
        sprites.EndPass();
        bool drawn = compositor.Draw(width, height);
        Quads.UseProjection(view.Projection);
        return drawn ? end : start;
    }

    // The canvas pixels a prepared sprite draws: its visible pieces' bounds, or its bounds in the view.
    private Vector4 ShownBox(int i, in WorldView view, int width, int height)
    {
        WorldRect shown;
        if (pieceCount[i] > 0)
        {
            shown = pieces[pieceStart[i]];
            for (int p = 1; p < pieceCount[i]; p++)
                shown = Union(shown, pieces[pieceStart[i] + p]);
        }
        else
        {
            shown = quads[i].Bounds.Intersect(new WorldRect(view.Left, view.Bottom, view.Right, view.Top));
        }
        Vector2 a = view.ToCanvas(new Vector3(shown.MinX, shown.MinY, 0f), width, height);
        Vector2 b = view.ToCanvas(new Vector3(shown.MaxX, shown.MaxY, 0f), width, height);
        return CompositeLayer.Snap(new Vector4(a.X, a.Y, b.X, b.Y));
    }

    /// <summary>
    /// Marks what this camera's pass would draw: its view, each sprite as its visible pieces, each
    /// mesh over the whole canvas; particles damage where they are.
    /// </summary>
    public void Measure(DrawList list, Camera camera, int width, int height, ShaderLibrary shaders, FrameDamage damage)
    {
        var view = WorldView.Of(camera, width, height);
        IReadOnlyList<WorldItem> items = list.World;
        Prepare(items, items.Count, view, new WorldRect(view.Left, view.Bottom, view.Right, view.Top));
        var whole = new CanvasRect(0, 0, width, height);
        damage.Add(new DamageMark(camera, whole, Geometry: new Matrix4x4(
            view.Center.X, view.Center.Y, view.Center.Z, view.HalfWidth, view.HalfHeight, camera.ClearsBackground ? 1f : 0f, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0),
            Tint: DamageMark.Pack(camera.BackgroundColor.WithAlpha(1f).ToRaylib())));
        for (int i = 0; i < items.Count; i++)
        {
            Component renderer = items[i].Renderer;
            switch (renderer)
            {
                case SpriteRenderer sprite when pieceCount[i] != 0:
                {
                    SpriteQuad q = quads[i];
                    WorldRect shown = q.Bounds;
                    if (pieceCount[i] > 0)
                    {
                        shown = pieces[pieceStart[i]];
                        for (int p = 1; p < pieceCount[i]; p++)
                            shown = Union(shown, pieces[pieceStart[i] + p]);
                    }
                    damage.Add(new DamageMark(renderer, ToCanvas(shown, view, width, height), sprite.Sprite?.Texture, sprite.Sprite?.Texture.Version ?? 0,
                        new Matrix4x4(q.TopLeft.X, q.TopLeft.Y, q.BottomLeft.X, q.BottomLeft.Y, q.BottomRight.X, q.BottomRight.Y, q.TopRight.X, q.TopRight.Y,
                            q.Uv.U0, q.Uv.V0, q.Uv.U1, q.Uv.V1, 0, 0, 0, 0),
                        Tint: DamageMark.Pack(q.Tint), Detail: q.Texture.Texture.Id));
                    break;
                }
                case ParticleEmitter emitter:
                    damage.Add(new DamageMark(renderer, default));
                    ParticleDrawer.Measure(emitter, view, width, height, damage);
                    break;
                case MeshRenderer:
                    damage.Add(new DamageMark(renderer, whole, Item: WorldItemKey.Of(renderer, shaders)));
                    break;
                default:
                    damage.Add(new DamageMark(renderer, default));
                    break;
            }
        }
    }

    /// <summary>The canvas pixels a world rectangle covers in the view.</summary>
    public static CanvasRect ToCanvas(in WorldRect r, in WorldView view, int width, int height)
    {
        Vector2 a = view.ToCanvas(new Vector3(r.MinX, r.MinY, 0f), width, height);
        Vector2 b = view.ToCanvas(new Vector3(r.MaxX, r.MaxY, 0f), width, height);
        return CanvasRect.Around(a.X, a.Y, b.X, b.Y);
    }

    private static WorldRect Union(in WorldRect a, in WorldRect b) =>
        new(MathF.Min(a.MinX, b.MinX), MathF.Min(a.MinY, b.MinY), MathF.Max(a.MaxX, b.MaxX), MathF.Max(a.MaxY, b.MaxY));

    // Back to front: each sprite keeps what the opaque sprites after it leave uncovered. A piece count
    // of -1 draws the quad whole (it is turned, so cannot be cut), 0 not at all.
    private void Prepare(IReadOnlyList<WorldItem> items, int n, in WorldView view, in WorldRect viewRect)
    {
        if (quads.Length < n)
        {
            quads = new SpriteQuad[n];
            pieceStart = new int[n];
            pieceCount = new int[n];
        }
        hiders.Clear();
        pieces.Clear();
        HiddenSprites = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            pieceCount[i] = 0;
            if (items[i].Renderer is not SpriteRenderer sprite || !sprites.TryPrepare(sprite, view, out quads[i]))
                continue;
            SpriteQuad quad = quads[i];
            WorldRect shown = quad.Bounds.Intersect(viewRect);
            if (quad.AxisAligned)
            {
                pieceStart[i] = pieces.Count;
                Occlusion.Uncovered(shown, hiders, pieces);
                pieceCount[i] = pieces.Count - pieceStart[i];
            }
            else
            {
                pieceCount[i] = IsHidden(shown) ? 0 : -1;
            }
            if (pieceCount[i] == 0)
            {
                HiddenSprites++;
                continue;
            }
            if (!quad.Hides.IsEmpty)
                hiders.Add(quad.Hides);
        }
    }

    private bool IsHidden(in WorldRect rect)
    {
        scratch.Clear();
        Occlusion.Uncovered(rect, hiders, scratch);
        return scratch.Count == 0;
    }
}
