using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// Lays a resting hand on a thing among others on the screen: its fingertip rests inside the thing, near the
/// edge its body trails from, and the body (palm, finger, cuff, at the largest size its breathing reaches)
/// lies on none of the rectangles to keep clear (the letters of the things beside it) and wholly on the
/// screen. Of the ways that do, the one over the fewest other things wins; where the full-size hand fits
/// no way, a smaller one is laid. Rectangles are screen pixels, origin bottom left, as canvas world space is.
/// </summary>
public static class HandAim
{
    /// <summary>Turns tried, in order, in degrees: the body trailing right, down-right, up-right, down, up, ...</summary>
    private static readonly float[] Turns = [0, -45, 45, -90, 90, -135, 135, 180];

    /// <summary>Sizes tried, largest first, when the hand at its own size would cover something to keep clear.</summary>
    public static readonly float[] Scales = [1, 0.85f, 0.7f, 0.6f, 0.5f, 0.4f];

    /// <summary>How far from the thing's centre towards its edge the fingertip rests, as a share of the half size.</summary>
    public const float TipReach = 0.72f;

    /// <summary>
    /// Places, turns and sizes the hand (its pivot at the fingertip) on <paramref name="target"/>. False when no
    /// way keeps every rectangle clear: the hand then lies the smallest way that stays on the screen.
    /// </summary>
    public static bool Lay(Transform hand, Rect target, IReadOnlyList<Rect> keepClear, IReadOnlyList<Rect> rather, Vector2 screen)
    {
        (float Scale, float Turn)? fallback = null;
        foreach (var scale in Scales)
        {
            (float Turn, int Over)? best = null;
            foreach (var turn in Turns)
            {
                Pose(hand, target, scale, turn);
                var body = Body(hand);
                if (!OnScreen(body, screen)) continue;
                fallback = (scale, turn);
                if (body.Any(q => keepClear.Any(r => Overlaps(q, r)))) continue;
                var over = rather.Count(r => body.Any(q => Overlaps(q, r)));
                if (best == null || over < best.Value.Over) best = (turn, over);
            }
            if (best is { } b)
            {
                Pose(hand, target, scale, b.Turn);
                return true;
            }
        }
        if (fallback is { } f) Pose(hand, target, f.Scale, f.Turn);
        return false;
    }

    /// <summary>Turns tried for a drag, in order: the body trailing down (an upright hand), up, then slanted and sideways.</summary>
    private static readonly float[] DragTurns = [-90, 90, -45, -135, 45, 135, 0, 180];

    /// <summary>Points along each leg of a drag where the body is tried.</summary>
    private const int DragSamples = 12;

    /// <summary>How much worse a point of the drag where the body leaves the screen is than one where it lies on something to keep clear.</summary>
    private const int OffScreenWeight = 1000;

    /// <summary>
    /// The turn a hand keeps all along a drag from a thing to <paramref name="to"/>, and the point on the thing it
    /// starts from (inside it, near the edge its body trails from): the first turn whose body, wherever it passes,
    /// lies wholly on the screen and on none of <paramref name="keepClear"/>; else the one off the screen the
    /// fewest times, and of those on them the fewest times, its two resting poses counting most. The hand's own pose is left as it was.
    /// </summary>
    public static (float Turn, Vector2 From) DragTurn(Transform hand, Rect from, IReadOnlyList<Vector2> to, IReadOnlyList<Rect> keepClear, Vector2 screen)
        => DragTurn(hand, from, _ => to, keepClear, screen);

    /// <summary>
    /// As <see cref="DragTurn(Transform, Rect, IReadOnlyList{Vector2}, IReadOnlyList{Rect}, Vector2)"/>, for a drag
    /// whose points hang on where it starts (a thing carried by the point it is held at).
    /// </summary>
    public static (float Turn, Vector2 From) DragTurn(Transform hand, Rect from, Func<Vector2, IReadOnlyList<Vector2>> to, IReadOnlyList<Rect> keepClear, Vector2 screen)
    {
        var (pos, angles, scale) = (hand.Position, hand.LocalEulerAngles, hand.LocalScale);
        (float Turn, int Cost)? best = null;
        foreach (var turn in DragTurns)
        {
            var start = Tip(from, turn);
            var cost = 0;
            hand.LocalEulerAngles = new Vector3(0, 0, turn);
            hand.LocalScale = Vector3.One;
            var way = to(start).Prepend(start).ToList();
            for (var leg = 0; leg + 1 < way.Count; leg++)
                for (var i = 0; i <= DragSamples; i++)
                {
                    hand.Position = new Vector3(Vector2.Lerp(way[leg], way[leg + 1], i / (float)DragSamples), pos.Z);
                    var body = Body(hand);
                    // where the hand rests (the start and the end) weighs as much as all its way between
                    var rests = (leg == 0 && i == 0) || (leg + 2 == way.Count && i == DragSamples);
                    if (!OnScreen(body, screen)) cost += OffScreenWeight;
                    else if (body.Any(q => keepClear.Any(r => Overlaps(q, r)))) cost += rests ? DragSamples : 1;
                }
            if (best == null || cost < best.Value.Cost) best = (turn, cost);
            if (cost == 0) break;
        }
        (hand.Position, hand.LocalEulerAngles, hand.LocalScale) = (pos, angles, scale);
        return (best!.Value.Turn, Tip(from, best.Value.Turn));
    }

