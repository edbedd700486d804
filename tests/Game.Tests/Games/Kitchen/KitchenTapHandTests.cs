using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using JOV.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>
/// The later kitchens on the shipped cores, as a child who waits or starts at the guide meets them: a hand on
/// the ingredient to choose and on the full dish within a few quiet seconds, and a trace that begins on the
/// stroke's green start dot takes the pen.
/// </summary>
public sealed class KitchenTapHandTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        G_MinorCoreConfigData.Clear();
        host.Dispose();
    }

    private bool Until(Func<bool> done, int frames = 4000) => host.StepUntil(done, frames);

    private static SceneObject Load(string core)
    {
        var game = GameResMgr.Instance.LoadResource<SceneObject>(KitchenAssets.CoreFolder + core, true, false);
        Assert.NotNull(game);
        return game!;
    }

    /// <summary>The hand shows within 5 s, drawn at a child's size, its fingertip on the thing to tap.</summary>
    private void AssertHandOn(Common_MakingDonutsGameCore core, Transform target, string what)
    {
        Assert.NotNull(target);
        Assert.Null(core._TapHandOn);
        host.StepSeconds(5);
        Assert.True(ReferenceEquals(target, core._TapHandOn),
            $"after 5 s the hand is on {core._TapHandOn?.Owner.Name ?? "nothing"}, not {what} (round {core.m_Round})");
        var hand = (RectTransform)core._TapHand!._TipHand!;
        Assert.True(hand.Owner.ActiveInHierarchy, $"the hand on {what} is hidden");
        var drawn = hand.Owner.GetComponentsInChildren<Image>().Where(i => i.Sprite != null).Select(i => i.RectTransform.WorldRect).ToList();
        Assert.True(drawn.Count > 0 && drawn.Max(r => r.Height) > 60, $"the hand on {what} is drawn too small");
        var canvas = hand.Owner.GetComponentInParent<Canvas>();
        var tip = UiPoints.ElementToScreen(hand, canvas!.EventCamera);
        var at = core._Cam!.WorldToScreenPoint(target.Position);
        Assert.True(Math.Abs(tip.X - at.X) < 30 && Math.Abs(tip.Y - at.Y) < 30, $"fingertip at {tip}, {what} at {at}");
    }

    [Theory]
    [InlineData(MakingCakeCore_m.CoreName)]
    [InlineData(MakingCakeCore_r.CoreName)]
    [InlineData(MakingDonuts_aoe.CoreName)]
    public void A_hand_rests_on_the_right_ingredient_and_then_on_the_full_dish_within_5_s_of_waiting(string kitchen)
    {
        var core = Load(kitchen).GetComponent<Common_MakingDonutsGameCore>()!;
        Assert.True(Until(() => core._Round1Select), "the items never became choosable");
        AssertHandOn(core, core.dj027!, "the right ingredient");

        core.OnItemSelected(core.dj027!, true);
        host.Step();
        Assert.Null(core._TapHandOn);
        Assert.True(Until(() => core._Dish != null && core._DoughDic.Count > 0), "round 2 never set out its dish");
        core.EnterRound3();
        host.Step();
        AssertHandOn(core, core._Dish!, "the full dish");
        core.Round3Test(core._Dish!.Owner);
        host.Step();
        Assert.Null(core._TapHandOn);
    }

    [Theory]
    [InlineData(MakingCakeCore_m.CoreName, 0)]
    [InlineData(MakingCakeCore_r.CoreName, 0)]
    [InlineData(MakingCakeCore_r.CoreName, 1)]
    [InlineData(MakingDonuts_aoe.CoreName, 0)]
    public void A_trace_begun_on_the_green_start_dot_takes_the_pen_and_one_begun_away_from_it_wobbles_the_pen(string kitchen, int stroke)
    {
        var module = Load(kitchen).GetComponent<MakingCake_CommonModule>()!;
        host.StepFrames(2);
        module.EnterRound4();
        Assert.True(Until(() => module._Round4Start && module._Round4Pen != null && module._WritingBase != null), "the pen never came");
        var cam = module.m_Cam!;
        Vector2 Screen(Vector3 w) { var s = cam.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
        for (var k = 0; k < stroke; k++)
        {
            // trace the strokes before it to get the pen to this one's start
            var start = Screen(module._Round4Pen!.TransformPoint(module._PenPointOffset));
            module.Touch(TouchPhaseEnum.BEGAN, start, Vector2.Zero);
            foreach (var p in module._WritingBase!._WordDataDic[k])
            {
                module.Touch(TouchPhaseEnum.MOVED, Screen(p.Transform.Position), Vector2.Zero);
                host.Step();
            }
            Assert.True(Until(() => module._CurStroke == k + 1 && module._Round4Start), $"stroke {k} was not taken");
        }

        var dot = Screen(module._WritingBase!._WordDataDic[stroke][0].Transform.Position);
        var far = dot + new Vector2(300, 0);
        var scale = module._Round4Pen!.LocalScale;
        module.Touch(TouchPhaseEnum.BEGAN, far, Vector2.Zero);
        Assert.False(module._WritingFlag, "a touch away from the pen took it");
        host.StepSeconds(0.1);
        Assert.NotEqual(scale, module._Round4Pen.LocalScale);
        module.Touch(TouchPhaseEnum.ENDED, far, Vector2.Zero);
        host.StepSeconds(0.5);
        Assert.Equal(scale, module._Round4Pen.LocalScale);

        // the middle of the dot, and a point beyond the pen's tip, away from its body, that the pen's own shape does
        // not cover: only the reach round the tip takes it there (with no reach the same touch is refused)
        var tip = Screen(module._Round4Pen!.TransformPoint(module._PenPointOffset));
        var body = Screen(module._Round4Pen.Position);
        var beyond = tip + Vector2.Normalize(tip - body) * 40;
        var reach = module._TipReach;
        module._TipReach = 0;
        module.Touch(TouchPhaseEnum.BEGAN, beyond, Vector2.Zero);
        Assert.False(module._WritingFlag, $"the pen's own shape covers {beyond}: the reach is not what is tested");
        module.Touch(TouchPhaseEnum.ENDED, beyond, Vector2.Zero);
        host.StepSeconds(0.5);
        module._TipReach = reach;
        foreach (var at in new[] { dot, beyond })
        {
            module.Touch(TouchPhaseEnum.BEGAN, at, Vector2.Zero);
            Assert.True(module._WritingFlag, $"a touch at {at} on the start dot {dot} did not take the pen");
            module.Touch(TouchPhaseEnum.ENDED, at, Vector2.Zero);
            Assert.True(Until(() => module._Round4Start), "the pen never came back");
        }
    }
}
