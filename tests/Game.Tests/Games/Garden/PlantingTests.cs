/*
 * Exercises the planting games in three ways. The drop rule is tested on a switched-off core whose
 * holes and seed are entered by hand through Fixture and Drop, so no opening or mascot interferes.
 * The drag lock, the guiding hand and the planted ball are tested on cores made from the shipped
 * templates, which need several seconds stepped before play unlocks. The last test plays the
 * mascot's dig clip by itself and times the calls into its hooks.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Garden;

/// <summary>The planting games: the drop test over a small fixture of holes, locked input, and the tree mascot's dig hooks.</summary>
public sealed class PlantingTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LogCapture logs = new();

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
    }

    /// <summary>A ball core that never starts (its object is off), with two free holes at (0,0,0) and (2,0,0).</summary>
    private static (PlantBallGameCore Core, Transform A, Transform B) Fixture()
    {
        var o = new SceneObject("core");
        // Must come before the component is added; on an active object the core's set-up could
        // start and fill in its own state.
        o.SetActive(false);
        var core = o.AddComponent<PlantBallGameCore>();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.Position = new Vector3(2, 0, 0);
        // True means the hole is free. The holes are entered as A and then B, and the tests rely
        // on this order when both are in reach.
        core._PlantPieceDic[a] = true;
        core._PlantPieceDic[b] = true;
        return (core, a, b);
    }

    /// <summary>
    /// Enters by hand the state a real drag leaves behind: a registered seed, the tray position to
    /// return to and the current seed. TouchLeaveCheck then decides as it would on a release.
    /// </summary>
    private static GardenDragPiece Drop(PlantingGameCore core, Vector3 at)
    {
        var seed = new SceneObject("Ball").AddComponent<Ball>();
        core._SeedDic[seed.Transform] = seed;
        core._OldSeedPos = new Vector3(0, 0, -3);
        seed.Transform.Position = at;
        core._CurrentSeed = seed;
        core.TouchLeaveCheck();
        return seed;
    }

    /// <summary>
    /// A stands at x = 0 and B at x = 2. A drop at 3.2 is 1.2 from B and reaches it, one at 5 is 3
    /// away and misses, and one at 1 is equally near to both, so A wins by order.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, 0f, "A")]
    [InlineData(-1.2001f, 0f, "")]
    [InlineData(0f, 1.2f, "A")] // the reach is a 3D distance
    [InlineData(1f, 0f, "A")] // both in reach: the first hole in order decides
    [InlineData(3.2f, 0f, "B")]
    [InlineData(5f, 0f, "")]
    public void A_drop_plants_in_the_first_hole_within_1_2_inclusive(float x, float y, string hole)
    {
        var (core, a, b) = Fixture();
        Drop(core, new Vector3(x, y, 0));
        // The lock is expected in the missing cases too, since input has to stay shut while the
        // item flies back.
        Assert.True(core._GameLock);
        Assert.Equal(hole, core._CurrentPiece?.Owner.Name ?? "");
        // A hole turns to false only when it has been chosen, so a miss must leave both free.
        Assert.Equal(hole != "A", core._PlantPieceDic[a]);
        Assert.Equal(hole != "B", core._PlantPieceDic[b]);
    }

    [Fact]
    public void A_taken_first_hole_sends_the_item_back_even_when_a_free_one_is_in_reach()
    {
        var (core, a, b) = Fixture();
        core._PlantPieceDic[a] = false;
        // The drop is one unit from both holes. The search stops at A because it is in reach, and
        // finding it taken does not make it go on to B.
        var seed = Drop(core, new Vector3(1, 0, 0));
        Assert.True(core._PlantPieceDic[b]);
        Assert.NotNull(core._SeedTweener);
        // One second is enough for the flight home; the seed must then be exactly at the stored
        // tray position and the lock open again.
        game.StepSeconds(1);
        Assert.Equal(new Vector3(0, 0, -3), seed.Transform.Position);
        Assert.False(core._GameLock);
    }

    /// <summary>
    /// Only two frames are stepped, so the core is returned with its opening still running and the
    /// game locked. The caller destroys the object.
    /// </summary>
    private PlantTreesGameCore TreeCore()
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/g_common/prefabs/" + PlantTreesGameCore.CoreName)!;
        var core = World.Instantiate(template).GetComponent<PlantTreesGameCore>()!;
        game.StepFrames(2);
        return core;
    }

    [Fact]
    public void A_planted_ball_leaves_a_ball_on_its_mound_and_the_balls_on_the_tray_show_their_letters_to_the_camera()
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/g_common/prefabs/" + PlantBallGameCore.CoreName)!;
        var core = World.Instantiate(template).GetComponent<PlantBallGameCore>()!;
        game.StepSeconds(8);
        Assert.False(core._GameLock);
        var cam = core._MainCamera!;
        // the letters face the camera and no part of the ball lies in front of them
        var ball = core._SeedDic.Keys.First();
        // The parent's name is tested as well, so the label is the one on that particular face of
        // the ball.
        var label = ball.GetComponentsInChildren<Transform>().First(t => t.Owner.Name == "Label" && t.Parent!.Owner.Name == "Face2");
        var toCam = Vector3.Normalize(cam.Transform.Position - label.Position);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them; 0.8 allows a tilt of about 37 degrees.
        Assert.True(Vector3.Dot(label.Up, toCam) > 0.8f, $"the letters face {label.Up}, the camera lies {toCam}");
        // Half the body's world scale serves as the radius, and the label's centre must lie at
        // least that far out or the ball would cover it.
        var radius = ball.FindDeep("Body")!.LossyScale.X * 0.5f;
        Assert.True(Vector3.Distance(label.Position, ball.Position) >= radius, "the letters lie inside the ball");
        // each ball's letters read alone: on screen no label reaches into its neighbour's
        System.Numerics.Vector2 Px(Vector3 w)
        {
            var p = cam.WorldToScreenPoint(w);
            return new System.Numerics.Vector2(p.X, p.Y);
        }
        // Sorted from left to right so that neighbours in the list are neighbours on the tray.
        // Single also fails if a ball carries more than one label.
        var labels = core._SeedDic.Keys.OrderBy(b => b.Position.X)
            .Select(b => b.GetComponentsInChildren<Transform>().Single(t => t.Owner.Name == "Label")).ToList();
        Assert.Equal(6, labels.Count);
        for (var i = 1; i < labels.Count; i++)
        {
            // With a world scale of 0.1 the label is 1 unit wide and half is 0.5. The two edges
            // are then projected along the camera's right to get the width in pixels.
            var half = labels[i].LossyScale.X * 10 * 0.5f; // the plane is 10 wide
            var wide = System.Numerics.Vector2.Distance(Px(labels[i].Position - cam.Transform.Right * half), Px(labels[i].Position + cam.Transform.Right * half));
            var apart = System.Numerics.Vector2.Distance(Px(labels[i].Position), Px(labels[i - 1].Position));
            Assert.True(wide < apart, $"labels {wide:0} px wide stand {apart:0} px apart");
        }
        // plant it: once its voice is over the mound shows a ball standing on it
        var hole = core._PlantPieceDic.Keys.First();
        // Sets the current seed directly instead of dragging, then puts the ball exactly on the
        // hole, so the distance is zero.
        core._CurrentSeed = core._SeedDic[ball];
        ball.Position = hole.Position;
        core.TouchLeaveCheck();
        game.StepSeconds(4);
        // The dragged ball is gone by now. What stands on the mound is a separate object, searched
        // below by name among the active renderers, and exactly one may show.
        Assert.False(ball.IsAlive());
        var planted = core._EmptyRoot!.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>()
            .Where(r => r.Owner.ActiveInHierarchy && r.Owner.Name == "PlantedBall").ToList();
        Assert.Single(planted);
        var on = planted[0].Transform.Position - hole.Position;
        // The height is left out of the first measure: the ball may be at most 0.1 off the hole
        // sideways, but must stand more than 0.4 above it.
        Assert.True(new Vector2(on.X, on.Z).Length() < 0.1f && on.Y > 0.4f, $"the planted ball stands at {on} from the hole");
        World.Destroy(core.Owner);
    }

    [Fact]
    public void A_touch_on_a_seed_while_the_mascot_digs_starts_no_drag_and_play_opens_after_the_opening_line()
    {
        var core = TreeCore();
        Assert.Equal(6, core._SeedDic.Count);
        Assert.True(core._GameLock);
        // The seeds are already registered while the game is locked, so the press lands on a real
        // seed and it is the lock that has to refuse it.
        var seed = core._SeedDic.Values.First();
        var at = core._MainCamera!.WorldToScreenPoint(seed.Transform.Position);
        game.Host.Input.PressPointer(at.X, at.Y);
        game.StepFrames(3);
        game.Host.Input.ReleasePointer();
        game.StepFrames(2);
        Assert.False(core._OnDrag);
        // Long enough for all six holes to be dug and the opening line to end; only then may the
        // lock be open.
        game.StepSeconds(12);
        Assert.Equal(6, core._RoundWatu);
        Assert.False(core._GameLock);
        Assert.Equal(6, core._PlantPieceDic.Count);
        // The first child of each hole is its mound, which must be visible when play opens.
        Assert.All(core._PlantPieceDic.Keys, h => Assert.True(h.GetChild(0).Owner.ActiveSelf));
        World.Destroy(core.Owner);
    }

    [Fact]
    public void The_hand_carries_a_seed_from_the_tray_onto_a_free_mound_and_a_press_on_a_mound_pulses_that_seed()
    {
        var core = TreeCore();
        game.StepSeconds(12);
        Assert.False(core._GameLock);
        var cam = core._MainCamera!;
        System.Numerics.Vector2 Screen(Vector3 w)
        {
            var s = cam.WorldToScreenPoint(w);
            return new System.Numerics.Vector2(s.X, s.Y);
        }
        var hand = core._TimerAction!._Guidance!;
        Assert.True(hand.ActiveSelf);
        // over a whole loop the fingertip rests on a seed on the tray and on a free mound
        var (seed, hole) = core.HintPair()!.Value;
        // The closest approach to each target is kept over 160 frames, since the moment the tip
        // rests there is not known to the test.
        var onSeed = float.MaxValue;
        var onHole = float.MaxValue;
        for (var k = 0; k < 40 * 4; k++)
        {
            game.Step();
            var tip = Screen(hand.Transform.Position + PlantingGameCore.HandTipOffset);
            onSeed = MathF.Min(onSeed, System.Numerics.Vector2.Distance(tip, Screen(seed.Position)));
            onHole = MathF.Min(onHole, System.Numerics.Vector2.Distance(tip, Screen(hole.Position)));
        }
        Assert.True(onSeed < 30, $"the fingertip never came onto the seed ({onSeed:0} px)");
        Assert.True(onHole < 30, $"the fingertip never came onto the mound ({onHole:0} px)");
        // a press on a mound takes nothing: that seed pulses on the tray, and the hand is shown
        core._TimerAction.BreakTimer();
        // Confirms that the hand is really hidden, so its return below must come from the press.
        Assert.False(hand.ActiveSelf);
        var size = seed.LocalScale;
        // Aims at the mound, the hole's first child, as that is the visible thing a player would
        // press.
        var at = Screen(hole.GetChild(0).Position);
        game.Host.Input.PressPointer(at.X, at.Y);
        var widest = 0f;
        for (var k = 0; k < 12; k++)
        {
            game.Step();
            // The absolute value accepts a pulse that grows or shrinks the seed: 1.2 or 0.8
            // against a size of 1 both give 0.2.
            widest = MathF.Max(widest, MathF.Abs(seed.LocalScale.X - size.X) / size.X);
        }
        game.Host.Input.ReleasePointer();
        Assert.False(core._OnDrag);
        Assert.True(widest > 0.15f, $"the seed's size changed by {widest:P0} only");
        Assert.True(hand.ActiveSelf, "no hand after a press on a mound");
        game.StepSeconds(1);
        Assert.Equal(size, seed.LocalScale);
        World.Destroy(core.Owner);
    }

    [Fact]
    public void The_dig_clip_calls_six_digs_and_the_opening_cue_at_their_moments_the_idle_hook_once_and_nothing_after_quit()
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/G_PlantTree/Prefabs/JOV")!;
        var jov = World.Instantiate(template);
        var hooks = jov.AddComponent<JOVAnimEventAction>();
        var digs = new List<float>();
        var cues = new List<float>();
        var idles = 0;
        // Event times are measured from here, because the clock need not be at zero. The hooks are
        // set before the first step, so no early event is lost.
        var t0 = GameTime.Time;
        hooks._animEvent = () => digs.Add(GameTime.Time - t0);
        hooks._animEventPlaySound = () => cues.Add(GameTime.Time - t0);
        hooks._animEventToIdleLoop = () => idles++;
        game.StepSeconds(9); // the dig clip (4 s) and two idle loops
        // The comparer allows 0.05 s per dig, as events can fire only on a stepped frame. The
        // lists must also have the same length, so a seventh dig fails.
        Assert.Equal(new[] { 0.4048f, 0.81f, 1.38f, 1.858f, 2.337f, 2.8f }, digs.ToArray(), (x, y) => MathF.Abs(x - y) < 0.05f);
        Assert.Single(cues);
        Assert.InRange(cues[0], 3.5f, 3.65f);
        Assert.Equal(1, idles);
        hooks.Quit();
        // Replays the dig clip from its beginning. Five seconds cover its whole 4 s, so unchanged
        // counts prove that Quit cut the hooks off and not that the clip lacked events.
        jov.GetComponent<Animator>()!.Play("iuv_029_jov@anim", 0, 0);
        game.StepSeconds(5);
        Assert.Equal(6, digs.Count);
        Assert.Single(cues);
        World.Destroy(jov);
    }
}
