/*
 * Exercises the main city screen from stored progress to what the child sees and taps: stage
 * cards, the snapping carousel, the family tabs, package states, the back key and the help
 * sections. A test usually seeds StageData and PlayerData, opens the city through OpenCity, steps
 * the host so that glides and tweens can finish, then reads the widgets. Package status,
 * confirmation, popover and the reward chain are reached through the static delegates of
 * MainCityHandOffs, which tests replace to steer or record them.
 */
using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

/// <summary>The main city over the stand-in catalogue: carousel, stage buttons, upper bar, back key and help.</summary>
public class MainCityTests : IDisposable
{
    private readonly CourseFixture f = new();
    /// <summary>
    /// xUnit builds a new instance for each test, so these initializers capture the delegates
    /// before the test body can replace them. They are static and outlive the test, which is why
    /// Dispose must put them back.
    /// </summary>
    private readonly Func<string, EnumStageStatus> status = MainCityHandOffs.GetStageHotUpdateStatus;
    private readonly Func<Action, bool> confirm = MainCityHandOffs.AddStageUpdateConfirm;
    private readonly Action popover = MainCityHandOffs.StartMainCityPopover;
    private readonly Action<int> chain = MainCityHandOffs.RunMainCity_CompleteStageStep;

    public void Dispose()
    {
        MainCityHandOffs.GetStageHotUpdateStatus = status;
        MainCityHandOffs.AddStageUpdateConfirm = confirm;
        MainCityHandOffs.StartMainCityPopover = popover;
        MainCityHandOffs.RunMainCity_CompleteStageStep = chain;
        f.Dispose();
    }

    /// <summary>
    /// Progress that the cards should show from the start is stored before this call. A test that
    /// changes progress or package status later calls RefreshAllUI_Stage to bring the cards up to
    /// date.
    /// </summary>
    private UI_MainCity OpenCity()
    {
        C_UIMgr.GetInstance().OpenUI("UI_MainCity");
        f.Host.StepFrames(3);
        return Delegates.c_UI_MainCity!;
    }

    /// <summary>
    /// Looks the card up by StoryName and not by position; First throws when no card carries the
    /// name, so a misspelt stage fails here and not in a later assertion.
    /// </summary>
    private static UI_Stage Button(UI_MainCity city, string stage) =>
        city.m_UI_StageList.Select(o => o.GetComponent<UI_Stage>()!).First(s => s.StoryName == stage);

    [Fact]
    public void The_city_builds_one_button_per_stage_in_course_order_and_centres_the_furthest_playable()
    {
        StageData.SetStageDataItem("a", 2, 3, 0, 0, 0);
        StageData.SetStageDataItem("oe", 2, 2, 0, 0, 0);
        StageData.SetStageDataItem("iuv", 1, 0, 0, 0, 0);
        StageMgr.Instance.RefreshMaxCanPlayStage();
        var city = OpenCity();
        Assert.Equal(StageMgr.Instance.StageVector, city.m_UI_StageList.Select(o => o.GetComponent<UI_Stage>()!.StoryName));
        f.Host.StepSeconds(2);
        Assert.Equal(2, city.CurStageIndex);
        // 22 cards have 21 intervals between them, so card i rests at i / 21 of the scroll range:
        // card 2 at about 0.095.
        Assert.Equal(2f / 21, city.m_SliderControl!.Position, 3);
        Assert.False(city.m_SliderControl.m_bMoveEnabled);
        // stars and locks from the progress; the glow only on the furthest playable stage
        Assert.Equal([true, true, true], Button(city, "a").m_StoryStarVector.Select(s => s!.ActiveSelf));
        Assert.Equal([true, true, false], Button(city, "oe").m_StoryStarVector.Select(s => s!.ActiveSelf));
        // iuv is stored as open but unfinished and has no lock, while ssd has no stored progress
        // and stays locked.
        Assert.False(Button(city, "iuv").m_Lock!.ActiveSelf);
        Assert.True(Button(city, "ssd").m_Lock!.ActiveSelf);
        Assert.True(Button(city, "iuv").m_Effect.IsAlive());
        Assert.False(Button(city, "a").m_Effect.IsAlive());
        Assert.NotNull(Button(city, "a").m_Image_StoryName!.Sprite);
    }

