using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;
using PinyinQuest.Tests.Pointer;

namespace PinyinQuest.Tests.Games.Mouth;

/// <summary>
/// The mouth game played by the pointer up to its pill round and through it, at the common window sizes:
/// the hint hand shows the drag that cures: upright, holding the right pill low on its rim, it carries a
/// full-size copy of it onto a sore spot, one way, hiding no other pill.
/// </summary>
public sealed class PillHintTests
{
    private const string MouthContentPath = "g_common/prefabs/" + CleanUpTheMouth.CoreName;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_hint_hand_carries_a_full_size_copy_of_the_right_pill_onto_a_sore_spot_one_way_and_covers_no_other_pill(int width, int height)
    {
        using var host = new GameTestHost(width: width, height: height);
        var wrongDrops = 0;
        void Count(string m, string _, LogLevel __) { if (m.StartsWith("Mouth: a pill let go away", StringComparison.Ordinal)) wrongDrops++; }
        Log.MessageLogged += Count;
        try
        {
            GameResMgr.Instance.LoadResource<SceneObject>(MouthContentPath, true, false);
            host.StepFrames(3);
            var g = World.FindFirst<CleanUpTheMouth>()!;
            PlayToThePills(host, g);
            var seen = 0;
            while (g._Round3Score < g._BruiseParent!.ChildCount)
            {
                Assert.True(host.Host.StepUntil(() => Ready(g) && Shown(g), 1200), $"no hint over the pills at {width}x{height}");
                var pills = g._Round3DishItem!.Children.ToList();
                var right = pills.Single(p => p.Owner.GetComponent<UIItemDrag>()!.RightFlag);
                // over a whole loop the drawn fingertip carries the pill from its top to a sore spot still showing
                var tips = new List<Vector2>();
                var pointing = new List<Vector2>();
                var copies = new List<Vector2>();
                var whole = new List<bool>();
                var when = $"{width}x{height}, cure {seen}";
                var grip = CleanUpTheMouth.PillGrip((RectTransform)right);
                for (var k = 0; k < 60; k++)
                {
                    if (Shown(g))
                    {
                        // where the hand presses the pill it covers no other one (carrying, it may pass over one)
                        if (Vector2.Distance(Fingertip(g), Held(right)) < 3) AssertHandLeavesTheOtherPillsInSight(g, pills, right, when);
                        AssertUpright(g, when);
                        tips.Add(Fingertip(g));
                        pointing.Add(Pointing(g));
                        copies.Add(AssertFullSizeCopy(g, right, when));
                        whole.Add(WholeOnScreen(g, width, height));
                    }
                    host.StepFrames(4);
                }
                var spot = HintedSpot(g, tips, grip, when);
                var place = ((RectTransform)spot).WorldRect.Center;
                AssertCarries(tips, when, Held(right), place + grip);
                AssertPointsTheWayItCarries(tips, pointing, when);
                AssertOneWay(copies, ((RectTransform)right).WorldRect.Center, place, when);
                AssertGlowsOn(g, place, when);
                // the hand may come in from below the screen's edge onto a low pill, but is whole on the screen on the spot
                Assert.All(tips.Select((t, k) => (t, k)).Where(x => Vector2.Distance(x.t, place + grip) < 3), x => Assert.True(whole[x.k], $"{when}: the hand on the spot reaches off the screen"));
                seen++;
                var score = g._Round3Score;
                PointerPlay.Drag(host.Host, PointerPlay.Reachable(right), PointerPlay.Centre(spot));
                Assert.Equal(score + 1, g._Round3Score);
                Assert.False(spot.Owner.ActiveSelf, $"{width}x{height}: the pill carried to {spot.Owner.Name} cured another spot");
                // the pill let go on the spot is a cure only, never also a drop away from it with the wrong line
                Assert.Equal(0, wrongDrops);
            }
            Assert.Equal(3, seen);
        }
        finally
        {
            Log.MessageLogged -= Count;
            G_MinorCoreConfigData.Clear();
        }
    }

