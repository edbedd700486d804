/*
 * Drives the fragment popup, the letter chart and the dinosaur panel. Plain choices such as sound,
 * cover fill and grid height are checked by direct calls; the other tests open a screen through
 * C_UIMgr on a GameTestHost, step the game time so that its routines run, and read its fields or
 * the saved data. The user, the fragment notice and the records are static state, so a test sets
 * those it relies on before it opens the screen.
 */
using PinyinQuest.Account;
using PinyinQuest.Collection;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Collection;

public class CollectionScreenTests
{
    /// <summary>
    /// The cover is the part still missing. cimulong has three fragments, so one leaves 0.66 and
    /// two leave 0.33, while jialong is complete with its first. A count of 4 is out of range: a
    /// sound is still picked, but the statistic and the cover are null.
    /// </summary>
    [Theory]
    [InlineData("jialong", 1, "shoucang007", "getkonglong:jialong", 0f)]
    [InlineData("cimulong", 1, "shoucang006", "getkonglongOneFragment:cimulong", 0.66f)]
    [InlineData("cimulong", 2, "shoucang006", "getkonglongTwoFragment:cimulong", 0.33f)]
    [InlineData("jianlong", 3, "shoucang007", "getkonglong:jianlong", 0f)]
    [InlineData("cimulong", 4, "shoucang006", null, null)]
    public void The_fragment_popup_picks_its_sound_statistic_and_cover_by_dinosaur_and_count(string name, int count, string sound, string? parameter, float? cover)
    {
        // FragmentSound and ReportParameter take no arguments and read these two static fields, so
        // they must be set first; CoverFill gets the same values as arguments.
        Fragment.KonglongName = name;
        Fragment.GetNewFragmentProgress = count;
        Assert.EndsWith(sound, klFragmentMgr.FragmentSound());
        Assert.Equal(parameter, klFragmentMgr.ReportParameter());
        Assert.Equal(cover, UI_CollectFragment.CoverFill(name, count));
    }

    [Fact]
    public void The_fragment_step_runs_its_action_at_once_without_a_notice_and_at_three_point_two_seconds_with_one()
    {
        using var game = new GameTestHost();
        var ran = 0;
        Fragment.GetNewFragment = false;
        // With no notice waiting the action runs inside the call, before any frame is stepped.
        klFragmentMgr.GetInstance().ShowKlFragment(() => ran++);
        Assert.Equal(1, ran);
        PlayerData.UID = "3";
        // The first finish of this stage for user 3 raises the notice, so the next call opens the
        // popup and holds its action back.
        KonglongDataMgr.GetInstance().SetStudyFinish("a");
        klFragmentMgr.GetInstance().ShowKlFragment(() => ran++);
        var ui = C_UIMgr.GetInstance();
        game.StepSeconds(0.6);
        Assert.True(ui.IsOpenedUI(klFragmentMgr.PopupName));
        Assert.False(Fragment.GetNewFragment); // the notice was shown
        Assert.Equal(0f, ui.GetUI<UI_CollectFragment>(klFragmentMgr.PopupName)!.KonglongMask!.FillAmount);
        // 0.6 + 2.4 makes 3.0 s, just short of the 3.2 s at which the action runs; the 0.3 s step
        // below crosses it.
        game.StepSeconds(2.4);
        Assert.Equal(1, ran);
        game.StepSeconds(0.3);
        Assert.Equal(2, ran);
        Assert.False(ui.IsOpenedUI(klFragmentMgr.PopupName));
    }

    /// <summary>
    /// Rows are the balls divided by three, rounded up: 23 balls need 8 rows, so the height is 8 *
    /// (190 + 30) + 30 = 1790. With no balls only the single gap of 30 remains.
    /// </summary>
    [Theory]
    [InlineData(6, 2)]
    [InlineData(23, 8)]
    [InlineData(9, 3)]
    [InlineData(0, 0)]
    public void The_chart_grid_is_as_high_as_its_rows_of_three(int balls, int rows)
        => Assert.Equal(rows * (190f + 30f) + 30f, UI_FieldGuide.GridHeight(balls, 190, 30));

