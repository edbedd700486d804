using System.Numerics;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.ContentBuilder.Writing;

/// <summary>How a stroke is drawn and filled: a straight or open line, a bowl around a centre, or a dot.</summary>
public enum StrokeKind { Line, Bowl, Dot }

/// <summary>
/// One stroke in letter coordinates (x right, y up; baseline 0, x-height 200, ascender 400, descender -200):
/// the drawn polyline, the part of it the finger must trace, and for bowls the centre and direction.
/// </summary>
public sealed record StrokeDef(StrokeKind Kind, Vector2[] Points, float TracedFraction = 1, Vector2 Centre = default, bool Clockwise = false, float Sweep = 360)
{
    public StrokePath.FillMethod Fill => Kind switch
    {
        StrokeKind.Bowl => StrokePath.FillMethod.Radial,
        StrokeKind.Dot => StrokePath.FillMethod.Point,
        _ => StrokePath.FillMethod.Linear,
    };

    /// <summary>The traced part of the polyline.</summary>
    public Vector2[] Traced()
    {
        if (TracedFraction >= 1 || Points.Length < 2) return Points;
        var n = Math.Max(2, (int)MathF.Round(Points.Length * TracedFraction));
        return Points[..n];
    }
}

/// <summary>A letter: its width in the letter box and its strokes in writing order.</summary>
public sealed record LetterDef(char Letter, float Width, StrokeDef[] Strokes);

/// <summary>The stroke table of the 26 letters (v is drawn as ü), in the order the strokes are written.</summary>
public static class LetterTable
{
    public const float XHeight = 200, Ascender = 400, Descender = -200;