    [Fact]
    public void A_spot_lying_on_the_way_to_another_is_the_one_hinted_and_the_drag_the_hand_shows_cures_the_hinted_spot()
    {
        using var host = new GameTestHost();
        try
        {
            GameResMgr.Instance.LoadResource<SceneObject>(MouthContentPath, true, false);
            host.StepFrames(3);
            var g = World.FindFirst<CleanUpTheMouth>()!;
            PlayToThePills(host, g);
            // while the dish is still on its way in: the second spot is put halfway between the place the right pill
            // comes to and the first spot, so the straight way from that pill to the first spot crosses it
            var right = (RectTransform)g._Round3DishItem!.GetChild(0);
            var shift = g._DishInPos!.Position - g._Dish!.Position;
            var pillTop = Held(right) + new Vector2(shift.X, shift.Y);
            var spots = g._BruiseParent!.Children.ToList();
            var first = ((RectTransform)spots[0]).WorldRect.Center;
            spots[1].Position = new Vector3((pillTop + first) / 2, spots[1].Position.Z);
            Assert.True(host.Host.StepUntil(() => Ready(g) && Shown(g), 1200));
            Assert.True(Vector2.Distance(pillTop, Held(right)) < 1, $"the right pill came to {Held(right)}, not {pillTop}");
            var tips = new List<Vector2>();
            for (var k = 0; k < 60; k++)
            {
                if (Shown(g)) tips.Add(Fingertip(g));
                host.StepFrames(4);
            }
            var grip = CleanUpTheMouth.PillGrip(right);
            var spot = HintedSpot(g, tips, grip, "a spot on the way");
            PointerPlay.Drag(host.Host, Held(right) + new Vector2(0, 4), PointerPlay.Centre(spot) + grip); // pressed where the fingertip rests
            Assert.Equal(1, g._Round3Score);
            Assert.False(spot.Owner.ActiveSelf, $"the hand carried the pill to {spot.Owner.Name}; the drag along its way cured another spot");
        }
        finally
        {
            G_MinorCoreConfigData.Clear();
        }
    }

    [Fact]
    public void A_tap_on_any_pill_pulses_the_right_pill_and_brings_the_hand_at_once_and_after_a_cure_the_hand_shows_as_the_pills_arrive()
    {
        using var host = new GameTestHost();
        try
        {
            GameResMgr.Instance.LoadResource<SceneObject>(MouthContentPath, true, false);
            host.StepFrames(3);
            var g = World.FindFirst<CleanUpTheMouth>()!;
            PlayToThePills(host, g);
            Assert.True(host.Host.StepUntil(() => Ready(g) && Shown(g), 1200));
            g._HandTip!.HideTips(); // the hand is away: only the tap can bring it now
            var pills = g._Round3DishItem!.Children.ToList();
            var right = pills.Single(p => p.Owner.GetComponent<UIItemDrag>()!.RightFlag);
            var wrong = pills.First(p => p != right);
            var size = right.LocalScale.X;
            var home = wrong.Position;
            PointerPlay.Tap(host.Host, wrong);
            host.StepFrames(6);
            Assert.True(right.LocalScale.X > size * 1.05f, $"the right pill did not pulse ({right.LocalScale.X} over {size})");
            Assert.True(Shown(g), "the tap did not bring the hand");
            Assert.True(Vector3.Distance(home, wrong.Position) < 0.5f, "the tapped pill moved");
            Assert.Equal(0, g._Round3Score);
            host.StepSeconds(1);
            Assert.True(MathF.Abs(right.LocalScale.X - size) < 1e-3f, "the right pill stayed swollen");

            // a tap on the right pill itself (it is to be dragged) shows the drag at once too
            g._HandTip!.HideTips();
            PointerPlay.Tap(host.Host, right);
            host.StepFrames(6);
            Assert.True(Shown(g), "a tap on the right pill did not bring the hand");
            Assert.Equal(0, g._Round3Score);

            // a cure: the pills ride the dish away and back, and the hand shows the next drag as they arrive
            var spot = g._BruiseParent!.Children.First(c => c.Owner.ActiveSelf);
            PointerPlay.Drag(host.Host, PointerPlay.Centre(right), PointerPlay.Centre(spot));
            Assert.Equal(1, g._Round3Score);
            var frames = 0;
            host.Host.StepUntil(() => { frames++; return Ready(g) && Shown(g); }, 60 * 12);
            Assert.True(frames < 60 * 5, $"no hand within 5 s of the cure's drag ({frames} frames)");
        }
        finally
        {
            G_MinorCoreConfigData.Clear();
        }
    }

