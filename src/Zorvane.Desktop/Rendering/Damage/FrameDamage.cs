namespace Zorvane.Desktop.Rendering.Damage;

/// <summary>
/// What changed on the canvas since the last frame drawn, as a few rectangles to redraw. A frame
/// lists its marks in drawing order; a mark that differs from last frame's at the same place damages
/// where it was and where it is. Moving bits (particles) damage where they were and are, every frame.
/// A different list of things, another canvas size or <see cref="Invalidate"/> damage everything.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>Most rectangles a frame is redrawn in: each costs a pass over the draw list.</summary>
    public const int MaxRects = 8;

    /// <summary>Pixels worth redrawing to save a pass: two rectangles merge when that few are added.</summary>
    private const long MergeSlack = 64 * 64;

    private List<DamageMark> marks = [];
    private List<DamageMark> previousMarks = [];
    private List<CanvasRect> moving = [];
    private List<CanvasRect> previousMoving = [];
    private readonly List<CanvasRect> rects = [];
    private CanvasRect canvas;
    private bool invalid = true;

    /// <summary>This frame's rectangles, after <see cref="Finish"/>.</summary>
    public List<CanvasRect> Rects => rects;

    /// <summary>Whether this frame redraws the whole canvas.</summary>
    public bool IsFull { get; private set; }

    /// <summary>The next frame redraws everything: what was drawn is no longer known to be there.</summary>
    public void Invalidate() => invalid = true;

    public void Begin(int width, int height)
    {
        var size = new CanvasRect(0, 0, width, height);
        if (size != canvas)
            invalid = true;
        canvas = size;
        marks.Clear();
        moving.Clear();
    }

    public void Add(in DamageMark mark) => marks.Add(mark);

    /// <summary>A rectangle redrawn this frame and the next whatever else changes.</summary>
    public void AddMoving(in CanvasRect rect)
    {
        CanvasRect r = rect.Intersect(canvas);
        if (!r.IsEmpty)
            moving.Add(r);
    }

    public void Finish()
    {
        rects.Clear();
        IsFull = invalid || marks.Count != previousMarks.Count;
        for (int i = 0; !IsFull && i < marks.Count; i++)
            IsFull = !ReferenceEquals(marks[i].Identity, previousMarks[i].Identity);

        if (!IsFull)
        {
            for (int i = 0; i < marks.Count; i++)
            {
                if (marks[i] == previousMarks[i])
                    continue;
                Insert(previousMarks[i].Bounds.Intersect(canvas));
                Insert(marks[i].Bounds.Intersect(canvas));
            }
            foreach (CanvasRect r in previousMoving)
                Insert(r);
            foreach (CanvasRect r in moving)
                Insert(r);
            while (rects.Count > MaxRects)
                MergeCheapestPair();
            long area = 0;
            foreach (CanvasRect r in rects)
                area += r.Area;
            // Past most of the canvas, one pass over all of it costs less than several.
            IsFull = area * 4 > canvas.Area * 3;
        }
        if (IsFull)
        {
            rects.Clear();
            rects.Add(canvas);
        }
        invalid = false;
        (marks, previousMarks) = (previousMarks, marks);
        (moving, previousMoving) = (previousMoving, moving);
    }

    // Adds a rectangle, merged with any it overlaps or nearly touches, again until none is left to merge.
    private void Insert(CanvasRect r)
    {
        if (r.IsEmpty)
            return;
        for (int i = 0; i < rects.Count; i++)
        {
            if (Cost(rects[i], r) > MergeSlack)
                continue;
            r = r.Union(rects[i]);
            rects.RemoveAt(i);
            i = -1;
        }
        rects.Add(r);
    }

    private void MergeCheapestPair()
    {
        int a = 0, b = 1;
        long best = long.MaxValue;
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                long cost = Cost(rects[i], rects[j]);
                if (cost < best)
                    (best, a, b) = (cost, i, j);
            }
        }
        rects[a] = rects[a].Union(rects[b]);
        rects.RemoveAt(b);
    }

    // Pixels a merge adds beyond the two rectangles (negative when they overlap).
    private static long Cost(in CanvasRect a, in CanvasRect b) => a.Union(b).Area - a.Area - b.Area;
}
