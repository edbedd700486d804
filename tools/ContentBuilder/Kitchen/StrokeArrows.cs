using System.Numerics;
using PinyinQuest.ContentBuilder.Writing;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.Kitchen;

/// <summary>
/// The arrow heads along a traced stroke: one a quarter, a half and three quarters of the way, each
/// pointing the way the stroke is traced, and one at the end unless the stroke comes back to its start
/// (a head beside the start dot would seem to lead away from it the wrong way round). Heads are long
/// and narrow, so their point reads at a glance.
/// </summary>
public static class StrokeArrows
{
    public static readonly float[] Fractions = [0.25f, 0.5f, 0.75f];

    /// <summary>The heads (where the point's base sits, the way it points) of a polyline in its own coordinates.</summary>
    public static List<(Vector2 At, Vector2 Dir)> Heads(IReadOnlyList<Vector2> stroke, float closedWithin)
    {
        var length = StrokeGeometry.Length(stroke);
        var heads = Fractions.Select(f => StrokeGeometry.At(stroke, length * f)).ToList();
        if (Vector2.Distance(stroke[0], stroke[^1]) > closedWithin) heads.Add(StrokeGeometry.At(stroke, length));
        return heads;
    }

    /// <summary>Draws the heads of a stroke given in texture pixels: each a filled narrow triangle of the given length.</summary>
    public static void Draw(SKCanvas c, IReadOnlyList<Vector2> pixels, float size, SKColor colour)
    {
        using var fill = new SKPaint { Color = colour, IsAntialias = true };
        foreach (var (at, dir) in Heads(pixels, size * 2))
        {
            var side = new Vector2(-dir.Y, dir.X);
            var tip = at + dir * size;
            var back = at - dir * size * 0.3f;
            using var head = new SKPath();
            head.MoveTo(tip.X, tip.Y);
            head.LineTo(back.X + side.X * size * 0.5f, back.Y + side.Y * size * 0.5f);
            head.LineTo(at.X, at.Y);
            head.LineTo(back.X - side.X * size * 0.5f, back.Y - side.Y * size * 0.5f);
            head.Close();
            c.DrawPath(head, fill);
        }
    }
}