    [Fact]
    public void The_chart_opens_on_the_last_unlock_and_reports_a_ball_only_when_it_is_new()
    {
        using var game = new GameTestHost();
        PlayerData.UID = "4";
        FieldGuideConfig.Load();
        // The view size depends on the screen's width to height ratio: the wider 16:9 screen gets
        // the smaller value.
        Assert.Equal(0.3f, UI_FieldGuide.ViewSize(4f / 3));
        Assert.Equal(0.23f, UI_FieldGuide.ViewSize(16f / 9));
        // "b" is unlocked last and so is the remembered letter. It lies on the second tab, which
        // is why the chart opens with toggle index 1.
        FieldGuideMgr.GetInstance().UnlockFieldGuide(["a", "b"]);
        var chart = C_UIMgr.GetInstance().OpenUI(UI_FieldGuide.ScreenName, [])!.GetComponent<UI_FieldGuide>()!;
        game.Step();
        Assert.Equal(1, chart.m_CurToggleIndex);
        // Opening the chart uses up the remembered letter; the key is emptied.
        Assert.Equal("", LocalSave.GetString(FieldGuideMgr.UnlockNameKey));
        Assert.True(chart.m_Image_More_Ball!.ActiveSelf);
        // The list also holds scripts whose objects are switched off, so only active ones count as
        // shown balls.
        var balls = chart.m_UI_WordBallScriptList.Where(b => b.Owner.ActiveSelf).ToList();
        Assert.Equal(23, balls.Count);
        var b = balls.Single(x => x.WordName == "b");
        // "b" is at state 1, unlocked but not yet chosen, so both the ball and its tab carry the
        // new mark.
        Assert.True(b.m_Image_New!.Owner.ActiveSelf);
        Assert.True(chart.m_Image_BallNewVector[1]!.ActiveSelf);
        chart.ChangeBallToggle(0);
        Assert.Equal(6, chart.m_UI_WordBallScriptList.Count(x => x.Owner.ActiveSelf));
        var a = chart.m_UI_WordBallScriptList.Single(x => x.Owner.ActiveSelf && x.WordName == "a");
        // Choosing a new ball raises its state from 1 to 2. "a" was the only new one on this tab,
        // so the tab's mark goes out as well.
        a.OnChoiceButton();
        Assert.Equal(2, FieldGuideData.GetFieldGuideDataItem("a")!.State);
        Assert.Equal("a", chart.m_strCurWord);
        Assert.False(chart.m_Image_BallNewVector[0]!.ActiveSelf);
        var locked = chart.m_UI_WordBallScriptList.Single(x => x.Owner.ActiveSelf && x.WordName == "o");
        // Choosing a locked ball drops the earlier choice "a" and creates no record for "o".
        locked.OnChoiceButton();
        Assert.Equal("", chart.m_strCurWord);
        Assert.Null(FieldGuideData.GetFieldGuideDataItem("o"));
        C_UIMgr.GetInstance().CloseUI(UI_FieldGuide.ScreenName);
    }

