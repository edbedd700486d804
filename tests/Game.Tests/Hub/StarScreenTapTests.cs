using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

/// <summary>
/// The star screen asks the child to tap the stars: every tap on a drawn star sends that star off, from the first
/// frame it is drawn, and never a neighbour in its place.
/// </summary>
public class StarScreenTapTests : IDisposable
{
    private readonly CourseFixture f = new();

    public void Dispose() => f.Dispose();

    private static C_UIMgr UI => C_UIMgr.GetInstance();

    private UI_Star Open(int count)
    {
        UI.OpenUI("UI_Star");
        var screen = UI.GetUI<UI_Star>("UI_Star")!;
        screen.InitStar(count, new Vector3(100, 1000, 0), () => { });
        return screen;
    }

    /// <summary>The drawn star picture's screen rectangle (nothing while it is scaled to nothing).</summary>
    /// <summary>The main city with stage "a" done, the stages its cards start from now on, and the middle of card "a".</summary>
    private (List<string> Started, Vector2 OnA) MainCityWithStageA()
    {
        var started = new List<string>();
        // each stage a card starts is named (the fixture puts the hand-off back)
        HubHandOffs.SendDataStatistics = (_, name, stage) => { if (name == "jinru_gushi") started.Add(stage); };
        StageData.SetStageDataItem("a", 1, 0, 0, 0, 0);
        StageMgr.Instance.RefreshMaxCanPlayStage();
        UI.OpenUI("UI_MainCity");
        f.Host.StepSeconds(1);
        return (started, Tests.Pointer.PointerPlay.Centre(Delegates.c_UI_MainCity!.m_UI_StageList[0].GetComponent<UI_Stage>()!));
    }

    private static Rect Drawn(UI_StarItem star) => ((RectTransform)star.m_Star!).WorldRect;

    private void Tap(Vector2 at)
    {
        f.Host.Host.Input.PressPointer(at.X, at.Y);
        f.Host.StepFrames(3);
        f.Host.Host.Input.ReleasePointer();
        f.Host.StepFrames(2);
    }

    [Fact]
    public void The_title_is_drawn_under_the_exercise_bars_and_the_main_city_bar_and_above_the_stars()
    {
        UI.OpenUI("UI_ExerciseMain");
        UI.OpenUI("UI_MainCityUp");
        var screen = Open(3);
        f.Host.StepSeconds(1.2);
        var title = screen.Owner.Transform.FindDeep("Text_Title")!.GetComponent<Label>()!;
        var drawn = title.RectTransform.WorldRect;
        static bool Overlap(Rect a, Rect b) => a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y;
        var bars = UI.GetUI<UI_ExerciseMain>("UI_ExerciseMain")!;
        var up = UI.GetUI<UI_MainCityUp>("UI_MainCityUp")!;
        var above = new List<(string, Rect)> { ("the star bar", bars.m_Image_StarLoading!.RectTransform.WorldRect), ("the time bar", bars.m_Image_TimeLoading!.RectTransform.WorldRect) };
        above.AddRange(up.Owner.GetComponentsInChildren<Image>().Where(i => i.Owner.ActiveInHierarchy && i.RectTransform.WorldRect.Width < 1500)
            .Select(i => ("the city bar's " + i.Owner.Name, i.RectTransform.WorldRect)));
        foreach (var (name, r) in above)
            Assert.False(Overlap(drawn, r), $"the title {drawn} lies on {name} {r}");
        foreach (var star in screen.m_UI_StarItemScriptList)
            Assert.False(Overlap(drawn, Drawn(star)), $"the title {drawn} lies on a star {Drawn(star)}");
        Assert.True(title.PreferredHeight <= drawn.Height + 1, $"the title's letters ({title.PreferredHeight:0} px) stand out of its box");
    }