    /// <summary>The points where the drawn fingertip stands still between two samples: the stops of its way.</summary>
    internal static List<Vector2> Stops(List<Vector2> tips)
        => tips.Where((t, k) => k > 0 && Vector2.Distance(t, tips[k - 1]) < 3).ToList();

    /// <summary>The sore spot the hand's way stops on (not only passes over), holding the pill by its grip; it must be one still showing.</summary>
    private static Transform HintedSpot(CleanUpTheMouth g, List<Vector2> tips, Vector2 grip, string when)
    {
        var stops = Stops(tips);
        var spots = g._BruiseParent!.Children.Where(s => stops.Any(t => Vector2.Distance(t, ((RectTransform)s).WorldRect.Center + grip) < 3)).ToList();
        Assert.True(spots.Count == 1, $"{when}: the hand's way stops on {spots.Count} sore spots");
        Assert.True(spots[0].Owner.ActiveSelf, $"{when}: the hand points at {spots[0].Owner.Name}, which is cured already");
        return spots[0];
    }

    /// <summary>The tweezers tapped on the dish, every food bit dragged onto it, until the pills are on the dish.</summary>
    private static void PlayToThePills(GameTestHost host, CleanUpTheMouth g)
    {
        Assert.True(host.Host.StepUntil(() => g.m_Choosing && DishIn(g), 1200));
        PointerPlay.Tap(host.Host, g._Round1DishItem!.GetChild(0));
        Assert.True(host.Host.StepUntil(() => g.m_Round == 2 && DishIn(g), 1200));
        while (g.m_Round == 2 && g._PieceList.Count > 0)
        {
            var piece = g._PieceList[0];
            PointerPlay.Drag(host.Host, PointerPlay.Reachable(piece), PointerPlay.Centre(g._Dish!));
            Assert.True(host.Host.StepUntil(() => !g._PieceList.Contains(piece), 200), "a food bit dragged onto the dish stayed in the mouth");
            host.StepSeconds(1);
        }
        Assert.True(host.Host.StepUntil(() => g.m_Round == 3, 1200));
    }

    private static bool DishIn(CleanUpTheMouth g)
        => g._Dish.IsAlive() && g._DishInPos != null && Vector3.Distance(g._Dish!.Position, g._DishInPos.Position) < 1f;

    private static bool Ready(CleanUpTheMouth g)
        => DishIn(g) && g._Round3DishItem is { } dish && dish.Children.All(p => p.Owner.ActiveSelf && p.Owner.GetComponent<UIItemDrag>() is { _Lock: false })
           && g._EventSystem is { Enabled: true };

    /// <summary>A hidden hand is moved far off the canvas; a shown one stands on the screen.</summary>
    internal static bool Shown(CleanUpTheMouth g)
        => g._HandTip?._TipHand is { } hand && hand.Position.X >= 0 && hand.Position.X <= EngineRuntime.Current.Application.ScreenWidth;

    internal static Dictionary<string, Vector2[]> HandParts(CleanUpTheMouth g)
        => g._HandTip!._TipHand!.Owner.GetComponentsInChildren<Graphic>().ToDictionary(p => p.Owner.Name, Quad);

