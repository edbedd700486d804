using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

/// <summary>The main city as a child comes back to it: the bar shows the child from its first frame, a replayed stage's result stays on its card.</summary>
public class MainCityReplayTests : IDisposable
{
    private readonly CourseFixture f = new();
    private readonly Action<Action> fragment = RewardHandOffs.ShowKlFragment;
    private readonly Func<bool> chart = RewardHandOffs.OpenFieldGuideWordAGuide;
    private readonly Action popover = MainCityHandOffs.StartMainCityPopover;

    public MainCityReplayTests()
    {
        RewardHandOffs.ShowKlFragment = next => next();
        RewardHandOffs.OpenFieldGuideWordAGuide = () => false;
        MainCityHandOffs.StartMainCityPopover = () => { };
    }

    public void Dispose()
    {
        RewardHandOffs.ShowKlFragment = fragment;
        RewardHandOffs.OpenFieldGuideWordAGuide = chart;
        MainCityHandOffs.StartMainCityPopover = popover;
        PlayerData.BabyName = "";
        f.Dispose();
    }

    private static C_UIMgr UI => C_UIMgr.GetInstance();

    /// <summary>Taps the first reward star drawn and not yet tapped, as a finger would.</summary>
    private void TapAShownStar()
    {
        if (!UI.IsOpenedUI("UI_Star") || UI.GetUI<UI_Star>("UI_Star")!.m_UI_StarItemScriptList
                .FirstOrDefault(s => !s.m_bCheck && ((Engine.UI.RectTransform)s.m_Star!).WorldRect.Width > 20) is not { } star) return;
        var at = ((Engine.UI.RectTransform)star.m_Star!).WorldRect.Center;
        f.Host.Host.Input.PressPointer(at.X, at.Y);
        f.Host.StepFrames(3);
        f.Host.Host.Input.ReleasePointer();
        f.Host.StepFrames(1);
        Assert.True(star.m_bCheck, "a tap on a drawn star was lost");
    }

    [Fact]
    public void The_bar_shows_the_childs_name_and_stars_the_moment_it_opens()
    {
        PlayerData.BabyName = "明明";
        PlayerData.StarCount = 7;
        UI.OpenUI("UI_MainCity");
        // no frame has run: what the first frame draws is what the bar holds now
        var bar = UI.GetUI<UI_MainCityUp>("UI_MainCityUp")!;
        Assert.Equal("明明", bar.m_Text_BabyName!.Text);
        Assert.Equal("7", bar.m_Text_StarCount!.Text);
    }

    /// <summary>Every stage before <paramref name="stage"/> finished with three stars, and that one open and not yet played.</summary>
    private static void OpenUpTo(StageMgr stages, string stage)
    {
        foreach (var s in stages.StageVector)
        {
            if (s == stage) break;
            StageData.SetStageDataItem(s, 2, 3, 0, 0, 0);
        }
        StageData.SetStageDataItem(stage, 1, 0, 0, 0, 0);
    }

    [Theory]
    [InlineData("a", "oe")]
    [InlineData("oe", "iuv")]
    [InlineData("a", "zcs")]
    [InlineData("zcs", "yw")]
    [InlineData("zhichishiri", "zicisiyi")]
    public void A_replayed_stage_rests_centred_with_its_tab_alone_lit_while_its_result_shows_and_its_stars_are_tapped(string replayed, string furthest)
    {
        var stages = StageMgr.Instance;
        OpenUpTo(stages, furthest);
        stages.RefreshMaxCanPlayStage();
        Assert.Equal(furthest, stages.MaxCanPlayStage);
        stages.CompleteStage(replayed);
        UI.OpenUI("UI_MainCity");
        f.Host.StepFrames(2);
        var city = Delegates.c_UI_MainCity!;
        var bar = UI.GetUI<UI_MainCityUp>("UI_MainCityUp")!;
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
        var index = stages.GetStageIndex(replayed);
        var rested = 0;
        for (var t = 0; t < 20 * 40 && stages.c_CompleteStageData != null; t++)
        {
            f.Host.StepFrames(1);
            // the child taps each star the moment it shows, while the carousel may still glide to the stage
            TapAShownStar();
            // the carousel glides to the card from where it stood (and lights the tabs of the cards it passes)
            if (stages.c_CompleteStageData == null) break;
            if (city.m_SliderControl is not { m_bMoveEnabled: false }) continue;
            rested++;
            Assert.True(index == city.CurStageIndex, $"frame {t}: the carousel rests on {city.CurStageIndex}, not on {index}");
            var lit = bar.m_ToggleVector.Select((tab, i) => (tab, i)).Where(x => x.tab is { IsOn: true }).Select(x => x.i).ToArray();
            Assert.Equal(new[] { UI_MainCityUp.FamilyOf(index) }, lit);
        }
        Assert.True(rested > 40, $"the carousel rested {rested} frames while the result showed");
    }