    [Fact]
    public void A_tap_on_a_star_the_first_frame_it_is_drawn_sends_it_off_and_it_counts()
    {
        var screen = Open(1);
        var star = screen.m_UI_StarItemScriptList.Single();
        // hidden until the burst: nothing to see, nothing to tap
        var frames = 0;
        while (Drawn(star).Width < 1 && frames++ < 200) f.Host.StepFrames(1);
        Assert.InRange(frames, 10, 200);
        var r = Drawn(star);
        Tap(r.Center);
        Assert.True(star.m_bCheck, $"the tap on the star drawn at {r} (its first frame) was lost");
        f.Host.StepSeconds(1.5);
        Assert.Equal(1, PlayerData.StarCount);
        Assert.False(UI.IsOpenedUI("UI_Star"));
    }

    [Fact]
    public void Each_tap_on_a_drawn_star_sends_that_star_even_near_its_neighbours_and_while_it_grows()
    {
        for (var round = 0; round < 12; round++)
        {
            var screen = Open(3);
            var stars = screen.m_UI_StarItemScriptList.ToList();
            Assert.Equal(3, stars.Count);
            // a few frames into the entrance, while the stars still grow (and overshoot), each is tapped where it is
            // drawn nearest its neighbour: the middle star from both of its sides
            f.Host.StepSeconds(UI_Star.BurstDelay + 0.1 + 0.03 * round);
            var centres = stars.Select(s => Drawn(s).Center).ToArray();
            foreach (var (which, towards) in new[] { (0, 1), (2, 1), (1, 0) })
            {
                var a = Drawn(stars[which]);
                Assert.True(a.Width > 0);
                var dir = Vector2.Normalize(centres[towards] - centres[which]);
                // a point of the star's body a third of its width from its centre, on the side of the neighbour
                var at = a.Center + dir * a.Width / 3;
                Assert.False(stars[which].m_bCheck);
                Tap(at);
                Assert.True(stars[which].m_bCheck, $"round {round}: the tap at {at} on star {which} drawn at {a} was lost");
                if (which != 1) Assert.False(stars[towards].m_bCheck, $"round {round}: the tap on star {which} sent star {towards}");
            }
            f.Host.StepSeconds(1.5);
            Assert.False(UI.IsOpenedUI("UI_Star"));
        }
        Assert.Equal(36, PlayerData.StarCount);
    }
    [Fact]
    public void The_hand_rests_on_the_first_waiting_star_within_two_seconds_moves_on_at_each_tap_and_untapped_stars_say_where_they_went()
    {
        var screen = Open(3);
        var stars = screen.m_UI_StarItemScriptList.ToList();
        var hint = screen.m_Text_Hint!;
        var asked = hint.Text;
        SceneObject? HandOn() => screen.m_Hand is { ActiveInHierarchy: true } h ? h.Transform.Parent?.Owner : null;
        f.Host.StepSeconds(2);
        Assert.Same(stars[0].Owner, HandOn());
        // the fingertip lies on the star's body, where a tap sends it
        var tip = screen.m_Hand!.Transform.Position;
        Assert.True(Drawn(stars[0]).Contains(new Vector2(tip.X, tip.Y)), $"the fingertip {tip} is off the star drawn at {Drawn(stars[0])}");
        Tap(Drawn(stars[0]).Center);
        Assert.True(stars[0].m_bCheck);
        Assert.Same(stars[1].Owner, HandOn());
        Assert.True(screen.m_TargetGlow!.Owner.ActiveSelf, "no glow on the counter the star flies to");
        // the other two are left: they leave together at the time, the hand goes and the hint says where they went
        f.Host.StepSeconds(UI_Star.BurstDelay + UI_Star.AutoSendDelay - 2 + 0.1);
        Assert.All(stars, s => Assert.True(s.m_bCheck));
        Assert.Null(HandOn());
        Assert.NotEqual(asked, hint.Text);
        Assert.Equal(C_Localization.GetLocalization(UI_Star.FlyHintKey), hint.Text);
        Assert.True(f.Host.StepUntil(() => !UI.IsOpenedUI("UI_Star"), 200));
        Assert.Equal(3, PlayerData.StarCount);
        // opened again, it asks for taps again
        var again = Open(1);
        Assert.Equal(asked, again.m_Text_Hint!.Text);
    }