    [Theory]
    [InlineData("Button_GoRead")]
    [InlineData("Button_GoWrite")]
    public void Reading_or_writing_pressed_with_no_letter_chosen_leaves_the_chart_usable_and_says_what_to_do(string button)
    {
        using var game = new GameTestHost();
        PlayerData.UID = "5";
        FieldGuideConfig.Load();
        // No letter may be lit in the first half of the test, so the records are emptied before
        // the chart opens.
        FieldGuideData.FieldGuideDataItemList.Clear();
        var chart = C_UIMgr.GetInstance().OpenUI(UI_FieldGuide.ScreenName, [])!.GetComponent<UI_FieldGuide>()!;
        game.Step();
        Assert.Equal("", chart.m_strCurWord);
        // Gives the tip's text only while the tips screen is open and its label is active in the
        // hierarchy, otherwise null; a text left in a hidden label does not count.
        string? Tip()
        {
            var ui = C_UIMgr.GetInstance();
            var tip = ui.IsOpenedUI(C_UIMgr.TipsName) ? ui.GetUI<UI_Tips>(C_UIMgr.TipsName) : null;
            return tip?.m_Text_Content is { } label && label.Owner.ActiveInHierarchy ? label.Text : null;
        }
        // a new child: every ball grey, so the way is to learn a stage first
        Pointer.PointerPlay.Tap(game.Host, chart.Owner.Transform.FindDeep(button)!);
        game.StepFrames(2);
        Assert.Equal(UI_FieldGuide.NothingLitTip, Tip());
        // With no records at all, whichever ball comes first is a locked one.
        var grey = chart.m_UI_WordBallScriptList.First(x => x.Owner.ActiveSelf);
        Pointer.PointerPlay.Tap(game.Host, grey.Owner.Transform);
        game.StepFrames(2);
        Assert.Equal(UI_FieldGuide.LockedTip, Tip());
        // Waits past the leave delay. The layer that blocks clicks must be off by then, or the
        // taps that follow would not reach the chart.
        game.StepSeconds(UI_FieldGuide.LeaveDelay + 2.5);
        Assert.False(chart.m_BlockClickEventTop!.ActiveInHierarchy);

        // with a lit ball the child is sent to choose one
        FieldGuideMgr.GetInstance().UnlockFieldGuide(["a"]);
        // The same button now gives another tip: one letter is lit but still none is chosen.
        Pointer.PointerPlay.Tap(game.Host, chart.Owner.Transform.FindDeep(button)!);
        game.StepFrames(2);
        Assert.Equal(UI_FieldGuide.ChooseFirstTip, Tip());
        game.StepSeconds(UI_FieldGuide.LeaveDelay + 0.5);
        Assert.False(chart.m_BlockClickEventTop!.ActiveInHierarchy);
        // Closing by a real tap shows that the chart still takes input after both refusals.
        Pointer.PointerPlay.Tap(game.Host, chart.Owner.Transform.FindDeep("Button_Close")!);
        game.StepSeconds(2);
        Assert.False(C_UIMgr.GetInstance().IsOpenedUI(UI_FieldGuide.ScreenName));
    }

    /// <summary>The tip of a grey ball, with one ball lit and chosen first, covers none of the chart's buttons (reading, writing, the balls, the tabs).</summary>
    [Fact]
    public void A_grey_balls_tip_covers_no_button_of_the_chart()
    {
        using var game = new GameTestHost();
        PlayerData.UID = "6";
        FieldGuideConfig.Load();
        FieldGuideData.FieldGuideDataItemList.Clear();
        FieldGuideMgr.GetInstance().UnlockFieldGuide(["a"]);
        var chart = C_UIMgr.GetInstance().OpenUI(UI_FieldGuide.ScreenName, [])!.GetComponent<UI_FieldGuide>()!;
        game.Step();
        // The first tab holds "a", the one lit ball, among locked ones.
        chart.ChangeBallToggle(0);
        game.Step();
        var balls = chart.m_UI_WordBallScriptList.Where(x => x.Owner.ActiveSelf).ToList();
        // A chosen ball comes first, so that the tips below are tested on a chart with a letter
        // selected.
        Pointer.PointerPlay.Tap(game.Host, balls.Single(x => x.WordName == "a").Owner.Transform);
        game.StepFrames(2);
        var ui = C_UIMgr.GetInstance();
        var app = game.Host.Runtime.Application;
        var screen = new PinyinQuest.Engine.Rendering.Rect(0, 0, app.ScreenWidth, app.ScreenHeight);
        // Each locked ball is tried, as a tip that is clear of the buttons for one ball may still
        // cover them for another.
        foreach (var grey in balls.Where(x => x.WordName != "a"))
        {
            Pointer.PointerPlay.Tap(game.Host, grey.Owner.Transform);
            game.StepFrames(2);
            var tip = ui.IsOpenedUI(C_UIMgr.TipsName) ? ui.GetUI<UI_Tips>(C_UIMgr.TipsName) : null;
            Assert.True(tip?.m_Text_Content?.Text == UI_FieldGuide.LockedTip, $"ball {grey.WordName}: no tip says it is locked");
            var bubble = tip!.m_Bg!.WorldRect;
            // The rectangle lies wholly on the screen when both of its opposite corners do.
            Assert.True(screen.Contains(bubble.Min) && screen.Contains(bubble.Max), $"ball {grey.WordName}: the tip {bubble} is cut off by the screen");
            // Only controls that are active and enabled matter, and of those only the ones with a
            // RectTransform, which gives the rectangle to compare with the bubble.
            foreach (var b in chart.Owner.GetComponentsInChildren<PinyinQuest.Engine.UI.Selectable>())
                if (b.IsActiveAndEnabled && b.Transform is PinyinQuest.Engine.UI.RectTransform r)
                    Assert.False(r.WorldRect.Overlaps(bubble), $"ball {grey.WordName}: the tip {bubble} covers {b.Owner.Name} at {r.WorldRect}");
            // Lets time pass before the next tap, so that the tips of two balls do not run into
            // each other.
            game.StepSeconds(2.5);
        }
        C_UIMgr.GetInstance().CloseUI(UI_FieldGuide.ScreenName);
    }