    private static StrokeDef Line(params Vector2[] pts) => new(StrokeKind.Line, Densify(pts));
    private static StrokeDef Dot(float x, float y) => new(StrokeKind.Dot, new[] { new Vector2(x, y) });
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>An arc from a start angle through a sweep (degrees, positive counter-clockwise).</summary>
    private static Vector2[] Arc(float cx, float cy, float r, float start, float sweep)
    {
        var n = Math.Max(4, (int)(MathF.Abs(sweep) / 6));
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = (start + sweep * i / n) * MathF.PI / 180;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A full bowl: drawn all round, traced to 330 degrees so its end stays clear of its start.</summary>
    private static StrokeDef Bowl(float cx, float cy, float r, float start, bool clockwise)
        => new(StrokeKind.Bowl, Arc(cx, cy, r, start, clockwise ? -360 : 360), 330f / 360f, new Vector2(cx, cy), clockwise);

    /// <summary>An open arc filled around its centre.</summary>
    private static StrokeDef ArcBowl(float cx, float cy, float r, float start, float sweep)
        => new(StrokeKind.Bowl, Arc(cx, cy, r, start, sweep), 1, new Vector2(cx, cy), sweep < 0, MathF.Abs(sweep));

    /// <summary>Pieces joined into one open line.</summary>
    private static StrokeDef Join(params Vector2[][] pieces)
    {
        var all = new List<Vector2>();
        foreach (var p in pieces)
            foreach (var q in Densify(p))
                if (all.Count == 0 || Vector2.Distance(all[^1], q) > 0.5f) all.Add(q);
        return new StrokeDef(StrokeKind.Line, all.ToArray());
    }

    private static Vector2[] Seg(float x1, float y1, float x2, float y2) => new[] { P(x1, y1), P(x2, y2) };

    /// <summary>Points every 12 px along straight pieces, so checkpoints and hand paths can be placed along them.</summary>
    private static Vector2[] Densify(Vector2[] pts)
    {
        var list = new List<Vector2> { pts[0] };
        for (var i = 1; i < pts.Length; i++)
        {
            var n = Math.Max(1, (int)(Vector2.Distance(pts[i - 1], pts[i]) / 12));
            for (var k = 1; k <= n; k++) list.Add(Vector2.Lerp(pts[i - 1], pts[i], k / (float)n));
        }
        return list.ToArray();
    }

    public static readonly LetterDef[] Letters =
    {
        new('a', 230, new[] { Bowl(105, 100, 90, 45, false), Line(P(195, 200), P(195, 0)) }),
        new('o', 220, new[] { Bowl(110, 100, 95, 90, false) }),
        new('e', 230, new[] { Join(Seg(22, 100, 205, 100), Arc(113, 100, 92, 0, 300)) }),
        new('i', 80, new[] { Line(P(40, 200), P(40, 0)), Dot(40, 290) }),
        new('u', 230, new[] { Join(Seg(30, 200, 30, 82), Arc(112, 82, 82, 180, 180)), Line(P(194, 200), P(194, 0)) }),
        new('v', 230, new[] { Join(Seg(30, 200, 30, 82), Arc(112, 82, 82, 180, 180)), Line(P(194, 200), P(194, 0)), Dot(72, 285), Dot(152, 285) }),
        new('b', 230, new[] { Line(P(40, 400), P(40, 0)), Bowl(130, 100, 90, 180, true) }),
        new('p', 230, new[] { Line(P(40, 200), P(40, -200)), Bowl(130, 100, 90, 180, true) }),
        new('m', 380, new[] { Line(P(30, 200), P(30, 0)), Join(Arc(100, 130, 70, 180, -180), Seg(170, 130, 170, 0)), Join(Arc(240, 130, 70, 180, -180), Seg(310, 130, 310, 0)) }),
        new('f', 200, new[] { Join(Arc(130, 320, 70, 30, 150), Seg(60, 320, 60, 0)), Line(P(0, 200), P(150, 200)) }),
        new('d', 230, new[] { Bowl(100, 100, 90, 0, false), Line(P(190, 400), P(190, 0)) }),
        new('t', 190, new[] { Join(Seg(70, 340, 70, 55), Arc(125, 55, 55, 180, 130)), Line(P(10, 200), P(165, 200)) }),
        new('n', 240, new[] { Line(P(30, 200), P(30, 0)), Join(Arc(115, 115, 85, 180, -180), Seg(200, 115, 200, 0)) }),
        new('l', 80, new[] { Line(P(40, 400), P(40, 0)) }),
        new('g', 230, new[] { Bowl(100, 100, 90, 0, false), Join(Seg(190, 200, 190, -110), Arc(110, -110, 80, 0, -180)) }),
        new('k', 200, new[] { Line(P(30, 400), P(30, 0)), Line(P(175, 200), P(40, 95)), Line(P(85, 130), P(185, 0)) }),
        new('h', 240, new[] { Line(P(30, 400), P(30, 0)), Join(Arc(115, 115, 85, 180, -180), Seg(200, 115, 200, 0)) }),
        new('j', 150, new[] { Join(Seg(105, 200, 105, -115), Arc(55, -115, 50, 0, -180)), Dot(105, 290) }),
        new('q', 230, new[] { Bowl(100, 100, 90, 0, false), Line(P(190, 200), P(190, -200)) }),
        new('x', 210, new[] { Line(P(20, 200), P(190, 0)), Line(P(190, 200), P(20, 0)) }),
        new('z', 210, new[] { Line(P(20, 200), P(190, 200), P(20, 0), P(190, 0)) }),
        new('c', 210, new[] { ArcBowl(115, 100, 92, 40, 280) }),
        new('s', 190, new[] { Join(Arc(95, 150, 50, 20, 250), Arc(95, 50, 50, 90, -250)) }),
        new('r', 180, new[] { Line(P(30, 200), P(30, 0)), Join(Arc(100, 115, 70, 180, -125)) }),
        new('y', 220, new[] { Line(P(20, 200), P(110, 40)), Line(P(200, 200), P(45, -200)) }),
        new('w', 310, new[] { Line(P(10, 200), P(82, 0), P(155, 200), P(228, 0), P(300, 200)) }),
    };

    public static LetterDef Get(char c) => Letters.First(l => l.Letter == c);
}
