using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

/// <summary>The stage, exercise and word reward chains with their star and level-up screens, over an open main city.</summary>
public class RewardChainTests : IDisposable
{
    private readonly CourseFixture f = new();
    private readonly Action<Action> fragment = RewardHandOffs.ShowKlFragment;
    private readonly Func<bool> chart = RewardHandOffs.OpenFieldGuideWordAGuide;
    private readonly Func<int> level = GameActionMgr.CurLevel;
    private readonly Func<int> grade = GameActionMgr.CurGrade;
    private readonly Action popover = MainCityHandOffs.StartMainCityPopover;
    private int curLevel;
    private int curGrade;
    private int fragments;
    private int chartGuides;

    public RewardChainTests()
    {
        RewardHandOffs.ShowKlFragment = next => { fragments++; next(); };
        RewardHandOffs.OpenFieldGuideWordAGuide = () => { chartGuides++; return true; };
        GameActionMgr.CurLevel = () => curLevel;
        GameActionMgr.CurGrade = () => curGrade;
        // the chains are started by the tests, not by the city's opening
        MainCityHandOffs.StartMainCityPopover = () => { };
    }

    public void Dispose()
    {
        RewardHandOffs.ShowKlFragment = fragment;
        RewardHandOffs.OpenFieldGuideWordAGuide = chart;
        GameActionMgr.CurLevel = level;
        GameActionMgr.CurGrade = grade;
        MainCityHandOffs.StartMainCityPopover = popover;
        f.Dispose();
    }

    private static C_UIMgr UI => C_UIMgr.GetInstance();
    private static bool IsOpen(string name) => UI.IsOpenedUI(name);
    private static UI_MainCityUp Bar => UI.GetUI<UI_MainCityUp>("UI_MainCityUp")!;

    private UI_MainCity OpenCity()
    {
        UI.OpenUI("UI_MainCity");
        f.Host.StepFrames(3);
        return Delegates.c_UI_MainCity!;
    }

    /// <summary>Progress up to a stage: the ones before completed, the stage playable; the result of completing it pending.</summary>
    private static void Complete(string stage, bool furthest = true)
    {
        var order = StageMgr.Instance.StageVector;
        var index = Array.IndexOf(order, stage);
        for (var i = 0; i < index; i++) StageData.SetStageDataItem(order[i], 2, 3, 0, 0, 0);
        StageData.SetStageDataItem(stage, furthest ? 1 : 2, furthest ? 0 : 3, 0, 0, 0);
        if (!furthest) StageData.SetStageDataItem(order[index + 1], 1, 0, 0, 0, 0);
        StageMgr.Instance.RefreshMaxCanPlayStage();
        StageMgr.Instance.CompleteStage(stage);
    }

    [Fact]
    public void First_completion_of_a_runs_fragment_stars_level_up_star_pop_word_ball_chart_and_scroll_to_oe()
    {
        var city = OpenCity();
        Complete("a");
        curLevel = 1;
        var result = StageMgr.Instance.c_CompleteStageData!;
        Assert.Equal((0, 3, 3), (result.BeforeStar, result.GetStar, result.MaxStar));
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
        Assert.Equal(1, fragments);
        Assert.All(Bar.ButtonList, b => Assert.False(b.Interactable));
        // three stars, none tapped: they leave together at 9.5 s and each adds one as it lands
        Assert.True(IsOpen("UI_Star"));
        var stars = UI.GetUI<UI_Star>("UI_Star")!;
        Assert.Equal(3, stars.m_UI_StarItemScriptList.Count);
        f.Host.StepSeconds(9.4);
        Assert.All(stars.m_UI_StarItemScriptList, s => Assert.False(s.m_bCheck));
        f.Host.StepSeconds(0.2);
        Assert.All(stars.m_UI_StarItemScriptList, s => Assert.True(s.m_bCheck));
        Assert.Equal(0, PlayerData.StarCount);
        f.Host.StepSeconds(1.1);
        Assert.Equal(3, PlayerData.StarCount);
        Assert.False(IsOpen("UI_Star"));
        // the level changed: the level-up screen, which a tap closes only after 3 s
        Assert.True(IsOpen("UI_Upgrade"));
        var upgrade = UI.GetUI<UI_Upgrade>("UI_Upgrade")!;
        // the level reached by its name and badge as the player card names it, on the badge of the grade
        Assert.Equal(("拼音小苗", "萌芽班"), (upgrade.m_Text_Level!.Text, upgrade.m_CurUpgrade!.Transform.Find("Text_Grade")!.Owner.GetComponent<Label>()!.Text));
        Assert.NotNull(upgrade.m_Image_Level!.Sprite);
        f.Host.StepSeconds(2);
        upgrade.Close();
        Assert.True(IsOpen("UI_Upgrade"));
        f.Host.StepSeconds(2);
        upgrade.Close();
        Assert.False(IsOpen("UI_Upgrade"));
        // the star pop on the "a" button at 0, 0.5 and 1 s, then the word-ball guide with the single word
        f.Host.StepSeconds(1.1);
        Assert.True(IsOpen("UI_WordBallGuide"));
        Assert.All(Bar.ButtonList, b => Assert.False(b.Interactable));
        Assert.Equal(0, chartGuides);
        f.Host.StepSeconds(2.8);
        Assert.False(IsOpen("UI_WordBallGuide"));
        Assert.Equal(1, chartGuides);
        // the chart's close in guide mode: the carousel goes to "oe", 0.5 s later the chain ends
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(3);
        Assert.Equal("oe", StageMgr.Instance.MaxCanPlayStage);
        Assert.NotNull(StageMgr.Instance.c_CompleteStageData);
        f.Host.StepSeconds(0.6);
        Assert.Null(StageMgr.Instance.c_CompleteStageData);
        Assert.Equal(1, city.CurStageIndex);
        Assert.All(Bar.ButtonList, b => Assert.True(b.Interactable));
    }

