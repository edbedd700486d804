using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The share-donuts core on its real template: the talk after the dolly, and who takes a dropped donut.</summary>
public sealed class ShareDonutsTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly List<string> log = new();

    public ShareDonutsTests() => Log.MessageLogged += Record;

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        G_MinorCoreConfigData.Clear();
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private void Record(string message, string _, LogLevel __) => log.Add(message);

    private ShareDonuts Start()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(KitchenAssets.CoreFolder + ShareDonuts.CoreName, true, false);
        Assert.NotNull(o);
        host.StepFrames(2);
        return o!.GetComponent<ShareDonuts>()!;
    }

    private static Transform Character(ShareDonuts g, string place) => Utility.FindChild(g.Transform, place)!.GetChild(0);

    [Fact]
    public void The_talk_follows_the_dolly_and_only_then_may_the_child_drag()
    {
        var g = Start();
        Assert.Equal(3, g._DonutsList.Count);
        Assert.Equal(3, g._CharacterDIc.Count);
        Assert.Equal(["aoe/sound/aoe_059", "aoe/sound/aoe_060", "aoe/sound/aoe_061", "aoe/sound/aoe_062"], g._AudioQueue);
        // the colours every donut is drawn with, and the ones its template gives it
        var drawn = () => g._DonutsList.SelectMany(d => d.MyTran!.Owner.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>())
            .Select(r => r.Material!.Color).ToList();
        var template = Game_minorHelper.LoadGameObject(g.ModelDonutName, true);
        var own = template!.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>().Select(r => r.Material!.Color).ToList();
        World.DestroyNow(template);
        static float Light(PinyinQuest.Engine.Rendering.Color c) => c.R + c.G + c.B;
        Assert.NotEmpty(own);
        // a touch before the talk is over is ignored, and the donuts are drawn dimmed meanwhile
        g.Touch(JOV.Core.TouchPhaseEnum.BEGAN, Vector2.Zero);
        Assert.Null(g._CurrentItem);
        Assert.All(drawn(), c => Assert.True(Light(c) < 0.6f * own.Max(Light), $"a donut is drawn at full colour {c} before it can be carried"));
        host.StepSeconds(2.0);
        Assert.False(g._StartDrag);
        // the 2.5 s dolly, then the four lines (some 20 s): line by line the donuts win their colour back, and
        // they are whole only once they may be carried
        var levels = new List<float>();
        for (var i = 0; i < 300 && !g._StartDrag; i++)
        {
            var light = drawn().Sum(Light);
            if (levels.Count == 0 || light > levels[^1] + 1e-3f) levels.Add(light);
            Assert.True(levels.Count == 0 || light >= levels[^1] - 1e-3f, "the donuts grow darker during the talk");
            Assert.True(light < own.Sum(Light) * 3 * 0.95f, "the donuts look ready before they may be carried");
            host.StepSeconds(0.1);
        }
        Assert.True(levels.Count >= 4, $"the donuts brighten in {levels.Count} steps over the talk");
        Assert.Empty(g._AudioQueue);
        Assert.True(g._StartDrag);
        Assert.NotNull(g._Guidance);
        Assert.Equal(own.Count * 3, drawn().Count);
        Assert.All(drawn(), c => Assert.Contains(c, own));
    }

    // where the donut is let go (offset from the named place), and who takes it ("" for nobody)
    [Theory]
    [InlineData("JOVPos", -1.3f, "JOVPos")]         // the reach is inclusive
    [InlineData("JOVPos", -1.31f, "")]
    [InlineData("OPos", 0f, "OPos")]
    [InlineData("APos", 0.5f, "APos")]
    public void A_drop_goes_to_the_first_waiting_character_within_reach(string place, float dx, string taker)
    {
        var g = Start();
        var d = g._DonutsList[0];
        var start = d.MyTran!.Position;
        d._StartPos = start;
        d.MyTran.Position = Utility.FindChild(g.Transform, place)!.Position + new Vector3(dx, 0, 0);
        g.HandsLeftCheck(d);
        host.StepFrames(2);
        if (taker == "")
        {
            Assert.Contains(d, g._DonutsList);
            Assert.Equal(3, g._CharacterDIc.Count);
            host.StepSeconds(1);
            Assert.True(Vector3.Distance(start, d.MyTran.Position) < 0.01f); // flown back
            return;
        }
        Assert.DoesNotContain(d, g._DonutsList);
        Assert.False(d.MyTran.IsAlive());
        Assert.DoesNotContain(g._CharacterDIc, c => c.Key == Character(g, taker));
    }

    [Fact]
    public void A_donut_let_go_on_a_character_who_has_eaten_flies_back_shakes_no_and_the_hand_shows_at_once()
    {
        var g = Start();
        host.StepSeconds(32);
        Assert.True(g._StartDrag);
        var jov = Character(g, "JOVPos");
        Drop(g, jov.Position);
        Assert.DoesNotContain(g._CharacterDIc, c => c.Key == jov);
        var hand = Utility.FindChild(g.Transform, "GuidanceParent")!.GetChild(0).Owner;
        // the child picks a donut (the hand goes), carries it to the mascot again and lets go there
        var d = g._DonutsList[0];
        var start = d.MyTran!.Position;
        var from = Screen(g, start + new Vector3(0, 0.1f, 0));
        host.Host.Input.PressPointer(from.X, from.Y);
        host.StepFrames(2);
        Assert.Same(d, g._CurrentItem);
        Assert.False(hand.ActiveInHierarchy);
        var box = jov.Owner.GetComponent<PinyinQuest.Engine.Physics.Collider>()!.Bounds;
        var face = Screen(g, box.Center);
        for (var k = 1; k <= 20; k++)
        {
            var p = Vector2.Lerp(from, face, k / 20f);
            host.Host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);
        Assert.Contains(d, g._DonutsList);
        Assert.Equal(2, g._CharacterDIc.Count);
        // back on the dish it shakes sideways, drawn well apart from where it rests, then lies still there
        Assert.True(host.Host.StepUntil(() => !d._IsFlying && Vector3.Distance(start, d.MyTran.Position) < 0.01f, 40 * 2), "not flown back");
        var widest = 0f;
        for (var k = 0; k < 20; k++)
        {
            host.Step();
            widest = MathF.Max(widest, Vector2.Distance(Screen(g, d.MyTran.Position), Screen(g, start)));
        }
        Assert.True(widest > 8, $"the refused donut moved {widest:0.0} px on the dish");
        host.StepSeconds(1);
        Assert.True(Vector3.Distance(start, d.MyTran.Position) < 0.01f, $"left at {d.MyTran.Position}, not on its slot {start}");
        // and the hand shows where it goes, without the hint's 10 s wait
        Assert.True(hand.ActiveInHierarchy, "no hint hand after a refused drop");
        Assert.True(DrawnSize(g, hand).Y > 60, $"the hand is drawn {DrawnSize(g, hand)} px");
    }

    [Fact]
    public void Each_eats_once_in_the_order_mascot_O_A_and_the_crumbs_follow_the_waiting_order()
    {
        var g = Start();
        var jov = Character(g, "JOVPos");
        var o = Character(g, "OPos");
        // between the mascot and O (within reach of both): the mascot takes it
        var between = (jov.Position + o.Position) / 2;
        Drop(g, between);
        Assert.Equal([o, Character(g, "APos")], g._CharacterDIc.Select(c => c.Key));
        Assert.Equal(g._EffectEatingOffset[0], Crumbs(jov)!.LocalPosition);
        // the mascot takes no second donut; the same drop now goes to O, with the crumbs at the first entry again
        Drop(g, jov.Position);
        Assert.Equal(2, g._DonutsList.Count);
        Drop(g, between);
        Assert.Equal(g._EffectEatingOffset[0], Crumbs(o)!.LocalPosition);
        Assert.Single(g._DonutsList);
        Assert.False(g._Ending);
        Drop(g, Character(g, "APos").Position);
        Assert.True(g._Ending);
        Assert.Empty(g._CharacterDIc);
    }

    [Fact]
    public void A_press_on_a_waiting_character_puffs_there_at_a_puffs_size_and_the_hand_shows_the_donut_at_once()
    {
        var g = Start();
        host.StepSeconds(32);
        Assert.True(g._StartDrag);
        var hand = Utility.FindChild(g.Transform, "GuidanceParent")!.GetChild(0).Owner;
        // a donut carried and let go where it was taken hides the hand until the hint's next tick
        var d = g._DonutsList[0];
        var from = Screen(g, d.MyTran!.Position + new Vector3(0, 0.1f, 0));
        host.Host.Input.PressPointer(from.X, from.Y);
        host.StepFrames(2);
        host.Host.Input.ReleasePointer();
        host.Step();
        // let go where nobody takes it: a "no" puff where it was let go
        Assert.Contains(World.FindAll<PinyinQuest.Engine.Rendering.Particles.ParticleSystem>(), p => p.Owner.Name.StartsWith("public_effect_crane_puff", StringComparison.Ordinal)
            && p.Owner.ActiveInHierarchy && Vector2.Distance(Screen(g, p.Transform.Position), from) < 40);
        Assert.True(host.Host.StepUntil(() => !d._IsFlying, 80));
        host.StepFrames(2);
        g._Guidance!.BreakTimer();
        Assert.False(hand.ActiveInHierarchy);

        var o = Character(g, "OPos");
        var face = Screen(g, o.Owner.GetComponent<PinyinQuest.Engine.Physics.Collider>()!.Bounds.Center);
        host.Host.Input.PressPointer(face.X, face.Y);
        host.StepFrames(2);
        host.Host.Input.ReleasePointer();
        host.Step();
        Assert.Null(g._CurrentItem);
        var puff = World.FindAll<PinyinQuest.Engine.Rendering.Particles.ParticleSystem>()
            .Where(p => p.Owner.Name.StartsWith("public_effect_crane_puff", StringComparison.Ordinal) && p.Owner.ActiveInHierarchy)
            .MinBy(p => Vector2.Distance(Screen(g, p.Transform.Position), face)); // the donut let go on the dish has its own
        Assert.NotNull(puff);
        Assert.True(Vector2.Distance(Screen(g, puff!.Transform.Position), face) < 30, $"puff at {Screen(g, puff.Transform.Position)}, pressed at {face}");
        // the puff's cloud spreads over some tens of pixels round the finger, not over the whole view
        var spread = Vector2.Distance(Screen(g, puff.Transform.TransformPoint(new Vector3(puff.ShapeRadius, 0, 0))), Screen(g, puff.Transform.Position));
        Assert.InRange(spread, 10, 80);
        Assert.True(hand.ActiveInHierarchy, "no hint hand after a press beside the donuts");
    }

    private static Vector2 Screen(ShareDonuts g, Vector3 world)
    {
        var s = g._Cam!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The pixels a set of renderers covers on the game camera, as the width and height of their projected box.</summary>
    private static Vector2 DrawnSize(ShareDonuts g, SceneObject o)
    {
        var points = o.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>().SelectMany(r =>
        {
            var (lo, hi) = r.WorldBounds;
            return new[] { lo, hi, new Vector3(lo.X, hi.Y, lo.Z), new Vector3(hi.X, lo.Y, hi.Z) };
        }).Select(p => Screen(g, p)).ToList();
        return new Vector2(points.Max(p => p.X) - points.Min(p => p.X), points.Max(p => p.Y) - points.Min(p => p.Y));
    }

    [Fact]
    public void A_donut_rides_over_the_dish_under_the_finger_and_one_let_go_on_a_waiting_face_is_eaten_down_to_the_last()
    {
        var g = Start();
        host.StepSeconds(32);
        Assert.True(g._StartDrag);
        // the last donut goes to the mascot, who is first in the order: each of the three drops counts
        foreach (var place in new[] { "APos", "OPos", "JOVPos" })
        {
            var who = Character(g, place);
            // the hint's hand goes from the dish to the character who waits next, drawn large enough to be seen
            var hand = Utility.FindChild(g.Transform, "GuidanceParent")!.GetChild(0).Owner;
            // shown at once when the sharing begins and each time the next character waits (well within 5 s)
            Assert.True(host.Host.StepUntil(() => hand.ActiveInHierarchy, 40 * 5), "no hint hand within 5 s of a character's turn");
            var next = g._CharacterDIc[0].Key;
            var nearest = float.MaxValue;
            var onDonut = float.MaxValue;
            // a whole loop: out from a donut on the dish to the one who waits, and back
            for (var k = 0; k < 140; k++)
            {
                host.Step();
                var tip = Screen(g, hand.Transform.Position);
                nearest = MathF.Min(nearest, Vector2.Distance(tip, Screen(g, next.Position + new Vector3(0, 0.6f, 0))));
                var fingertip = Screen(g, hand.Transform.Position + new Vector3(0, g._GuidanceTipHeight, 0));
                onDonut = MathF.Min(onDonut, g._DonutsList.Where(d => d.MyTran.IsAlive()).Min(d => Vector2.Distance(fingertip, Screen(g, d.MyTran!.Position))));
            }
            Assert.True(nearest < 160, $"the hand never came near {next.Owner.Name} ({nearest:0} px)");
            Assert.True(onDonut < 40, $"the hand's fingertip never came onto a donut on the dish ({onDonut:0} px)");
            Assert.True(DrawnSize(g, hand).Y > 60, $"the hand is drawn {DrawnSize(g, hand)} px");

            var d = g._DonutsList[0];
            var start = d.MyTran!.Position;
            var box = who.Owner.GetComponent<PinyinQuest.Engine.Physics.Collider>()!.Bounds;
            var face = Screen(g, box.Center + new Vector3(0, box.Extents.Y * 0.5f, 0));
            var from = Screen(g, start + new Vector3(0, 0.1f, 0));
            host.Host.Input.PressPointer(from.X, from.Y);
            host.StepFrames(2);
            var mid = Vector2.Lerp(from, face, 0.3f);
            for (var k = 1; k <= 10; k++)
            {
                var p = Vector2.Lerp(from, mid, k / 10f);
                host.Host.Input.MovePointer(p.X, p.Y);
                host.Step();
            }
            // carried over the plate, not under it
            Assert.True(d.MyTran.Position.Y > start.Y + 0.3f, $"carried at {d.MyTran.Position}");
            for (var k = 1; k <= 20; k++)
            {
                var p = Vector2.Lerp(mid, face, k / 20f);
                host.Host.Input.MovePointer(p.X, p.Y);
                host.Step();
                AssertDrawnUnderFinger(g, d, p);
            }
            host.Host.Input.ReleasePointer();
            host.StepSeconds(0.5);
            Assert.DoesNotContain(d, g._DonutsList);
            Assert.DoesNotContain(g._CharacterDIc, c => c.Key == who);
        }
        Assert.True(g._Ending);
    }

    /// <summary>
    /// The carried donut is drawn where the finger is and nothing stands between it and the eye: the first thing
    /// the finger's ray meets is the donut itself (over a face it would otherwise ride hidden behind the body).
    /// </summary>
    private static void AssertDrawnUnderFinger(ShareDonuts g, DragItemWorldSpace d, Vector2 finger)
    {
        var at = Screen(g, d.MyTran!.Position);
        // the touch reaches the game a frame late: one step of the finger (some 17 px) behind at most
        Assert.True(Vector2.Distance(at, finger) < 30, $"the donut is drawn at {at}, the finger is at {finger}");
        var ray = g._Cam!.ScreenPointToRay(finger);
        var first = PinyinQuest.Engine.Physics.Physics3D.RaycastAll(ray, float.PositiveInfinity,
                PinyinQuest.Engine.Physics.Layers.DefaultRaycastLayers, true)
            .OrderBy(h => h.Distance).First();
        Assert.True(first.Collider.Transform.IsChildOf(d.MyTran),
            $"the donut under the finger at {finger} is hidden behind {first.Collider.Owner.Name}");
    }

    private void Drop(ShareDonuts g, Vector3 at)
    {
        var d = g._DonutsList.First(x => !x._IsFlying);
        d._StartPos = d.MyTran!.Position;
        d.MyTran.Position = at;
        g.HandsLeftCheck(d);
        host.StepSeconds(0.5);
    }

    private static Transform? Crumbs(Transform character)
        => character.Children.FirstOrDefault(c => c.Owner.Name.StartsWith("public_effect_suizha", StringComparison.Ordinal));
}
