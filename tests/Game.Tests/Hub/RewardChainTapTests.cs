using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Tests.Pointer;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

/// <summary>
/// Taps through the engine's input while the stage reward chain of "a" runs over the main city: a tap on one
/// of its screens stays on that screen, and a tap on a card between its screens starts no stage.
/// </summary>
public class RewardChainTapTests : IDisposable
{
    private readonly CourseFixture f = new();
    private readonly Action<Action> fragment = RewardHandOffs.ShowKlFragment;
    private readonly Func<bool> chart = RewardHandOffs.OpenFieldGuideWordAGuide;
    private readonly Func<int> level = GameActionMgr.CurLevel;
    private readonly Action popover = MainCityHandOffs.StartMainCityPopover;
    private int curLevel;
    private readonly List<string> taps = new();

    public RewardChainTapTests()
    {
        RewardHandOffs.ShowKlFragment = next => next();
        // the chart stands open until the test closes it (its close runs step 3)
        RewardHandOffs.OpenFieldGuideWordAGuide = () => true;
        GameActionMgr.CurLevel = () => curLevel;
        MainCityHandOffs.StartMainCityPopover = () => { };
        // each tap a card takes is counted, each stage it starts named (the fixture puts the hand-off back)
        HubHandOffs.SendDataStatistics = (_, name, stage) => { if (name is "dianji_gushi" or "jinru_gushi") taps.Add(name + " " + stage); };
    }

    public void Dispose()
    {
        RewardHandOffs.ShowKlFragment = fragment;
        RewardHandOffs.OpenFieldGuideWordAGuide = chart;
        GameActionMgr.CurLevel = level;
        MainCityHandOffs.StartMainCityPopover = popover;
        f.Dispose();
    }

    private static C_UIMgr UI => C_UIMgr.GetInstance();
    private string Started => string.Join(", ", taps);

    /// <summary>Presses at a screen point for about 100 ms and lets go.</summary>
    private void PressAndRelease(System.Numerics.Vector2 at)
    {
        f.Host.Host.Input.PressPointer(at.X, at.Y);
        f.Host.StepFrames(4);
        f.Host.Host.Input.ReleasePointer();
        f.Host.StepFrames(2);
    }

    [Fact]
    public void Closing_the_level_up_over_the_card_of_a_and_tapping_the_card_during_the_chain_start_no_stage()
    {
        UI.OpenUI("UI_MainCity");
        f.Host.StepFrames(3);
        var city = Delegates.c_UI_MainCity!;
        StageData.SetStageDataItem("a", 1, 0, 0, 0, 0);
        StageMgr.Instance.RefreshMaxCanPlayStage();
        StageMgr.Instance.CompleteStage("a");
        curLevel = 1;
        f.Host.StepFrames(3);
        var cardA = city.m_UI_StageList[0].GetComponent<UI_Stage>()!;
        var onA = PointerPlay.Centre(cardA);
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
        // the stars land and the level-up shows over the centred card of "a"; its close (the whole dim) opens at 3 s
        f.Host.StepSeconds(11);
        Assert.True(UI.IsOpenedUI("UI_Upgrade"));
        f.Host.StepSeconds(3.2);
        Assert.Equal("Dim", PointerPlay.TopAt(onA));
        PressAndRelease(onA);
        Assert.False(UI.IsOpenedUI("UI_Upgrade"));
        Assert.Equal("", Started);
        // the star pop on the card: nothing covers it, and a second tap of the child lands on it
        PointerPlay.Tap(f.Host.Host, cardA);
        Assert.Equal("", Started);
        // past the word-ball guide, the chart stands in the chain's way: still no stage
        f.Host.StepSeconds(4);
        Assert.False(UI.IsOpenedUI("UI_WordBallGuide"));
        PointerPlay.Tap(f.Host.Host, cardA);
        Assert.Equal("", Started);
        // the chart's close scrolls to "oe"; 0.5 s later the chain ends and the cards take taps again
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(3);
        f.Host.StepSeconds(1.5);
        Assert.Null(StageMgr.Instance.c_CompleteStageData);
        PointerPlay.Tap(f.Host.Host, city.m_UI_StageList[1].GetComponent<UI_Stage>()!);
        Assert.Equal("dianji_gushi oe, jinru_gushi oe", Started);
    }