    /// <summary>The hand over the card of a stage, when it is shown and drawn: its drawn height in pixels, else 0.</summary>
    private static float HandOver(UI_MainCity city, int card)
    {
        var hand = city.m_NextStageFinger;
        if (hand == null || !hand.ActiveInHierarchy || hand.Transform.Parent != city.m_UI_StageList[card].Transform) return 0;
        return hand.GetComponentsInChildren<Image>().Where(i => i.Sprite != null).Select(i => ((RectTransform)i.Owner.Transform).WorldRect.Height).DefaultIfEmpty(0).Max();
    }

    [Theory]
    // the chain runs to its end: the chart's close scrolls to the new stage
    [InlineData(true)]
    // the child follows the chart guide's hand to writing: the result is dropped and the chain never ends
    [InlineData(false)]
    public void Back_in_the_city_after_a_the_carousel_rests_on_oe_with_the_hand_over_it(bool chainEnds)
    {
        var city = OpenCity();
        Complete("a");
        var oe = StageMgr.Instance.GetStageIndex("oe");
        if (chainEnds)
        {
            GameActionMgr.Instance.RunMainCity_CompleteStageStep(3);
            f.Host.StepSeconds(1.5);
        }
        else
        {
            StageMgr.Instance.c_CompleteStageData = null;
            UI.CloseUI("UI_MainCity");
            f.Host.StepFrames(2);
            city = OpenCity();
            f.Host.StepSeconds(1.5);
        }
        Assert.Equal(oe, city.CurStageIndex);
        Assert.True(HandOver(city, oe) > 40, $"the hand over oe is drawn {HandOver(city, oe):0} px high");
        // the child looks at another card: the hand waits for the carousel to come back
        city.MoveScrollRect("a");
        f.Host.StepSeconds(1.5);
        Assert.Equal(0, city.CurStageIndex);
        Assert.Equal(0, HandOver(city, oe));
    }

    [Theory]
    // a replay of a completed stage: no guides, no scroll
    [InlineData("oe", false, false, false, "iuv")]
    // the first completion of the furthest stage: the word balls, no chart (only "a" has it), scroll to the next
    [InlineData("oe", true, true, false, "iuv")]
    [InlineData("a", true, true, true, "oe")]
    // the stages without words skip the word-ball guide
    [InlineData("ssd", true, false, false, "bpmf")]
    [InlineData("sanpin", true, false, false, "zhchshr")]
    public void The_guides_and_the_scroll_follow_only_the_first_completion_of_the_furthest_stage(string stage, bool furthest, bool wordBall, bool chartGuide, string next)
    {
        OpenCity();
        Complete(stage, furthest);
        // a level-up on the way says where its tap leads: the chart when its guide follows, else the town
        curLevel = StageMgr.Instance.c_CompleteStageData!.BeforeLevel + 1;
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(1);
        Assert.Equal(chartGuide ? "点一点，去拼音图鉴写一写" : "点一点，回到小镇", UI.GetUI<UI_Upgrade>("UI_Upgrade")!.m_Text_Hint!.Text);
        UI.CloseUI("UI_Upgrade");
        var opened = false;
        var words = new List<string>();
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(21);
        opened = IsOpen("UI_WordBallGuide");
        UI_WordBallGuide.GetWordList(words);
        Assert.Equal(wordBall, opened);
        if (opened)
        {
            Assert.NotEmpty(words);
            f.Host.StepSeconds(0.7 + 2 * words.Count + 0.2);
        }
        Assert.Equal(chartGuide ? 1 : 0, chartGuides);
        if (chartGuide) GameActionMgr.Instance.RunMainCity_CompleteStageStep(3);
        Assert.Equal(next, StageMgr.Instance.MaxCanPlayStage);
        f.Host.StepSeconds(0.6);
        Assert.Null(StageMgr.Instance.c_CompleteStageData);
    }