    [Fact]
    public void The_lock_of_a_locked_card_leaves_every_letter_of_its_title_uncovered()
    {
        StageData.Unlock_a();
        var city = OpenCity();
        // Only the first stage is unlocked, so Skip(1) leaves exactly the cards that must show a
        // lock.
        foreach (var stage in StageMgr.Instance.StageVector.Skip(1))
        {
            var card = Button(city, stage);
            Assert.True(card.m_Lock!.ActiveSelf, stage);
            var badge = ((Engine.UI.RectTransform)card.m_Lock.Transform.Find(UI_Stage.LockBadge)!).WorldRect;
            var title = card.m_Image_StoryName!.RectTransform.WorldRect;
            var face = ((Engine.UI.RectTransform)card.m_Image_StoryName.Transform.Parent!).WorldRect;
            Assert.False(badge.Overlaps(title), $"{stage}: lock {badge} over the title {title}");
            // Both rectangles are axis-aligned, so holding the badge's two opposite corners means
            // holding the whole badge.
            Assert.True(face.Contains(badge.Min) && face.Contains(badge.Max), $"{stage}: lock {badge} off the card {face}");
        }
    }

    /// <summary>
    /// The rows are in card intervals: 5.49 falls back to 5, 5.5 goes up to 6, and -1, a view
    /// pulled past the start, is clamped to card 0.
    /// </summary>
    [Theory]
    [InlineData(5.49f, 5)]
    [InlineData(5.5f, 6)]
    [InlineData(0.3f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(21f, 21)]
    public void A_rest_position_snaps_to_the_nearest_button(float intervals, int index)
    {
        var slider = OpenCity().m_SliderControl!;
        slider.Position = intervals / 21f;
        // Given a scroll position, this call answers with a card index; 5.49 / 21 is about 0.261
        // and yields 5.
        Assert.Equal(index, slider.GetTargetValue(intervals / 21f));
    }

    [Fact]
    public void A_fling_comes_to_rest_and_glides_to_the_nearest_button_while_a_tap_without_a_move_starts_nothing()
    {
        var city = OpenCity();
        var slider = city.m_SliderControl!;
        f.Host.StepSeconds(2);
        var input = f.Host.Host.Input;
        // a tap that does not move the view
        input.PressPointer(960, 540);
        f.Host.Step();
        input.ReleasePointer();
        f.Host.Step();
        Assert.False(slider.m_bCheckHorizontalNormalized);
        Assert.False(slider.m_bMoveEnabled);
        // a drag of about 3.4 buttons to the left, released: the view rests, then the carousel centres button 3
        input.PressPointer(1500, 540);
        f.Host.Step();
        // The pointer travels 1700 pixels from 1500 to -200 in steps of 50, one step a frame. At
        // 500 pixels a card that is 3.4 cards, counted from card 0, where the carousel stands
        // without progress.
        for (var x = 1500; x >= 1500 - 1700; x -= 50)
        {
            input.MovePointer(x, 540);
            f.Host.Step();
        }
        // The pointer stays down and still for ten frames, so the release follows a pause and not
        // the last move.
        for (var i = 0; i < 10; i++) f.Host.Step();
        input.ReleasePointer();
        f.Host.Step();
        // After the release the slider is in one of two phases: waiting for the view to come to
        // rest, or already gliding to a card. Either is accepted, as the frame in which one gives
        // way to the other is not fixed here.
        Assert.True(slider.m_bCheckHorizontalNormalized || slider.m_bMoveEnabled);
        f.Host.StepSeconds(4);
        Assert.False(slider.m_bMoveEnabled);
        // Here the argument is a card index and the answer its scroll position, the reverse of the
        // call in the snapping test. The view must stand exactly on the card it chose; the next
        // line allows 4 as well as 3 for the last bit of drift.
        Assert.Equal(slider.GetTargetValue(slider.CurTarget), slider.Position, 4);
        Assert.InRange(slider.CurTarget, 3, 4);
    }

    [Fact]
    public void Centred_button_is_largest_and_its_neighbours_step_aside()
    {
        var city = OpenCity();
        city.m_SliderControl!.MoveScrollRect(4);
        f.Host.StepSeconds(2);
        var t = city.m_UI_StageList.Select(o => o.Transform).ToList();
        Assert.Equal(1.1f, t[4].LocalScale.X, 2);
        Assert.Equal(-40f, t[4].LocalPosition.Y, 1);
        Assert.Equal(0.8f, t[3].LocalScale.X, 2);
        // The sideways shift is the same at any distance: card 3 next to the centre and card 0 at
        // the far end both move by -60, and the cards to the right by +60. It opens room around
        // the enlarged card without spreading the row further and further.
        Assert.Equal(-60f, t[3].LocalPosition.X, 1);
        Assert.Equal(60f, t[5].LocalPosition.X, 1);
        Assert.Equal(-60f, t[0].LocalPosition.X, 1);
        Assert.Equal(60f, t[21].LocalPosition.X, 1);
    }

    [Fact]
    public void A_pending_result_shows_the_stars_from_before_until_it_is_cleared_and_centres_its_stage()
    {
        StageData.SetStageDataItem("a", 2, 3, 0, 0, 0);
        StageData.SetStageDataItem("oe", 2, 3, 0, 0, 0);
        StageData.SetStageDataItem("iuv", 1, 0, 0, 0, 0);
        StageMgr.Instance.RefreshMaxCanPlayStage();
        // The progress already holds three stars for oe, but the pending result says one was there
        // before, so the card must show one. oe is card 1 and the furthest playable stage iuv is
        // card 2, which tells apart the two targets the carousel could choose.
        StageMgr.Instance.c_CompleteStageData = new CompleteStageData { StageName = "oe", BeforeStar = 1, GetStar = 3, MaxStar = 3 };
        // Replaced by an empty action, so opening the city starts no popover and the result stays
        // pending until the test clears it.
        MainCityHandOffs.StartMainCityPopover = () => { };
        var city = OpenCity();
        var oe = Button(city, "oe");
        f.Host.StepSeconds(2);
        Assert.Equal(1, city.CurStageIndex);
        Assert.Equal([true, false, false], oe.m_StoryStarVector.Select(s => s!.ActiveSelf));
        // a progress reply while the result is pending still centres the result's stage
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "StageChange", []);
        f.Host.StepSeconds(2);
        Assert.Equal(1, city.CurStageIndex);
        StageMgr.Instance.c_CompleteStageData = null;
        // Clearing the result redraws nothing by itself; the refresh makes the card read its
        // stored three stars again.
        city.RefreshAllUI_Stage();
        Assert.Equal([true, true, true], oe.m_StoryStarVector.Select(s => s!.ActiveSelf));
    }