    [Fact]
    public void A_tap_on_a_card_just_as_the_chain_ends_starts_no_stage_and_one_a_moment_later_does()
    {
        UI.OpenUI("UI_MainCity");
        f.Host.StepFrames(3);
        var city = Delegates.c_UI_MainCity!;
        StageData.SetStageDataItem("a", 1, 0, 0, 0, 0);
        StageMgr.Instance.RefreshMaxCanPlayStage();
        StageMgr.Instance.CompleteStage("a");
        f.Host.StepFrames(3);
        var cardA = city.m_UI_StageList[0].GetComponent<UI_Stage>()!;
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
        f.Host.StepSeconds(2);
        Assert.True(UI.IsOpenedUI("UI_Star"));
        // the stars are gathered and the chain ends at once: the child's next tap comes a frame later
        foreach (var star in UI.GetUI<UI_Star>("UI_Star")!.m_UI_StarItemScriptList.ToArray()) star.OnButtonDown();
        f.Host.StepSeconds(1.2);
        Assert.False(UI.IsOpenedUI("UI_Star"));
        Assert.False(UI.IsOpenedUI("UI_Upgrade"));
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(4);
        f.Host.StepFrames(1);
        PointerPlay.Tap(f.Host.Host, cardA);
        Assert.Equal("", Started);
        // a moment later: the cards' settle, the card's star pop (begun as the stars closed) and the late taps' hold have ended
        f.Host.StepSeconds(new[] { UI_MainCity.StageTouchSettleSeconds, UI_Stage.StarPop(0, 3).End, UI_MainCity.LateStarTapSeconds, UI_MainCity.FinishedCardHoldSeconds }.Max());
        PointerPlay.Tap(f.Host.Host, cardA);
        Assert.Equal("dianji_gushi a, jinru_gushi a", Started);
    }

    [Fact]
    public void A_replayed_stage_whose_stars_fly_off_untouched_shakes_its_card_at_late_taps_and_starts_at_a_tap_after_the_hold()
    {
        StageData.SetStageDataItem("a", 2, 3, 0, 0, 0);
        StageData.SetStageDataItem("oe", 1, 0, 0, 0, 0);
        StageMgr.Instance.RefreshMaxCanPlayStage();
        StageMgr.Instance.CompleteStage("a");
        UI.OpenUI("UI_MainCity");
        f.Host.StepFrames(3);
        var city = Delegates.c_UI_MainCity!;
        var cardA = city.m_UI_StageList[0].GetComponent<UI_Stage>()!;
        var face = cardA.m_Image_StoryName!.Transform.Parent!;
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
        f.Host.StepSeconds(1);
        var stars = UI.GetUI<UI_Star>("UI_Star")!.m_UI_StarItemScriptList.ToArray();
        // the child does not tap the stars: they fly off by themselves
        Assert.True(f.Host.StepUntil(() => stars.All(s => s.m_bCheck), 12 * 40));
        var sent = GameTime.RealTimeSinceStartup;
        Assert.True(f.Host.StepUntil(() => StageMgr.Instance.c_CompleteStageData == null, 3 * 40), "the replay's chain did not end");
        Assert.Equal(0, city.CurStageIndex);
        // taps a second or so apart, 1 to 4.5 s after the stars left, land on the finished stage's card (where the
        // stars stood) and start nothing; past the moment in which the gone screen's guard eats a tap, the card shakes
        foreach (var at in new[] { 1.2, 2.1, 3.0, 4.5 })
        {
            f.Host.StepUntil(() => GameTime.RealTimeSinceStartup - sent >= at, 4 * 40);
            PointerPlay.Tap(f.Host.Host, cardA);
            Assert.Equal("", Started);
            if (at > 2) Assert.True(Engine.Animation.Tweening.Tweens.IsTweening(face), $"the tap {at} s after the stars left showed no sign");
        }
        // after the finished card's hold a tap on it plays the stage again
        f.Host.StepSeconds(UI_MainCity.FinishedCardHoldSeconds);
        PointerPlay.Tap(f.Host.Host, cardA);
        Assert.Equal("dianji_gushi a, jinru_gushi a", Started);
    }
}