    /// <summary>
    /// The first of <paramref name="turns"/> at which the hand, its fingertip resting on <paramref name="at"/>,
    /// lies wholly on the screen and on none of <paramref name="keepClear"/>; none when no turn does. The hand's own
    /// pose is left as it was.
    /// </summary>
    public static float? RestTurn(Transform hand, Vector2 at, IReadOnlyList<float> turns, IReadOnlyList<Rect> keepClear, Vector2 screen)
    {
        var (pos, angles, scale) = (hand.Position, hand.LocalEulerAngles, hand.LocalScale);
        float? found = null;
        hand.Position = new Vector3(at, pos.Z);
        foreach (var turn in turns)
        {
            hand.LocalEulerAngles = new Vector3(0, 0, turn);
            var body = Body(hand);
            if (!OnScreen(body, screen) || body.Any(q => keepClear.Any(r => Overlaps(q, r)))) continue;
            found = turn;
            break;
        }
        (hand.Position, hand.LocalEulerAngles, hand.LocalScale) = (pos, angles, scale);
        return found;
    }

    /// <summary>The fingertip's point on the target for a body trailing the given way.</summary>
    public static Vector2 Tip(Rect target, float turn)
    {
        var way = new Vector2(MathF.Cos(turn * MathF.PI / 180), MathF.Sin(turn * MathF.PI / 180));
        static float Side(float w) => MathF.Abs(w) < 0.3f ? 0 : MathF.Sign(w);
        return target.Center + new Vector2(Side(way.X) * target.Width, Side(way.Y) * target.Height) * (TipReach / 2);
    }

    private static void Pose(Transform hand, Rect target, float scale, float turn)
    {
        var tip = Tip(target, turn);
        hand.Position = new Vector3(tip, hand.Position.Z);
        hand.LocalEulerAngles = new Vector3(0, 0, turn);
        hand.LocalScale = new Vector3(scale);
    }

    /// <summary>
    /// The hand's pictures as screen quads (corners in order) at the largest size its breathing reaches: a
    /// breathing part grows about its own pivot, so its corners are pushed out from there.
    /// </summary>
    public static List<Vector2[]> Body(Transform hand)
    {
        var quads = new List<Vector2[]>();
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (var g in hand.Owner.GetComponentsInChildren<Graphic>())
        {
            if (g.Transform is not RectTransform rt) continue;
            rt.GetWorldCorners(c);
            var (from, grow) = Breath(g.Transform, hand);
            var q = new Vector2[4];
            for (var i = 0; i < 4; i++)
            {
                var p = new Vector2(c[i].X, c[i].Y);
                q[i] = from + (p - from) * grow;
            }
            quads.Add(q);
        }
        return quads;
    }

    /// <summary>The pivot a breathing part grows about and how much more it can grow than it is now (1: not breathing).</summary>
    private static (Vector2 From, float Grow) Breath(Transform part, Transform hand)
    {
        for (var t = part; t != null; t = t == hand ? null : t.Parent)
        {
            var b = t.Owner.GetComponent<Effect_Breathe>();
            if (b == null) continue;
            var now = t.LocalScale.X;
            var most = b.Scale * (b.originalScale.X > 0 ? b.originalScale.X : 1);
            var p = t.Position;
            return (new Vector2(p.X, p.Y), now > 0 ? MathF.Max(1, most / now) : 1);
        }
        return (Vector2.Zero, 1);
    }

    private static bool OnScreen(List<Vector2[]> body, Vector2 screen)
        => body.All(q => q.All(p => p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y));

    /// <summary>Whether a convex quad and a rectangle overlap (separating axes: the rectangle's two, the quad's two).</summary>
    public static bool Overlaps(Vector2[] quad, Rect r)
    {
        if (quad.Max(p => p.X) <= r.X || quad.Min(p => p.X) >= r.XMax) return false;
        if (quad.Max(p => p.Y) <= r.Y || quad.Min(p => p.Y) >= r.YMax) return false;
        Span<Vector2> box = [r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y)];
        for (var e = 0; e < 2; e++)
        {
            var edge = quad[e + 1] - quad[e];
            var axis = new Vector2(-edge.Y, edge.X);
            float qMin = float.MaxValue, qMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            foreach (var p in quad) { var d = Vector2.Dot(p, axis); qMin = MathF.Min(qMin, d); qMax = MathF.Max(qMax, d); }
            foreach (var p in box) { var d = Vector2.Dot(p, axis); bMin = MathF.Min(bMin, d); bMax = MathF.Max(bMax, d); }
            if (qMax <= bMin || bMax <= qMin) return false;
        }
        return true;
    }
}