    /// <summary>The drawn hand covers none of the pills that are not to be carried, and stands a child's finger tall.</summary>
    private static void AssertHandLeavesTheOtherPillsInSight(CleanUpTheMouth g, List<Transform> pills, Transform right, string when)
    {
        var parts = HandParts(g);
        var all = parts.Values.SelectMany(q => q).ToArray();
        var tall = MathF.Max(all.Max(p => p.X) - all.Min(p => p.X), all.Max(p => p.Y) - all.Min(p => p.Y));
        Assert.True(tall >= 48, $"{when}: the hand is drawn {tall:0} pixels long");
        foreach (var pill in pills)
        {
            PointerPlay.Reachable(pill); // the hand takes no touch: every pill is the top-most thing at its centre
            if (pill == right) continue;
            // a pill's drawn square, a pixel in from its edge
            var r = ((RectTransform)pill).WorldRect;
            var inner = new[] { new Vector2(r.X + 1, r.Y + 1), new Vector2(r.XMax - 1, r.Y + 1), new Vector2(r.XMax - 1, r.YMax - 1), new Vector2(r.X + 1, r.YMax - 1) };
            foreach (var (name, quad) in parts)
                Assert.False(Overlap(quad, inner), $"{when}: the hand's {name} covers {pill.Owner.Name} ({Describe(quad)} over {r})");
        }
    }

    /// <summary>The way the drawn finger points: from the middle of the drawn hand to its fingertip.</summary>
    internal static Vector2 Pointing(CleanUpTheMouth g)
    {
        var all = HandParts(g).Values.SelectMany(q => q).ToArray();
        var middle = new Vector2(all.Average(p => p.X), all.Average(p => p.Y));
        return Vector2.Normalize(Fingertip(g) - middle);
    }

    /// <summary>
    /// At a sample in the middle of a carry (the fingertip moved on into it and moves on out of it), the finger
    /// points the way it went; a sample where the carry has just ended shows the hand at rest on its point.
    /// </summary>
    internal static void AssertPointsTheWayItCarries(List<Vector2> tips, List<Vector2> pointing, string when)
    {
        static bool Moved(Vector2 way) => way.Length() >= 3 && way.Length() <= 400; // not resting, not back on its own point
        var moves = 0;
        for (var k = 1; k + 1 < tips.Count; k++)
        {
            var way = tips[k] - tips[k - 1];
            if (!Moved(way) || !Moved(tips[k + 1] - tips[k])) continue;
            moves++;
            Assert.True(Vector2.Dot(Vector2.Normalize(way), pointing[k]) > 0.5f,
                $"{when}: the hand carrying ({way.X:0},{way.Y:0}) points ({pointing[k].X:0.00},{pointing[k].Y:0.00})");
        }
        Assert.True(moves > 0, $"{when}: the hand never carried");
    }

    /// <summary>Whether every drawn part of the hand lies on the screen.</summary>
    internal static bool WholeOnScreen(CleanUpTheMouth g, int width, int height)
        => HandParts(g).Values.SelectMany(q => q).All(p => p.X >= -1 && p.X <= width + 1 && p.Y >= -1 && p.Y <= height + 1);

    /// <summary>Where the hint's fingertip holds the pill: below its middle, under its letter.</summary>
    private static Vector2 Held(Transform pill) => ((RectTransform)pill).WorldRect.Center + CleanUpTheMouth.PillGrip((RectTransform)pill);

    /// <summary>The hand stands upright: its fingertip above the rest of it.</summary>
    private static void AssertUpright(CleanUpTheMouth g, string when)
        => Assert.True(Pointing(g).Y > 0.7f, $"{when}: the hand points ({Pointing(g).X:0.00},{Pointing(g).Y:0.00}), not up");

    /// <summary>The one copy the shown hand carries is drawn as large as the pill; its middle, where it is now.</summary>
    private static Vector2 AssertFullSizeCopy(CleanUpTheMouth g, Transform pill, string when)
    {
        var copies = g._HandTip!.CarriedCopies.Where(c => c.IsAlive() && c.Owner.ActiveInHierarchy).ToList();
        Assert.True(copies.Count == 1, $"{when}: the hand carries {copies.Count} copies");
        var copy = ((RectTransform)copies[0]).WorldRect;
        var item = ((RectTransform)pill).WorldRect;
        Assert.True(MathF.Abs(copy.Width - item.Width) < 1 && MathF.Abs(copy.Height - item.Height) < 1, $"{when}: the copy is drawn {copy.Width:0}x{copy.Height:0}, the pill {item.Width:0}x{item.Height:0}");
        return copy.Center;
    }