    [Fact]
    public void The_panel_covers_each_dinosaur_by_its_fragments()
    {
        using var game = new GameTestHost();
        PlayerData.UID = "6";
        Assert.Equal(1f, KonglongShowMgr.IconFill(0, "jialong")); // an empty collection: all grey
        KonglongData.SetKonglongData("cimulong", "oe");
        Assert.Equal(0f, KonglongShowMgr.IconFill(0, "jialong")); // any record makes the first one complete
        // One of three fragments is held, so 0.66 stays covered; the second group below brings it
        // to 0.33. jibeilong has no record and stays fully grey at 1.
        Assert.Equal(0.66f, KonglongShowMgr.IconFill(1, "cimulong"));
        KonglongData.SetKonglongData("cimulong", "iuv");
        Assert.Equal(0.33f, KonglongShowMgr.IconFill(1, "cimulong"));
        Assert.Equal(1f, KonglongShowMgr.IconFill(2, "jibeilong"));
        Assert.Equal(0.33f, KonglongInfoMation_NotHave.CoverFill("cimulong", 2));
        Assert.Equal(1f, KonglongInfoMation_NotHave.CoverFill("jialong", 0));
        // A count beyond the three fragments has no cover value.
        Assert.Null(KonglongInfoMation_NotHave.CoverFill("cimulong", 4));
        // The opening line depends on the fragment count and on the user's saved new mark: count 2
        // gives shoucang002 while the mark stands, and shoucang001 once the mark is emptied below.
        Fragment.GetNewFragmentProgress = 2;
        Assert.Equal("shoucang002", KonglongShowMgr.OpeningLine());
        LocalSave.SetString("6Get_NewKonglong", "");
        Assert.Equal("shoucang001", KonglongShowMgr.OpeningLine());
    }

    [Fact]
    public void The_panel_opens_with_its_icons_filled_and_leaving_clears_the_new_mark()
    {
        using var game = new GameTestHost();
        PlayerData.UID = "8";
        // One record makes the first icon complete: no cover, no lock and a new mark. The second
        // icon, without a record, keeps its lock.
        KonglongData.SetKonglongData("jialong", "a");
        var panel = C_UIMgr.GetInstance().OpenUI(UI_FieldKonglong.ScreenName, [])!.GetComponent<UI_FieldKonglong>()!;
        game.StepSeconds(0.5);
        var icons = KonglongShowMgr.GetInstance().konglongIconList;
        Assert.Equal(8, icons.Count);
        Assert.Equal(0f, icons[0]!.Progress);
        Assert.False(icons[0]!.LockKonglongTex!.ActiveSelf);
        Assert.True(icons[1]!.LockKonglongTex!.ActiveSelf);
        Assert.True(icons[0]!.IsNewKonglongTex!.ActiveSelf);
        Assert.NotNull(panel.jov);
        // Asking for a dinosaur that is not held opens the card for missing ones.
        icons[1]!.ShowKonglongInfo();
        var missing = KonglongShowMgr.GetInstance().KonglongInfo_NotHave!;
        Assert.True(missing.ActiveSelf);
        // the grey cover only clips the grey picture: it is never painted over the card
        Assert.True(missing.GetComponent<KonglongInfoMation_NotHave>()!.KonglongProgress!.Color.A < 0.01f);
        // Leaving empties the key made of the user's UID and "Get_NewKonglong", so the mark does
        // not return at the next visit, and hides the panel.
        panel.OnLeave();
        Assert.Equal("", LocalSave.GetString("8Get_NewKonglong"));
        Assert.False(panel.Owner.ActiveSelf);
    }
}