    [Fact]
    public void After_a_replay_each_lit_star_stays_on_its_own_card_while_the_carousel_glides_to_the_furthest_stage()
    {
        var stages = StageMgr.Instance;
        StageData.SetStageDataItem("a", 2, 3, 0, 0, 0);
        StageData.SetStageDataItem("oe", 2, 2, 0, 0, 0);
        StageData.SetStageDataItem("iuv", 2, 1, 0, 0, 0);
        StageData.SetStageDataItem("ssd", 1, 0, 0, 0, 0);
        stages.RefreshMaxCanPlayStage();
        stages.CompleteStage("a");
        UI.OpenUI("UI_MainCity");
        f.Host.StepFrames(2);
        var city = Delegates.c_UI_MainCity!;
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
        for (var t = 0; t < 40 * 40 && stages.c_CompleteStageData != null; t++)
        {
            f.Host.StepFrames(1);
            TapAShownStar();
        }
        // the progress reply comes in: the carousel glides from the replayed card to the furthest playable one
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "StageChange", []);
        var cards = city.m_UI_StageList.Select(o => o.GetComponent<UI_Stage>()!).ToList();
        Engine.UI.RectTransform CardOf(UI_Stage s) => (Engine.UI.RectTransform)s.m_Image_StoryName!.Transform.Parent!;
        var midGlide = 0;
        for (var t = 0; t < 5 * 40; t++)
        {
            f.Host.StepFrames(1);
            if (city.m_SliderControl is { m_bMoveEnabled: true }) midGlide++;
            foreach (var card in cards)
            foreach (var star in card.m_StoryStarVector.Where(s => s!.ActiveInHierarchy))
            {
                var at = ((Engine.UI.RectTransform)star!.Transform).WorldRect.Center;
                Assert.True(CardOf(card).WorldRect.Contains(at), $"frame {t}: a star of {card.StoryName} is drawn off its card");
            }
        }
        Assert.True(midGlide > 5, "the carousel did not glide");
        Assert.Equal(stages.GetStageIndex("ssd"), city.CurStageIndex);
    }

    [Theory]
    [InlineData("bpmf", "dtnl")]
    [InlineData("a", "oe")]
    [InlineData("ssd", "bpmf")]
    public void Home_after_a_first_completion_the_carousel_rests_on_the_finished_card_and_on_the_next_one_when_the_rewards_end(string finished, string next)
    {
        var stages = StageMgr.Instance;
        OpenUpTo(stages, finished);
        stages.RefreshMaxCanPlayStage();
        stages.CompleteStage(finished);
        UI.OpenUI("UI_MainCity");
        var city = Delegates.c_UI_MainCity!;
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
        var at = stages.GetStageIndex(finished);
        for (var t = 0; t < 40 * 40 && stages.c_CompleteStageData != null; t++)
        {
            f.Host.StepFrames(1);
            TapAShownStar();
            // at rest the carousel stands on the finished card until the chain scrolls on to the next
            if (stages.c_CompleteStageData != null && city.m_SliderControl is { m_bMoveEnabled: false } && city.CurStageIndex != at)
                Assert.True(stages.GetStageIndex(next) == city.CurStageIndex, $"frame {t}: the carousel rests on card {city.CurStageIndex}");
        }
        Assert.Null(stages.c_CompleteStageData);
        f.Host.StepSeconds(1.5);
        Assert.False(city.m_SliderControl!.m_bMoveEnabled);
        Assert.Equal(stages.GetStageIndex(next), city.CurStageIndex);
        Assert.Equal(next, stages.MaxCanPlayStage);
    }
}
