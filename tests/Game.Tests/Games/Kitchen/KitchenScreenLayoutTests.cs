/*
 * Opens a kitchen in a test host and measures in screen pixels where its doughs, countdown bars,
 * dish and rings land. Open steps until round 1 accepts a choice; the tests then look at once, or
 * select the right item and step on into the later rounds. Drawn and Footprint reduce 3D objects
 * and UI elements to Box rectangles in one screen space, so the two kinds can be compared. Doughs
 * move and are pooled, so the dough tests sample them over many frames rather than once.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>
/// What the kitchens' wide views show on the shipped content, in screen pixels: the doughs' countdown bars
/// stand each over its own dough and clear of every dough and of each other; the full dish's ring lies round it.
/// </summary>
public sealed class KitchenScreenLayoutTests : IDisposable
{
    /// <summary>
    /// Made in Open, since the screen size differs per test; Until must not be called before that.
    /// </summary>
    private GameTestHost? host;

    public void Dispose()
    {
        G_MinorCoreConfigData.Clear();
        host?.Dispose();
    }

    /// <summary>
    /// A screen rectangle with Y growing upwards, which is why a bar standing over a dough has its
    /// Min.Y above the dough's Max.Y.
    /// </summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Strict comparisons: boxes spanning 0..10 and 10..20 only touch and do not overlap.
        /// </summary>
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
        /// <summary>
        /// Inclusive comparisons: a box holds itself.
        /// </summary>
        public bool Holds(Box o) => Min.X <= o.Min.X && Min.Y <= o.Min.Y && Max.X >= o.Max.X && Max.Y >= o.Max.Y;
        /// <summary>
        /// The smallest box round both: 0..10 and 30..40 give 0..40, gap included.
        /// </summary>
        public Box With(Box o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
        public float Width => Max.X - Min.X;
        public override string ToString() => $"({Min.X:F0},{Min.Y:F0})..({Max.X:F0},{Max.Y:F0})";
    }

    /// <summary>Where a 3D object's drawn parts lie on the screen (without the ring round a dough's foot, when told).</summary>
    private static Box? Drawn(Camera cam, Transform t, bool ring = true)
    {
        // Stays null when no renderer is counted, so callers can tell nothing drawn from an empty
        // box.
        Box? box = null;
        foreach (var r in t.Owner.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (!ring && InRing(r.Transform, t)) continue;
            var (a, b) = r.WorldBounds;
            // The bits of k choose the low or high side on X, Y and Z: k = 5 gives b.X, a.Y, b.Z.
            // All eight corners are projected because, seen from an angle, any of them may be the
            // outermost on the screen. The result can be somewhat larger than the visible shape.
            for (var k = 0; k < 8; k++)
            {
                var s = cam.WorldToScreenPoint(new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? a.Y : b.Y, (k & 4) == 0 ? a.Z : b.Z));
                var p = new Box(new(s.X, s.Y), new(s.X, s.Y));
                box = box is { } q ? q.With(p) : p;
            }
        }
        return box;
    }

    /// <summary>
    /// Climbs from the part towards the root. The part's own name counts, the root's is not looked
    /// at.
    /// </summary>
    private static bool InRing(Transform part, Transform root)
    {
        for (var p = part; p != null && p != root; p = p.Parent)
            if (p.Owner.Name == DonutKitchenCore.DoughRingName) return true;
        return false;
    }

    /// <summary>Where a bar and everything drawn on it (its clock) lie on the screen.</summary>
    private static Box Footprint(Slider bar)
    {
        Box? box = null;
        foreach (var g in bar.Owner.GetComponentsInChildren<Graphic>(true))
        {
            // The element's world rectangle is taken as screen pixels without a camera, and
            // compared directly with the boxes from Drawn.
            var r = ((RectTransform)g.Owner.Transform).WorldRect;
            var b = new Box(r.Min, r.Max);
            box = box is { } q ? q.With(b) : b;
        }
        // A bar without a single graphic throws here instead of passing as an empty box.
        return box!.Value;
    }

    /// <summary>
    /// Steps the host until the condition holds; false means the frame limit ran out first.
    /// </summary>
    private bool Until(Func<bool> done, int frames = 4000) => host!.StepUntil(done, frames);

    private const string FirstDonut = "aoe_Game_MakingDonuts";

    /// <summary>The kitchen at its first choice (the items may be chosen).</summary>
    private DonutKitchenCore Open(string kitchen, int width, int height)
    {
        host = new GameTestHost(width: width, height: height);
        DonutKitchenCore? core = null;
        // The first donut game comes as a scene, so its core is not at hand here and is looked up
        // while waiting below. The others are loaded as objects that already carry theirs.
        if (kitchen == FirstDonut) SceneManager.LoadScene(MakingDonutsGameCore.SceneName);
        else core = GameResMgr.Instance.LoadResource<SceneObject>(KitchenAssets.CoreFolder + kitchen, true, false)!.GetComponent<Common_MakingDonutsGameCore>();
        // The search repeats each frame until a core turns up, then the found one is kept. A core
        // still missing fails the pattern and simply counts as not ready yet.
        Assert.True(Until(() => (core ??= World.FindAll<MakingDonutsGameCore>().FirstOrDefault()) is { _Round1Select: true }), "the items never became choosable");
        return core!;
    }

    [Theory]
    [InlineData(MakingCakeCore_m.CoreName, 1920, 1080)]
    [InlineData(MakingCakeCore_r.CoreName, 1920, 1080)]
    [InlineData(MakingDonuts_aoe.CoreName, 1920, 1080)]
    [InlineData(MakingDonuts_aoe.CoreName, 1440, 1080)]
    [InlineData(FirstDonut, 1920, 1080)]
    [InlineData(FirstDonut, 1440, 1080)]
    public void Every_countdown_bar_stands_over_its_own_dough_clear_of_every_dough_and_every_other_bar(string kitchen, int width, int height)
    {
        var core = Open(kitchen, width, height);
        core.OnItemSelected(core.dj027!, true);
        Assert.True(Until(() => core._DoughDic.Count > 0), "round 2 never set out its dough points");
        var cam = core._Cam!;
        // no dough is tapped: doughs come and go on every point; each point's dough is measured wherever it lay
        // (with the ring round its foot; lumps: the dough alone)
        var doughs = new Dictionary<Transform, Box>();
        // Two measures per point: doughs, with the ring, tells what a bar must not cover; lumps,
        // without it, tells what its own bar must stand over.
        var lumps = new Dictionary<Transform, Box>();
        void Measure()
        {
            foreach (var (point, state) in core._DoughDic)
            {
                if (state.m_Dough == null || Drawn(cam, state.m_Dough) is not { } d) continue;
                // Boxes only grow from frame to frame, so each ends up covering all places where
                // that point's dough was measured, not just the last one.
                doughs[point] = doughs.TryGetValue(point, out var seen) ? seen.With(d) : d;
                var l = Drawn(cam, state.m_Dough, false)!.Value;
                lumps[point] = lumps.TryGetValue(point, out var lump) ? lump.With(l) : l;
            }
        }
        // Measuring inside the condition samples the doughs on each frame stepped, not only at the
        // end.
        Assert.True(Until(() =>
        {
            Measure();
            // The minimum of six keeps a kitchen that set out too few points from passing with
            // little compared.
            return doughs.Count == core._DoughDic.Count && doughs.Count >= 6;
        }, 6000), $"only {doughs.Count} of {core._DoughDic.Count} points ever held a dough");
        for (var i = 0; i < 200; i++)
        {
            host!.Step(); // the landings' squash and the rings' pulse are part of what a dough covers
            Measure();
        }

        var bars = core._DoughDic.ToDictionary(kv => kv.Key, kv => Footprint(kv.Value.m_Sldier!));
        var others = new List<(string Name, Box Box)>();
        // The mascot's dough belongs to no point, so it is kept apart and compared only while it
        // is alive and drawn.
        if (core._Round1Dough.IsAlive() && Drawn(cam, core._Round1Dough!) is { } big) others.Add(("the mascot's dough", big));
        foreach (var (point, bar) in bars)
        {
            var own = lumps[point];
            var centre = (bar.Min.X + bar.Max.X) / 2;
            // The bar's middle must lie between the dough's sides and its lower edge above the
            // highest the dough reached. With a dough spanning 100..200 and topping out at 300, a
            // bar from 110 to 170 with its foot at 305 passes.
            Assert.True(centre > own.Min.X && centre < own.Max.X && bar.Min.Y > own.Max.Y,
                $"{point.Owner.Name}'s bar {bar} does not stand over its dough {own}");
            foreach (var (other, dough) in doughs)
                Assert.False(other != point && bar.Overlaps(dough), $"{point.Owner.Name}'s bar {bar} covers {other.Owner.Name}'s dough {dough}");
            foreach (var (other, box) in others)
                Assert.False(bar.Overlaps(box), $"{point.Owner.Name}'s bar {bar} covers {other} {box}");
            // A bar overlaps itself, so its own entry must be skipped.
            foreach (var (other, otherBar) in bars)
                Assert.False(other != point && bar.Overlaps(otherBar), $"{point.Owner.Name}'s bar {bar} overlaps {other.Owner.Name}'s {otherBar}");
            // the nearest dough under the bar is its own
            var nearest = lumps.MinBy(kv => Vector2.Distance((kv.Value.Min + kv.Value.Max) / 2, new(centre, bar.Min.Y))).Key;
            // Distance runs from the middle of the bar's lower edge to each dough's centre, so a
            // bar that clears everything still fails if a neighbour's dough is closer.
            Assert.Same(point, nearest);
        }
    }

    [Theory]
    [InlineData(MakingCakeCore_m.CoreName)]
    [InlineData(FirstDonut)]
    public void Only_a_dough_lying_on_its_point_wears_the_ring_of_a_dough_to_tap(string kitchen)
    {
        var core = Open(kitchen, 1920, 1080);
        core.OnItemSelected(core.dj027!, true);
        Assert.True(Until(() => core._DoughDic.Count > 0), "round 2 never set out its dough points");
        // Both kinds must be seen at least once, or the checks in the loop would pass without
        // having run.
        int marked = 0, flying = 0;
        // no dough is tapped: doughs fly in, lie, run out and fly away, and come back from the pool
        for (var i = 0; i < 20 * 40; i++)
        {
            host!.Step();
            // Rebuilt each frame, because doughs keep arriving on and leaving their points.
            var lying = core._DoughDic.Values.Select(p => p.m_Dough).Where(d => d != null).ToHashSet();
            // The pool's list is keyed by the template's name; inactive doughs are left out, as
            // they neither lie nor fly.
            foreach (var dough in core._CachePool[core._Dough!.Name].Where(d => d.ActiveInHierarchy).Select(d => d.Transform))
            {
                // Only an active ring counts, so a dough may keep a hidden one while it flies.
                var ring = dough.Children.Any(c => c.Owner.Name == DonutKitchenCore.DoughRingName && c.Owner.ActiveInHierarchy);
                if (lying.Contains(dough))
                {
                    Assert.True(ring, $"a dough lying on its point has no ring (frame {i})");
                    marked++;
                }
                else
                {
                    Assert.False(ring, $"a dough in flight wears the ring (frame {i})");
                    flying++;
                }
            }
        }
        Assert.True(marked > 0 && flying > 0, $"{marked} lying and {flying} flying dough frames seen");
    }

    [Theory]
    [InlineData(MakingCakeCore_m.CoreName)]
    [InlineData(MakingCakeCore_r.CoreName)]
    [InlineData(MakingDonuts_aoe.CoreName)]
    public void The_ring_lies_on_the_right_item_as_soon_as_the_items_may_be_chosen(string kitchen)
    {
        // The cast holds because these kitchens take Open's second branch, which fetches this very
        // component.
        var core = (Common_MakingDonutsGameCore)Open(kitchen, 1920, 1080);
        host!.StepFrames(2);
        var ring = core._EffectGuid?.GetGuidance();
        Assert.True(ring != null && ring.Owner.ActiveInHierarchy, "no ring on the right item when the items may be chosen");
        var cam = core._Cam!;
        var item = Drawn(cam, core.dj027!)!.Value;
        var drawn = Drawn(cam, ring!)!.Value;
        var centre = (drawn.Min + drawn.Max) / 2;
        // Only the ring's centre has to fall within the item's box; the ring itself may reach
        // beyond it.
        Assert.True(centre.X >= item.Min.X && centre.X <= item.Max.X && centre.Y >= item.Min.Y && centre.Y <= item.Max.Y,
            $"the ring {drawn} is not on the right item {item}");
        Assert.True(drawn.Width > 40, $"the ring {drawn} is too small to see");
    }

    [Theory]
    [InlineData(MakingCakeCore_m.CoreName, false)]
    [InlineData(MakingCakeCore_r.CoreName, false)]
    [InlineData(MakingDonuts_aoe.CoreName, false)]
    // the child waited for the ring on the right item first: that ring, hidden since, is the one the dish wears
    [InlineData(MakingCakeCore_m.CoreName, true)]
    [InlineData(MakingDonuts_aoe.CoreName, true)]
    public void The_full_dish_s_ring_lies_round_the_dish_and_its_pastries_on_the_screen(string kitchen, bool itemRingFirst)
    {
        var core = (Common_MakingDonutsGameCore)Open(kitchen, 1920, 1080);
        if (itemRingFirst)
            Assert.True(Until(() => core._EffectGuid?.GetGuidance()?.Owner.ActiveInHierarchy == true, 2400), "no ring on the right item");
        core.OnItemSelected(core.dj027!, true);
        // The condition also plays round 2, tapping whatever dough lies on a point each frame
        // until round 3 waits for its tap.
        Assert.True(Until(() =>
        {
            // Iterates over a copy, so a tap that changes the dictionary cannot break the loop.
            // The round flag is read again for each dough, since a tap may end the round.
            foreach (var (point, state) in core._DoughDic.ToArray())
                if (state.m_Dough != null && core._Round2Update) core.OnClickDough(point, state);
            return core._Round3Update;
        }, 8000), "the full dish never waited for its tap");
        host!.StepFrames(2);
        var cam = core._Cam!;
        var ring = core._EffectGuid?.GetGuidance();
        Assert.True(ring != null && ring.Owner.ActiveInHierarchy, "no ring shows while the dish waits");
        var dish = Drawn(cam, core._Dish!)!.Value;
        Assert.Equal(6, core._Dish!.Children.Count(c => c.Owner.Name.StartsWith(core.m_dj_Round2DoughName, StringComparison.Ordinal)));
        var drawn = Drawn(cam, ring!)!.Value;
        // Together with the width limit below this bounds the ring from both sides: round a dish
        // 200 px wide it must be at least 200 and under 320 px wide.
        Assert.True(drawn.Holds(dish), $"the ring {drawn} does not lie round the dish {dish}");
        Assert.True(drawn.Width < dish.Width * 1.6f, $"the ring {drawn} lies far out from the dish {dish}");
    }
}
