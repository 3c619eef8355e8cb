namespace Zorvane.Desktop.Rendering.World;

/// <summary>What is left of a rectangle once a set of opaque rectangles in front of it is taken away.</summary>
public static class Occlusion
{
    /// <summary>
    /// Adds to <paramref name="uncovered"/> pieces that together are exactly the part of
    /// <paramref name="rect"/> no occluder covers; none when it is hidden. Gives up (adding the whole
    /// rectangle) past <paramref name="maxPieces"/>, where splitting would cost more than it saves.
    /// </summary>
    public static void Uncovered(in WorldRect rect, IReadOnlyList<WorldRect> occluders, List<WorldRect> uncovered, int maxPieces = 8)
    {
        int start = uncovered.Count;
        Subtract(rect, occluders, 0, uncovered);
        if (uncovered.Count - start > maxPieces)
        {
            uncovered.RemoveRange(start, uncovered.Count - start);
            uncovered.Add(rect);
        }
    }

    private static void Subtract(in WorldRect rect, IReadOnlyList<WorldRect> occluders, int from, List<WorldRect> output)
    {
        if (rect.IsEmpty)
            return;
        for (int i = from; i < occluders.Count; i++)
        {
            WorldRect o = occluders[i];
            if (!o.Overlaps(rect))
                continue;
            if (o.Contains(rect))
                return;
            // The parts of rect outside o: a band below, a band above, and left and right between them.
            float midMinY = MathF.Max(rect.MinY, o.MinY);
            float midMaxY = MathF.Min(rect.MaxY, o.MaxY);
            Subtract(new WorldRect(rect.MinX, rect.MinY, rect.MaxX, midMinY), occluders, i + 1, output);
            Subtract(new WorldRect(rect.MinX, midMaxY, rect.MaxX, rect.MaxY), occluders, i + 1, output);
            Subtract(new WorldRect(rect.MinX, midMinY, MathF.Max(rect.MinX, o.MinX), midMaxY), occluders, i + 1, output);
            Subtract(new WorldRect(MathF.Min(rect.MaxX, o.MaxX), midMinY, rect.MaxX, midMaxY), occluders, i + 1, output);
            return;
        }
        output.Add(rect);
    }
}