    [Fact]
    public void Without_a_result_step_0_only_unlocks_the_bar_and_without_a_main_city_the_result_stays_for_the_next_opening()
    {
        OpenCity();
        Bar.SetButtonTouchFail();
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
        Assert.All(Bar.ButtonList, b => Assert.True(b.Interactable));
        Assert.False(IsOpen("UI_Star"));
        Complete("a");
        var city = Delegates.c_UI_MainCity;
        Delegates.c_UI_MainCity = null;
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(0);
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(3);
        Delegates.c_UI_MainCity = city;
        Assert.Equal(0, fragments);
        Assert.NotNull(StageMgr.Instance.c_CompleteStageData);
        Assert.Equal("a", StageMgr.Instance.MaxCanPlayStage);
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(99);
        Assert.NotNull(StageMgr.Instance.c_CompleteStageData);
    }

    [Fact]
    public void A_star_tapped_early_lands_at_once_the_others_at_the_auto_send_and_the_callback_runs_once_after_the_close()
    {
        OpenCity();
        var calls = 0;
        GameActionMgr.Instance.Show_UI_Star(3, UI_MainCityUp.StarPos, () =>
        {
            calls++;
            Assert.False(IsOpen("UI_Star"));
        });
        var stars = UI.GetUI<UI_Star>("UI_Star")!;
        f.Host.StepSeconds(2);
        var first = stars.m_UI_StarItemScriptList[0];
        first.OnButtonDown();
        first.OnButtonDown();
        f.Host.StepSeconds(1.2);
        Assert.Equal(1, PlayerData.StarCount);
        f.Host.StepSeconds(7.5);
        Assert.Equal(3, PlayerData.StarCount);
        Assert.Equal(1, calls);
        Assert.Contains("\"StarCount\":3", CourseFixture.Stored("player_data"));
    }

    [Fact]
    public void A_star_screen_with_no_anchor_for_its_stars_closes_at_once_and_goes_on()
    {
        OpenCity();
        UI.OpenUI("UI_Star", []);
        var stars = UI.GetUI<UI_Star>("UI_Star")!;
        stars.m_Star_type1 = null;
        var calls = 0;
        stars.InitStar(2, default, () => calls++);
        Assert.Equal(1, calls);
        Assert.False(IsOpen("UI_Star"));
    }

    [Theory]
    [InlineData(4, 1, 1, "common_339", true, false, "蓝星：本班第2级，集满3颗升新班")]
    [InlineData(5, 1, 2, "common_340", true, true, "蓝星集满3颗啦！再升一级就进新班")]
    [InlineData(3, 0, 9, "common_340", false, false, "蓝星：本班第1级，集满3颗升新班")]
    public void The_level_up_screen_shows_the_grade_and_diamonds_says_its_line_and_closes_itself_at_8_s(int newLevel, int beforeGrade, int newGrade, string line, bool diamond0Shown, bool diamond1Shown, string diamondLine)
    {
        OpenCity();
        curLevel = newLevel;
        curGrade = newGrade;
        var closed = 0;
        GameActionMgr.Instance.Show_UI_Upgrade(newLevel - 1, beforeGrade, () => closed++);
        var up = UI.GetUI<UI_Upgrade>("UI_Upgrade")!;
        Assert.Equal(diamond0Shown, up.m_Diamond0!.ActiveSelf);
        Assert.Equal(diamond1Shown, up.m_Diamond1!.ActiveSelf);
        Assert.Equal(line, up.m_AudioSource!.Clip?.Name);
        // what the diamonds count is written under them
        Assert.Equal(diamondLine, up.m_Text_Diamond!.Text);
        Assert.True(up.m_Text_Diamond.Owner.ActiveInHierarchy);
        Assert.Equal(newGrade is >= 0 and < 6, up.m_CurUpgrade != null && up.m_CurUpgrade.ActiveSelf);
        f.Host.StepSeconds(7.9);
        Assert.True(IsOpen("UI_Upgrade"));
        f.Host.StepSeconds(0.2);
        Assert.False(IsOpen("UI_Upgrade"));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void At_the_top_level_the_diamond_line_promises_no_next_grade()
        => Assert.Equal("蓝星：本班第1级", UI_Upgrade.DiamondLine(15, 15));

    [Fact]
    public void An_exercise_with_no_star_goes_straight_to_its_result_and_a_word_ends_in_its_continuation()
    {
        StageMgr.Instance.c_CompleteStageData = new CompleteStageData { StageName = "exercise", GetStar = 0 };
        GameActionMgr.Instance.RunExercise_CompleteExerciseStep(0);
        Assert.Null(StageMgr.Instance.c_CompleteStageData);
        Assert.True(IsOpen("UI_ExerciseSettlement"));
        var continued = 0;
        ReadWriteMgr.Instance.m_Callback = () => continued++;
        StageMgr.Instance.c_CompleteStageData = new CompleteStageData { StageName = "a", GetStar = 1, BeforeLevel = 0 };
        GameActionMgr.Instance.RunReadWrite_CompleteWordStep(0);
        Assert.True(IsOpen("UI_Star"));
        f.Host.StepSeconds(10.8);
        Assert.Equal(1, PlayerData.StarCount);
        Assert.Equal(1, continued);
        Assert.Null(StageMgr.Instance.c_CompleteStageData);
    }
}