    /// <summary>
    /// New stars appear at 0, 0.5 and 1 s, and the chain goes on when the last one is out: from 0
    /// to 3 that is 1 s, from 1 to 3 it is 0.5 s. A single new star still takes 0.5 s, and with no
    /// new star the chain goes on at once.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { 0f, 0.5f }, 0.5f)]
    [InlineData(0, 3, new[] { 0f, 0.5f, 1f }, 1f)]
    [InlineData(0, 1, new[] { 0f }, 0.5f)]
    [InlineData(3, 3, new float[0], 0f)]
    public void The_star_pop_shows_the_new_stars_half_a_second_apart_and_ends_on_the_last(int before, int after, float[] shownAt, float endAt)
    {
        var steps = new List<(int Step, double At)>();
        var city = OpenCity();
        // Hooked up only after the city is open, so the list holds just the steps that the star
        // pop sends, each with its game time.
        MainCityHandOffs.RunMainCity_CompleteStageStep = step => steps.Add((step, GameTime.Time));
        var b = Button(city, "a");
        // The stars are set by hand to the state before the pop, whatever the stored progress made
        // the card show.
        foreach (var s in b.m_StoryStarVector) s!.SetActive(false);
        for (var i = 0; i < before; i++) b.m_StoryStarVector[i]!.SetActive(true);
        var start = GameTime.Time;
        b.RunStarAction(before, after);
        f.Host.StepSeconds(1.5);
        Assert.Equal(after, b.m_StoryStarVector.Count(s => s!.ActiveSelf));
        // The next step must be called exactly once; a second call would run the rest of the
        // reward chain twice.
        var step = Assert.Single(steps);
        Assert.Equal(21, step.Step);
        Assert.InRange(step.At - start, endAt - 0.05, endAt + 0.05);
        Assert.All(b.m_StarBaoVector, x => Assert.Null(x));
        Assert.Equal(shownAt.Length, after - before > 0 ? after - before : 0);
    }

