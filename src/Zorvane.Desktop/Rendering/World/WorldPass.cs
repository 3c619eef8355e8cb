using Raylib_cs;
using Zorvane.Desktop.Rendering.Drawers;
using Zorvane.Platform.Rendering;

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

    public void Draw(DrawList list, Camera camera, int width, int height, FrameSurfaces surfaces)
    {
        var view = WorldView.Of(camera, width, height);
        var viewRect = new WorldRect(view.Left, view.Bottom, view.Right, view.Top);
        IReadOnlyList<WorldItem> items = list.World;
        Prepare(items, view, viewRect);

        if (camera.ClearsBackground)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(camera.BackgroundColor.WithAlpha(1f).ToRaylib());
        }
        Quads.UseProjection(view.Projection);
        for (int i = 0; i < items.Count; i++)
        {
            switch (items[i].Renderer)
            {
                case SpriteRenderer:
                    for (int p = 0; p < pieceCount[i]; p++)
                        sprites.DrawPiece(quads[i], pieces[pieceStart[i] + p]);
                    if (pieceCount[i] < 0)
                        sprites.Draw(quads[i]);
                    break;
                case ParticleEmitter emitter:
                    particles.Draw(emitter, view);
                    break;
                case MeshRenderer mesh:
                    meshes.Draw(mesh, view, surfaces);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    // Back to front: each sprite keeps what the opaque sprites after it leave uncovered. A piece count
    // of -1 draws the quad whole (it is turned, so cannot be cut), 0 not at all.
    private void Prepare(IReadOnlyList<WorldItem> items, in WorldView view, in WorldRect viewRect)
    {
        int n = items.Count;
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