    [Fact]
    public void After_the_stars_are_gathered_a_touch_held_from_the_screen_and_a_tap_at_once_start_no_stage_and_one_a_moment_later_does()
    {
        var (started, onA) = MainCityWithStageA();
        var screen = Open(3);
        var stars = screen.m_UI_StarItemScriptList.ToList();
        f.Host.StepSeconds(UI_Star.BurstDelay + 0.6);
        // the child taps the three stars in turn, then keeps a finger down on the screen as the last one lands
        foreach (var star in stars) Tap(Drawn(star).Center);
        f.Host.Host.Input.PressPointer(onA.X, onA.Y);
        Assert.True(f.Host.StepUntil(() => !UI.IsOpenedUI("UI_Star"), 200));
        f.Host.StepFrames(2);
        f.Host.Host.Input.ReleasePointer();
        f.Host.StepFrames(2);
        Assert.Empty(started);
        // and taps again on the card that lay under the stars, at once
        TapHeldOffThenReaches(onA, started);
    }

    [Fact]
    public void Stars_that_leave_by_themselves_untouched_keep_a_tap_at_once_off_the_card_and_one_a_moment_later_reaches_it()
    {
        var (started, onA) = MainCityWithStageA();
        Open(3);
        Assert.True(f.Host.StepUntil(() => !UI.IsOpenedUI("UI_Star"), 800));
        // the child reaches for the stars as they fly off: the tap lands on the card that lay under them
        TapHeldOffThenReaches(onA, started);
    }

    [Fact]
    public void The_stars_popping_onto_the_card_after_the_star_screen_keep_taps_off_it_until_the_pop_ends_and_the_child_pauses()
    {
        var (started, onA) = MainCityWithStageA();
        UI.OpenUI("UI_Star");
        UI.GetUI<UI_Star>("UI_Star")!.InitStar(3, new Vector3(100, 1000, 0), () => Delegates.c_UI_MainCity!.RunUI_StageStarAction("a", 0, 3));
        Assert.True(f.Host.StepUntil(() => !UI.IsOpenedUI("UI_Star"), 800));
        var pop = UI_Stage.StarPop(0, 3).End;
        Assert.True(pop > PopupGuard.Seconds, $"the pop of {pop} s ends within the popup's own guard");
        // the child reaches for the last star as the card's stars pop: past the popup's guard, within the pop
        f.Host.StepSeconds(PopupGuard.Seconds + 0.05);
        Tap(onA);
        Assert.Empty(started);
        // and goes on tapping where the stars were, past the pop's end, without a pause as long as the guard's moment
        var tapping = 0.0;
        while (tapping < pop + 1)
        {
            f.Host.StepSeconds(PopupGuard.Seconds / 2);
            tapping += PopupGuard.Seconds / 2;
            Tap(onA);
            Assert.Empty(started);
        }
        // a tap after a pause reaches the card
        f.Host.StepSeconds(PopupGuard.Seconds);
        Tap(onA);
        Assert.Equal(["a"], started);
    }

    /// <summary>A tap on the card at once starts nothing; one a guard's time later starts its stage.</summary>
    private void TapHeldOffThenReaches(Vector2 onA, List<string> started)
    {
        Tap(onA);
        Assert.Empty(started);
        f.Host.StepSeconds(PopupGuard.Seconds);
        Tap(onA);
        Assert.Equal(["a"], started);
    }

    [Fact]
    public void A_press_begun_before_the_scene_changes_and_let_go_after_presses_no_card_and_the_next_tap_does()
    {
        var (started, onA) = MainCityWithStageA();
        f.Host.Host.Input.PressPointer(onA.X, onA.Y);
        f.Host.StepFrames(2);
        Assert.NotNull(PinyinQuest.Engine.Scenes.SceneManager.LoadScene(PinyinQuest.Shell.MainCityState.SceneName));
        f.Host.StepFrames(2);
        f.Host.Host.Input.ReleasePointer();
        f.Host.StepFrames(2);
        Assert.Empty(started);
        Tap(onA);
        Assert.Equal(["a"], started);
    }
}
