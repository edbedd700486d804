using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;
using PinyinQuest.Tests.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>The story modules with their shipped templates: boxes and bars, bottles and their rise, and the intro.</summary>
public sealed class CandyModuleTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private T Game<T>(string core) where T : G_MinorCoreBase
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + core + ".prefab", true, false)!;
        host.Step();
        return o.GetComponent<T>()!;
    }

    [Fact]
    public void The_boxes_stand_below_their_bars_and_the_tenth_b_closes_its_box_after_the_fill()
    {
        var m = Game<CandyMachine_bpmfModule>(CandyAssets.CoreBpmf);
        m.PlayStart();
        host.Step();
        Assert.Equal(2, m._BoxTrans.Count);
        for (var i = 0; i < 2; i++)
        {
            var bar = m._UIbpmf!.GetSliderScreenPos(i == 0);
            var box = m._MainCam!.WorldToScreenPoint(m._BoxTrans[i].Transform.Position);
            var offset = i == 0 ? m._Box1OffsetPos : m._Box2OffsetPos;
            Assert.True(Vector2.Distance(bar + offset, new Vector2(box.X, box.Y)) < 2, $"box {i} at {box}, bar at {bar} cam {m._MainCam.Transform.Position} {m._MainCam.PixelRect} boxw {m._BoxTrans[i].Transform.Position} parent {m._BoxTrans[i].Transform.Parent?.Owner.Name}");
        }
        Assert.NotNull(m._BoxTrans[0].Transform.Find("letter_b(Clone)") ?? m._BoxTrans[0].Transform.Children.FirstOrDefault(c => c.Owner.Name.StartsWith("letter_b")));

        for (var i = 0; i < 9; i++) Assert.True(m.CountContinue("b"));
        Assert.True(m.CountContinue("b")); // the tenth still flies
        Assert.False(m.CheckWord("b"));
        Assert.Equal(new[] { "p" }, m.GetCurAnswer());
        Assert.False(m.CountContinue("b"));
        Assert.Equal(m._BoxTrans[1].Transform.Position + new Vector3(0, 0.5f, 0), m.GetTarget("p"));
        Assert.Equal(Vector3.Zero, m.GetTarget("m"));

        for (var i = 0; i < 10; i++) m.Score("b");
        var lid = m._BoxTrans[0].GetComponent<PinyinQuest.Engine.Animation.Animator>()!;
        host.StepSeconds(0.3);
        Assert.False(m._UIbpmf!._DoneList[0]);
        host.StepSeconds(0.4);
        Assert.True(m._UIbpmf._DoneList[0]);
        Assert.Equal(1f, m._UIbpmf._SliderArray[0]!.Value, 3);
        _ = lid;
        using var log = new LogCapture();
        m.Score("m");
        Assert.Contains("out of range of Slider array", log.Messages);
        // the game ends once both bars, full 0.5 s after the later tenth landing, have been in sight a moment
        for (var i = 0; i < 10; i++) m.Score("p");
        host.StepSeconds(0.7);
        Assert.Equal(1f, m._UIbpmf._SliderArray[1]!.Value, 3);
        host.StepSeconds(CandyCoreBase.CelebrationHold - 0.3);
        Assert.False(m._isOver);
        host.StepSeconds(0.4);
        Assert.True(m._isOver);
    }

    [Theory]
    [InlineData(CandyAssets.CoreDtnl, 0f, -0.2f)]
    [InlineData(CandyAssets.CoreGkh, 0.68f, 0.79f)]
    [InlineData(CandyAssets.CoreUi, 0.55f, 0.73f)]
    public void Ten_landings_fill_the_bottle_and_end_the_game(string core, float x, float y)
    {
        var m = Game<CandyBottleModule>(core);
        Assert.NotNull(m._EffectRenderer);
        Assert.Equal(m._StartEffsetOffset, m._EffectRenderer!.Material!.TextureOffset);
        for (var i = 0; i < 10; i++) Assert.True(m.CountContinue(m._WordFlag));
        Assert.False(m.CountContinue(m._WordFlag)); // the eleventh stays where it was tapped
        for (var i = 0; i < 9; i++)
        {
            m.Score(m._WordFlag);
            host.StepSeconds(0.7);
        }
        m.Score(m._WordFlag);
        host.StepSeconds(0.3);
        m.Score(m._WordFlag); // an eleventh landing raises nothing
        host.StepSeconds(0.4);
        // the full bottle stays in sight a moment, with confetti over it, before the game hands back
        host.StepSeconds(CandyCoreBase.CelebrationHold - 0.2);
        Assert.False(m._isOver);
        Assert.Contains(m._Canvas!.Transform.Children, c => c.Owner.ActiveInHierarchy && c.Owner.Name.StartsWith("public_effect_ts_xiqing"));
        host.StepSeconds(0.4);
        Assert.True(m._isOver);
        var o = m._EffectRenderer.Material.TextureOffset;
        Assert.Equal(x, o.X, 3);
        Assert.Equal(y, o.Y, 3);
    }

    [Fact]
    public void Two_landings_within_a_step_still_end_full_and_a_bottle_without_effect_still_ends()
    {
        var m = Game<CandyBottleModule>(CandyAssets.CoreDtnl);
        for (var i = 0; i < 10; i++)
        {
            m.Score("t");
            host.StepSeconds(0.1);
        }
        host.StepSeconds(0.7 + CandyCoreBase.CelebrationHold);
        Assert.True(m._isOver);
        Assert.Equal(-0.2f, m._EffectRenderer!.Material!.TextureOffset.Y, 3);

        var bare = Game<CandyBottleModule>(CandyAssets.CoreGkh);
        bare._EffectRenderer = null;
        for (var i = 0; i < 10; i++) bare.Score("g");
        host.StepSeconds(0.7 + CandyCoreBase.CelebrationHold);
        Assert.True(bare._isOver);
        using var log = new LogCapture();
        Assert.Equal(Vector3.Zero, bare.GetTarget("k"));
        Assert.Contains("error word :k", log.Messages);
    }

    [Fact]
    public void The_intro_greets_runs_collects_in_real_time_and_starts_the_game_once_per_camera_move()
    {
        var m = Game<CandyMachine_bpmfModule>(CandyAssets.CoreBpmf);
        var intro = m._Prev!;
        intro.AudioStart = "";
        var starts = 0;
        intro.m_CamMoveEnd = () => starts++;
        intro.JOVEnterMove(); // an empty greeting: the run starts at once
        Assert.True(PinyinQuest.Engine.Animation.Tweening.Tweens.IsTweening(intro._JOV!.Transform));
        host.StepSeconds(intro._RotSpeed + intro._RunSpeed + 0.1);
        Assert.False(intro.m_CamMoveStarted);
        GameTime.TimeScale = 0; // a pause does not lengthen the collect wait
        host.StepSeconds(intro._CollectTime + 0.1);
        Assert.True(intro.m_CamMoveStarted);
        GameTime.TimeScale = 1;
        host.StepSeconds(2.2);
        Assert.True(starts >= 1);
        var after = starts;
        intro.BefortEnding();
        intro.PlayAnim(intro._CamAnimator, "Move");
        host.StepSeconds(2.5);
        Assert.Equal(after, starts);
    }

    [Fact]
    public void A_missing_view_or_camera_rig_is_logged_and_nothing_is_thrown()
    {
        var m = Game<CandyMachine_bpmfModule>(CandyAssets.CoreBpmf);
        using var log = new LogCapture();
        m._UIbpmfName = "nosuch/ui.prefab";
        m.PlayStart();
        Assert.Contains("None UIbpmf", log.Messages);
        Assert.False(m._Core!._MoveStart);
        m._Prev!._CamPrefabPath = "nosuch/cam";
        Assert.Null(m._Prev.InitCam());
        Assert.Contains("none cam prefab with path:nosuch/cam", log.Messages);
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI(PinyinQuest.Story.PauseUIMoudleMgr.TitleBarName));
    }

    /// <summary>The hand's fingertip in screen pixels (at rest the hand points left), none while it is off the screen.</summary>
    private static Vector2? Fingertip(CandyMachineCore_Story core)
    {
        var hand = core.CandyHand?._TipHand;
        if (hand == null || !hand.Owner.ActiveInHierarchy) return null;
        Engine.Rendering.Rect Of(string name) => hand.Owner.GetComponentsInChildren<Engine.UI.Image>().First(i => i.Owner.Name == name).RectTransform.WorldRect;
        var (finger, palm) = (Of("Finger"), Of("Palm"));
        // the end of the finger away from the palm: the hand points left, or right when mirrored
        var tip = new Vector2(palm.Center.X > finger.Center.X ? finger.X : finger.XMax, finger.Y + finger.Height / 2);
        return tip.X is > 0 and < 1920 && tip.Y is > 0 and < 1080 ? tip : null;
    }

    /// <summary>The registered candy a tap at the screen point reaches, as the game's tap ray finds it.</summary>
    private static SceneObject? TappedAt(CandyMachineCore_Story core, Vector2 at) =>
        Engine.Physics.Physics3D.Raycast(core.m_Cam!, at, out var hit, CandyCoreBase.TapRayLength, includeTriggers: true)
            ? core._ClickModule!.FindRegistered(hit.Object) : null;

    /// <summary>
    /// The machine's draws are seeded, so each case throws the same candies on every run whatever ran before it;
    /// a few seeds give the hand different flights to keep to.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    public void A_waiting_child_is_shown_a_countable_candy_by_a_hand_that_follows_it_and_goes_at_a_touch(int seed)
    {
        GameRandom.Seed(seed);
        var m = Game<CandyMachine_bpmfModule>(CandyAssets.CoreBpmf);
        m.PlayStart();
        host.StepFrames(2);
        var core = m._Core!;
        for (var i = 0; i < 10; i++) m.CountContinue("b"); // b is full: only p counts now
        // before the child's first right tap the hand comes soon: the game's first moments show what to tap
        host.StepSeconds(CandyMachineCore_Story.HandAfterWrongTap - 0.2);
        Assert.Null(Fingertip(core));
        Assert.True(host.StepUntil(() => Fingertip(core) != null, 40 * 3), "no hand in the first moments of the game");

        // every frame the hand shows, its fingertip is on a flying p; it keeps to that one for its whole
        // flight (out of sight while another candy passes in front of it or it is over the top) and takes
        // the next only when it has gone: a p it has left is not seen in view again on the same flight
        var pointedAt = new List<(SceneObject Candy, float Flight)>();
        var left = new List<(SceneObject Candy, float Flight)>();
        // a candy goes back to the pool and flies again: a flight is the candy and its gravity (drawn per throw)
        bool SameFlight((SceneObject Candy, float Flight) f) =>
            core._ClickModule!._GoodsDic.ContainsKey(f.Candy) && f.Candy.GetComponent<ParabolicMotion>()?._Gravity == f.Flight;
        bool WellInView(SceneObject o) => m._MainCam!.WorldToScreenPoint(o.Transform.Position) is { X: > 100 and < 1820, Y: > 100 and < 980, Z: > 0 };
        var shown = 0;
        var taps = new List<float>();
        for (var f = 0; f < 320; f++)
        {
            host.Step();
            if (Fingertip(core) != null && pointedAt.Count > 0 && pointedAt[^1].Candy != core.CandyHandOn && SameFlight(pointedAt[^1]))
                left.Add(pointedAt[^1]);
            left.RemoveAll(gone => !SameFlight(gone));
            foreach (var gone in left)
                Assert.False(WellInView(gone.Candy), $"the hand left a p that is still to fly in view, now at {core.CandyScreenPoint(gone.Candy)}");
            if (Fingertip(core) is not { } tip) continue;
            shown++;
            var on = core.CandyHandOn!;
            Assert.Equal("p", core._ClickModule!._GoodsDic[on]);
            var candy = m._MainCam!.WorldToScreenPoint(on.Transform.Position);
            // on the candy's wrapper beside its letter, and, when the hand is down on it, a tap there takes this candy
            Assert.True(MathF.Abs(tip.Y - candy.Y) < 3 && MathF.Abs(tip.X - candy.X) > 25, $"the fingertip at {tip}, the candy at {candy}");
            if (core.CandyHandLift == 0) Assert.Same(on, TappedAt(core, tip));
            else taps.Add(core.CandyHandLift);
            var flight = (on, on.GetComponent<ParabolicMotion>()!._Gravity);
            if (pointedAt.Count == 0 || pointedAt[^1] != flight) pointedAt.Add(flight);
        }
        Assert.True(shown > 80, $"the hand showed in {shown} of 320 frames");
        // it taps: between its touches on the candy it lifts off it, so it never reads as carrying the candy
        Assert.True(taps.Count > shown / 4 && taps.Count < shown * 9 / 10 && taps.Max() > 0.9f, $"the hand was lifted in {taps.Count} of {shown} frames");
        Assert.True(pointedAt.Count >= 2, $"{pointedAt.Count} candies pointed at");

        // a tap where the fingertip touches counts a p, and the hand goes for the quiet time
        while (Fingertip(core) == null || core.CandyHandLift > 0) host.Step();
        var at = Fingertip(core)!.Value;
        var aimed = core.CandyHandOn!;
        host.Host.Tap(at.X, at.Y);
        Assert.True(1 == m._CountNumDic["p"], $"the tap at the fingertip {at} on the p at {core.CandyScreenPoint(aimed)} counted none");
        Assert.Null(Fingertip(core));
        host.StepSeconds(CandyMachineCore_Story.HandAfterQuiet - 1);
        Assert.Null(Fingertip(core));

        // after a wrong tap (a b well clear of every p) it comes back soon
        Vector2 Screen(SceneObject o) => m._MainCam!.WorldToScreenPoint(o.Transform.Position) is var q ? new Vector2(q.X, q.Y) : default;
        Vector2? wrong = null;
        for (var f = 0; f < 1200 && wrong == null; f++)
        {
            host.Step();
            var goods = core._ClickModule!._GoodsDic;
            var ps = goods.Where(g => g.Value != "b").Select(g => Screen(g.Key)).ToList();
            wrong = goods.Where(g => g.Value == "b").Select(g => Screen(g.Key))
                .Where(q => q.X is > 100 and < 1820 && q.Y is > 100 and < 980 && ps.All(o => Vector2.Distance(o, q) > 200))
                .Cast<Vector2?>().FirstOrDefault(q => TappedAt(core, q!.Value) is { } o && goods[o] == "b");
        }
        Assert.NotNull(wrong);
        host.Host.Tap(wrong.Value.X, wrong.Value.Y);
        Assert.Equal(1, m._CountNumDic["p"]);
        Assert.Null(Fingertip(core));
        host.StepSeconds(CandyMachineCore_Story.HandAfterWrongTap - 0.2);
        Assert.Null(Fingertip(core));
        // well before the plain quiet time (the first right candy in reach may take a moment to fly in)
        Assert.True(host.Host.StepUntil(() => Fingertip(core) != null, (int)((CandyMachineCore_Story.HandAfterQuiet - 1.7) / host.Host.Clock.FrameSeconds)));
    }
}