    /// <summary>The copy starts on the item, ends on the place and never comes a step back towards where it started.</summary>
    internal static void AssertOneWay(List<Vector2> copies, Vector2 item, Vector2 place, string when)
    {
        Assert.True(Vector2.Distance(copies[0], item) < 3, $"{when}: the copy first shows at {copies[0]}, the item is at {item}");
        Assert.True(copies.Min(c => Vector2.Distance(c, place)) < 3, $"{when}: the copy never comes onto the place at {place}");
        var moved = copies.Where((c, k) => k > 0 && Vector2.Distance(c, copies[k - 1]) > 0.5f).Count();
        Assert.True(moved > 3, $"{when}: the copy hardly moves");
        for (var k = 1; k < copies.Count; k++)
            Assert.False(Vector2.Distance(copies[k], place) > Vector2.Distance(copies[k - 1], place) + 0.5f && Vector2.Distance(copies[k], item) > 3,
                $"{when}: the copy went back from {copies[k - 1]} to {copies[k]}");
    }

    /// <summary>A ring glows on the place the hand carries to.</summary>
    internal static void AssertGlowsOn(CleanUpTheMouth g, Vector2 place, string when)
    {
        var glow = g._HandTip!.PlaceGlow;
        Assert.True(glow != null && glow.Owner.ActiveInHierarchy, $"{when}: no ring on the place");
        Assert.True(Vector2.Distance(new Vector2(glow!.Position.X, glow.Position.Y), place) < 2, $"{when}: the ring is at {glow.Position}, the place at {place}");
    }

    /// <summary>The middle of the drawn finger's end that lies at the hand's pivot (its fingertip).</summary>
    internal static Vector2 Fingertip(CleanUpTheMouth g)
    {
        var pivot = g._HandTip!._TipHand!.Position;
        var end = HandParts(g)["Finger"].OrderBy(p => Vector2.Distance(p, new Vector2(pivot.X, pivot.Y))).Take(2).ToArray();
        return (end[0] + end[1]) / 2;
    }

    /// <summary>The fingertip reaches every stop of the way, in turn, and never leaves the straight legs between them.</summary>
    internal static void AssertCarries(List<Vector2> tips, string when, params Vector2[] way)
    {
        var seen = string.Join(" ", tips.Select(t => $"({t.X:0},{t.Y:0})"));
        foreach (var stop in way)
            Assert.True(tips.Min(t => Vector2.Distance(t, stop)) < 3, $"{when}: the fingertip never comes to ({stop.X:0},{stop.Y:0}): {seen}");
        foreach (var t in tips)
        {
            var off = Enumerable.Range(0, way.Length - 1).Min(i =>
            {
                var d = way[i + 1] - way[i];
                var u = Math.Clamp(Vector2.Dot(t - way[i], d) / d.LengthSquared(), 0, 1);
                return Vector2.Distance(t, way[i] + u * d);
            });
            Assert.True(off < 3, $"{when}: the fingertip at ({t.X:0},{t.Y:0}) is off the way: {seen}");
        }
    }

    private static Vector2[] Quad(Graphic part)
    {
        var corners = new Vector3[4];
        ((RectTransform)part.Transform).GetWorldCorners(corners);
        return corners.Select(c => new Vector2(c.X, c.Y)).ToArray();
    }

    /// <summary>Whether two convex quadrilaterals share any inside point (separating axes of both).</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var poly in new[] { a, b })
            for (var i = 0; i < 4; i++)
            {
                var edge = poly[(i + 1) % 4] - poly[i];
                var axis = new Vector2(-edge.Y, edge.X);
                var (minA, maxA) = Project(a, axis);
                var (minB, maxB) = Project(b, axis);
                if (maxA <= minB || maxB <= minA) return false;
            }
        return true;
    }

    private static (float, float) Project(Vector2[] poly, Vector2 axis)
    {
        var values = poly.Select(p => Vector2.Dot(p, axis)).ToArray();
        return (values.Min(), values.Max());
    }

    private static string Describe(Vector2[] quad) => string.Join(" ", quad.Select(p => $"({p.X:0},{p.Y:0})"));
}
