/*
 * Checks Occlusion.Uncovered, which fills a list with the parts of a rectangle that no occluder
 * covers, or with the whole rectangle when the parts exceed a limit. The helper of the same name
 * collects the list for the cases that use the default limit.
 */
using Zorvane.Desktop.Rendering.World;

namespace Zorvane.Desktop.Tests.Rendering.World;

public sealed class OcclusionTests
{
    private static List<WorldRect> Uncovered(WorldRect rect, params WorldRect[] occluders)
    {
        var pieces = new List<WorldRect>();
        Occlusion.Uncovered(rect, occluders, pieces);
        return pieces;
    }

    private static float Area(IEnumerable<WorldRect> rects) => rects.Sum(r => (r.MaxX - r.MinX) * (r.MaxY - r.MinY));

    /// <summary>
    /// The halves share the edge at x = 5; no sliver may remain there.
    /// </summary>
    [Fact]
    public void A_rectangle_behind_two_halves_that_meet_is_hidden() =>
        Assert.Empty(Uncovered(new(0, 0, 10, 10), new(-1, -1, 5, 11), new(5, -1, 11, 11)));

    [Fact]
    public void Two_halves_with_a_gap_leave_exactly_the_gap()
    {
        List<WorldRect> pieces = Uncovered(new(0, 0, 10, 10), new(-1, -1, 4, 11), new(6, -1, 11, 11));
        Assert.Equal([new WorldRect(4, 0, 6, 10)], pieces);
    }

    [Fact]
    public void A_hole_in_the_middle_leaves_a_frame_of_pieces_of_the_right_area()
    {
        List<WorldRect> pieces = Uncovered(new(0, 0, 10, 10), new WorldRect(2, 2, 8, 8));

        // How the frame is cut is left open: an area of 100 - 36 = 64 and no overlaps are enough.
        Assert.Equal(100f - 36f, Area(pieces), 3);
        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.False(pieces[i].Overlaps(pieces[j]));
        }
    }

    [Fact]
    public void Occluders_that_miss_leave_the_rectangle_whole() =>
        Assert.Equal([new WorldRect(0, 0, 1, 1)], Uncovered(new(0, 0, 1, 1), new WorldRect(2, 2, 3, 3)));

    [Fact]
    public void Too_many_pieces_give_the_whole_rectangle_back()
    {
        // The occluders cover x from 0.5 to 1.5, 2.5 to 3.5 and so on, up to y = 1. That leaves 11
        // separate gaps below y = 1, well over the limit of 4.
        var occluders = Enumerable.Range(0, 10).Select(i => new WorldRect(i * 2f + 0.5f, -1f, i * 2f + 1.5f, 1f)).ToArray();
        var pieces = new List<WorldRect>();
        Occlusion.Uncovered(new WorldRect(0, 0, 20, 2), occluders, pieces, maxPieces: 4);
        Assert.Equal([new WorldRect(0, 0, 20, 2)], pieces);
    }
}
