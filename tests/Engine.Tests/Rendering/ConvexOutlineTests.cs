/*
 * Checks ConvexOutline by area as well as by corners: Of must reduce points to their convex hull,
 * and Outside must cut away a rectangle and leave four pieces that neither overlap nor miss
 * anything.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

public class ConvexOutlineTests
{
    [Fact]
    public void The_outline_of_points_is_their_convex_hull_without_the_points_inside_or_on_an_edge()
    {
        // (2, 1) and (1, 2) lie inside, (2, 3) lies on the top edge and (4, 0) comes twice. What
        // remains is a 4 by 3 rectangle with area 12.
        var points = new List<Vector2> { new(0, 0), new(4, 0), new(2, 1), new(4, 3), new(2, 3), new(0, 3), new(1, 2), new(4, 0) };
        var outline = new List<Vector2>();
        ConvexOutline.Of(points, outline);
        Assert.Equal(4, outline.Count);
        Assert.Equal(12, TextureFootprint.Area(outline), 3);
        foreach (var corner in new Vector2[] { new(0, 0), new(4, 0), new(4, 3), new(0, 3) }) Assert.Contains(corner, outline);
    }

    [Theory]
    // a rectangle inside the outline, one across its edge, one beyond it
    [InlineData(2, 2, 6, 5, 12)]
    [InlineData(-3, 1, 4, 4, 11.5f)]
    [InlineData(20, 20, 30, 30, 0)]
    public void The_pieces_around_a_rectangle_cover_the_outline_but_the_rectangle_once(float x0, float y0, float x1, float y1, float hidden)
    {
        // an octagon 10 across, its area 100 less the four corners cut off (2 each)
        var outline = new List<Vector2> { new(2, 0), new(8, 0), new(10, 2), new(10, 8), new(8, 10), new(2, 10), new(0, 8), new(0, 2) };
        List<Vector2> piece = new(), scratch = new();
        var total = 0f;
        // Each side number yields one piece. An overlap would make the total too large and a gap
        // would make it too small.
        for (var side = 0; side < 4; side++)
        {
            ConvexOutline.Outside(outline, x0, y0, x1, y1, side, piece, scratch);
            // Fewer than three corners enclose no area: nothing of the outline lies on that side.
            if (piece.Count < 3) continue;
            total += TextureFootprint.Area(piece);
            foreach (var p in piece) Assert.False(p.X > x0 + 1e-3f && p.X < x1 - 1e-3f && p.Y > y0 + 1e-3f && p.Y < y1 - 1e-3f, $"corner {p} inside the rectangle");
        }
        // The rectangle across the edge covers x 0 to 4 and y 1 to 4 of the octagon, which is 12,
        // less the 0.5 that the cut corner takes away: 11.5 hidden.
        Assert.Equal(92 - hidden, total, 2);
    }
}