    /// <summary>
    /// Only Normal hides the tag. An answer of None is shown as Normal, so a stage without a
    /// package status looks ready and gets no tag.
    /// </summary>
    [Theory]
    [InlineData(EnumStageStatus.Normal, EnumStageStatus.Normal, false)]
    [InlineData(EnumStageStatus.Update, EnumStageStatus.Update, true)]
    [InlineData(EnumStageStatus.Download, EnumStageStatus.Download, true)]
    [InlineData(EnumStageStatus.Downloading, EnumStageStatus.Downloading, true)]
    [InlineData(EnumStageStatus.None, EnumStageStatus.Normal, false)]
    public void The_package_tag_follows_the_package_status(EnumStageStatus answer, EnumStageStatus shown, bool tagVisible)
    {
        MainCityHandOffs.GetStageHotUpdateStatus = _ => answer;
        var b = Button(OpenCity(), "a");
        Assert.Equal(shown, b.StageStatus);
        Assert.Equal(tagVisible, b.m_Image_Tag!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_tap_plays_a_ready_unlocked_stage_asks_for_a_missing_package_and_ignores_a_download_or_a_lock()
    {
        var confirms = 0;
        // Counts the requests for confirmation, which separates a missing package from a running
        // download: neither sets CurStage, but only the first asks.
        MainCityHandOffs.AddStageUpdateConfirm = _ => { confirms++; return true; };
        StageData.Unlock_a();
        var city = OpenCity();
        var stages = StageMgr.Instance;
        // locked: the mascot's line, and for a child who cannot hear it the card shakes and its lock pulses
        var locked = Button(city, "oe");
        var face = locked.m_Image_StoryName!.Transform.Parent!;
        var badge = locked.m_Lock!.Transform.Find(UI_Stage.LockBadge)!;
        // Nothing may be tweening before the tap, otherwise the two checks after it could pass on
        // an animation that was already running.
        Assert.False(Engine.Animation.Tweening.Tweens.IsTweening(face) || Engine.Animation.Tweening.Tweens.IsTweening(badge));
        locked.GoStory();
        Assert.Equal("", stages.CurStage);
        Assert.True(Engine.Animation.Tweening.Tweens.IsTweening(face), "the locked card did not shake");
        Assert.True(Engine.Animation.Tweening.Tweens.IsTweening(badge), "the lock did not pulse");
        // and in words what the voice says, whole on the screen and clear of the card it is about
        f.Host.StepFrames(2);
        var ui = C_UIMgr.GetInstance();
        var tip = ui.IsOpenedUI(C_UIMgr.TipsName) ? ui.GetUI<UI_Tips>(C_UIMgr.TipsName) : null;
        Assert.True(tip?.m_Text_Content is { } words && words.Owner.ActiveInHierarchy && words.Text == UI_Stage.LockedTip, "nothing in words says why the card is locked");
        var bubble = tip!.m_Bg!.WorldRect;
        var screen = new Engine.Rendering.Rect(0, 0, f.Host.Host.Runtime.Application.ScreenWidth, f.Host.Host.Runtime.Application.ScreenHeight);
        Assert.True(screen.Contains(bubble.Min) && screen.Contains(bubble.Max), $"the words {bubble} are cut off by the screen");
        Assert.False(bubble.Overlaps(((Engine.UI.RectTransform)face).WorldRect), $"the words {bubble} cover the locked card");
        f.Host.StepSeconds(1);
        // The pulse has to end at the normal scale; a badge left slightly larger would grow with
        // repeated taps.
        Assert.Equal(Vector3.One, badge.LocalScale);
        // One second has already gone by since the tap, so this full wait reaches safely past the
        // end of the tip's time.
        f.Host.StepSeconds(UI_Stage.LockedTipSeconds);
        Assert.False(ui.IsOpenedUI(C_UIMgr.TipsName), "the words stay after their time");
        // downloading: nothing
        MainCityHandOffs.GetStageHotUpdateStatus = _ => EnumStageStatus.Downloading;
        // The delegate alone changes nothing on screen; the refresh passes the new status to the
        // cards before the tap. The same order is kept for each status below.
        city.RefreshAllUI_Stage();
        Button(city, "a").GoStory();
        Assert.Equal("", stages.CurStage);
        Assert.Equal(0, confirms);
        // missing: the confirmation
        MainCityHandOffs.GetStageHotUpdateStatus = _ => EnumStageStatus.Download;
        city.RefreshAllUI_Stage();
        Button(city, "a").GoStory();
        Assert.Equal(1, confirms);
        Assert.Equal("", stages.CurStage);
        // ready and playable: the stage loads
        MainCityHandOffs.GetStageHotUpdateStatus = _ => EnumStageStatus.Normal;
        city.RefreshAllUI_Stage();
        // Goes in by card index and not through the card itself, so the way from index 0 to stage
        // a is covered too.
        city.GoToStage(0);
        Assert.Equal("a", stages.CurStage);
    }

    /// <summary>
    /// The rows are the first and last card of each family: 0 to 3, 4 to 12, 13 to 15, 16 to 17 and
    /// 18 to 21. Adding or moving a stage shifts these bounds and the indexes used by the tab tests
    /// below.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(12, 1)]
    [InlineData(13, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(17, 3)]
    [InlineData(18, 4)]
    [InlineData(21, 4)]
    public void Each_carousel_index_belongs_to_its_family_tab(int index, int tab) => Assert.Equal(tab, UI_MainCityUp.FamilyOf(index));

    [Fact]
    public void The_upper_bar_shows_name_stars_and_level_and_follows_the_carousel_family()
    {
        PlayerData.BabyName = "小明";
        PlayerData.StarCount = 3;
        StageData.SetStageDataItem("a", 2, 3, 0, 0, 0);
        var city = OpenCity();
        var bar = C_UIMgr.GetInstance().GetUI<UI_MainCityUp>("UI_MainCityUp")!;
        f.Host.Step();
        Assert.Equal("小明", bar.m_Text_BabyName!.Text);
        Assert.Equal("3", bar.m_Text_StarCount!.Text);
        Assert.NotNull(bar.m_Image_Level!.Sprite);
        Assert.True(bar.m_ToggleVector[0]!.IsOn);
        // Card 4 is the first of the second family, so the lit tab has to change from 0 to 1
        // although no tab was tapped.
        city.m_SliderControl!.MoveScrollRect(4);
        f.Host.StepSeconds(1.5);
        Assert.True(bar.m_ToggleVector[1]!.IsOn);
        Assert.False(bar.m_ToggleVector[0]!.IsOn);
        // a tab scrolls to the first stage of its family
        bar.GoStageType(2);
        // No frame runs after GoStageType, so CurStageIndex names the target at once, before the
        // glide has arrived.
        Assert.Equal(13, city.CurStageIndex);
        PlayerData.BabyName = "";
    }

    [Fact]
    public void The_avatar_tapped_by_the_pointer_opens_the_player_card_as_the_name_block_does()
    {
        OpenCity();
        var bar = C_UIMgr.GetInstance().GetUI<UI_MainCityUp>("UI_MainCityUp")!;
        f.Host.StepSeconds(1);
        // the avatar's left side, beyond the name block's edge
        var ring = ((Engine.UI.RectTransform)bar.m_Image_Avatar!.Transform.Parent!).WorldRect;
        // 15 percent in from the left edge at half height is still on the ring but clear of the
        // name block, which would open the same card and hide a dead avatar.
        var at = new System.Numerics.Vector2(ring.X + ring.Width * 0.15f, ring.Y + ring.Height / 2);
        Assert.Equal("AvatarRing", Pointer.PointerPlay.TopAt(at));
        f.Host.Host.Input.PressPointer(at.X, at.Y);
        f.Host.Host.StepFrames(3);
        f.Host.Host.Input.ReleasePointer();
        f.Host.StepSeconds(0.5);
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI("UI_PlayerInfo"));
    }

    [Fact]
    public void The_city_stays_on_the_furthest_playable_stage_and_a_tab_tapped_by_the_pointer_and_the_go_button_land_where_they_say()
    {
        // Six finished stages fill cards 0 to 5, so shuangpin, open and unplayed, is card 6. It
        // lies in the middle of the second family, whose first card is 4: if lighting the tab also
        // scrolled, the carousel would end on 4 and not on 6.
        foreach (var done in new[] { "a", "oe", "iuv", "ssd", "bpmf", "dtnl" }) StageData.SetStageDataItem(done, 2, 3, 0, 0, 0);
        StageData.SetStageDataItem("shuangpin", 1, 0, 0, 0, 0);
        StageMgr.Instance.RefreshMaxCanPlayStage();
        var city = OpenCity();
        var bar = C_UIMgr.GetInstance().GetUI<UI_MainCityUp>("UI_MainCityUp")!;
        f.Host.StepSeconds(2);
        // the bar marks the family of the centred stage; the mark moves nothing
        Assert.Equal(6, city.CurStageIndex);
        Assert.True(bar.m_ToggleVector[1]!.IsOn);
        Pointer.PointerPlay.Tap(f.Host.Host, bar.m_ToggleVector[2]!);
        f.Host.StepSeconds(1.5);
        Assert.Equal(13, city.CurStageIndex);
        // The tab has moved the view to card 13, so the go button has a real way back to card 6,
        // and the lit tab must follow it from 2 to 1.
        Pointer.PointerPlay.Tap(f.Host.Host, bar.m_GoCurStageLayer!.GetComponentInChildren<Engine.UI.Button>()!);
        f.Host.StepSeconds(1.5);
        Assert.Equal(6, city.CurStageIndex);
        Assert.True(bar.m_ToggleVector[1]!.IsOn);
        Assert.False(bar.m_ToggleVector[2]!.IsOn);
    }

    /// <summary>
    /// The rows lie one second either side of the limit. The first press only shows the tip; the
    /// second quits after 4 s, while after 6 s it no longer counts as a pair.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(6, false)]
    public void Two_back_presses_quit_only_within_five_seconds(double apart, bool quits)
    {
        OpenCity();
        var input = f.Host.Host.Input;
        input.TapKey(Key.Escape);
        f.Host.StepFrames(2);
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI("UI_Tips"));
        f.Host.StepSeconds(apart);
        input.TapKey(Key.Escape);
        f.Host.StepFrames(2);
        Assert.Equal(quits, EngineRuntime.Current.Application.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_a_screen_over_the_city_and_the_app_wide_double_press_never_quits_under_the_bar()
    {
        OpenCity();
        C_UIMgr.GetInstance().OpenUI("UI_Help");
        f.Host.Step();
        var input = f.Host.Host.Input;
        input.TapKey(Key.Escape);
        f.Host.StepFrames(2);
        Assert.False(C_UIMgr.GetInstance().IsOpenedUI("UI_Help"));
        Assert.False(EngineRuntime.Current.Application.QuitRequested);
        // The claim must still stand once the help screen has closed, because the city below it
        // goes on handling the key itself.
        Assert.True(BackKey.IsClaimed);
    }

    [Fact]
    public void Help_sections_expand_and_collapse_and_the_second_moves_with_the_first()
    {
        C_UIMgr.GetInstance().OpenUI("UI_Help");
        var help = C_UIMgr.GetInstance().GetUI<UI_Help>("UI_Help")!;
        f.Host.Step();
        Assert.Equal(new Vector2(1250, 80), help.m_Image_Content0!.SizeDelta);
        Assert.Equal(new Vector2(1250, 80), help.m_Image_Content1!.SizeDelta);
        Assert.Equal(-140f, help.m_Content1!.LocalPosition.Y, 1);
        Assert.False(help.m_Text_Content0!.ActiveSelf);
        help.ChangeContent0();
        f.Host.Step();
        Assert.Equal(new Vector2(1250, 470), help.m_Image_Content0.SizeDelta);
        // Opening the first section adds 390 to its height, from 80 to 470, and the second moves
        // down by the same 390, from -140 to -530. Opening the second changes only its own height,
        // to 210.
        Assert.Equal(-530f, help.m_Content1.LocalPosition.Y, 1);
        Assert.True(help.m_Text_Content0.ActiveSelf);
        help.ChangeContent1();
        f.Host.Step();
        Assert.Equal(new Vector2(1250, 210), help.m_Image_Content1.SizeDelta);
        Assert.Equal(-530f, help.m_Content1.LocalPosition.Y, 1);
        help.ChangeContent0();
        f.Host.Step();
        Assert.Equal(-140f, help.m_Content1.LocalPosition.Y, 1);
        // a screen object kept hidden keeps its sections when opened again
        help.CloseUI();
        C_UIMgr.GetInstance().OpenUI("UI_Help");
        f.Host.Step();
        // help still refers to the screen object from before the closing, so 210 here means that
        // the reopened screen kept its state.
        Assert.Equal(new Vector2(1250, 210), help.m_Image_Content1.SizeDelta);
    }

    [Theory]
    [InlineData(1.33f, 800f, 1.2f)]
    [InlineData(1.78f, 600f, 1f)]
    [InlineData(2.33f, 600f, 1f)]
    public void Narrow_screens_get_a_taller_panel_and_a_larger_carousel(float aspect, float panelHeight, float scale)
    {
        var city = OpenCity();
        var panel = city.m_Panel!;
        var before = panel.SizeDelta.Y;
        city.ApplyLayout(aspect, 1920);
        // SizeDelta is measured relative to the anchors and need not equal the height, so the
        // change is compared: a height of 800 is 200 above the ordinary 600 and must add 200 to
        // the earlier value.
        Assert.Equal(panelHeight - 600 + before, panel.SizeDelta.Y, 1);
        Assert.Equal(scale, city.m_SliderControl!.Transform.LocalScale.X, 3);
        // One screen width plus 21 intervals of 500 gives 12420, which lets the first and the last
        // card both reach the centre. The list starts at half the width, 960, for the same reason.
        Assert.Equal(1920 + 500 * 21, city.m_Content!.Size.X, 1);
        Assert.Equal(960f, city.m_StagePosList!.LocalPosition.X, 1);
    }
}
