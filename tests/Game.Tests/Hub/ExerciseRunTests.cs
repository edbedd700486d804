/*
 * Follows an exercise from the chooser through its timed run to the stars, the result screen and
 * the report. Tests enter through GoExercise or the chooser, where a dummy game may take the place
 * of the real one, or call StartExercise directly. They then step the host and compare the state
 * of ExerciseMgr, the open screens, the recorded callbacks and the queued requests. The hand-offs
 * they replace are static, and the fixture restores them on Dispose.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

public class ExerciseRunTests : IDisposable
{
    private readonly CourseFixture f = new();

    /// <summary>These tests follow the run, not its rewards: the reward chain goes straight to its last step (the fixture restores it).</summary>
    private readonly bool noRewards = SkipRewards();

    /// <summary>
    /// Called from a field initialiser that stands after f, and initialisers run in textual order,
    /// so the fixture has saved the original hand-off before it is replaced here. The result exists
    /// only so that a field can hold the call.
    /// </summary>
    private static bool SkipRewards()
    {
        HubHandOffs.RunExercise_CompleteExerciseStep = _ => GameActionMgr.Instance.RunExercise_CompleteExerciseStep(2);
        return true;
    }
    private ExerciseMgr E => ExerciseMgr.Instance;
    private readonly List<string> calls = new();
    public void Dispose() => f.Dispose();

    /// <summary>A stand-in exercise game: starts the run when entered and scores a fixed amount every frame.</summary>
    private sealed class DummyCore : Behaviour
    {
        public int PointsPerFrame;
        public float Limit;
        public List<string> Calls = null!;

        /// <summary>
        /// Must be called before the next frame is stepped, because OnFirstFrame passes Limit and
        /// the callbacks' list on to the run.
        /// </summary>
        public void Init(int points, float limit, List<string> calls) => (PointsPerFrame, Limit, Calls) = (points, limit, calls);

        protected override void OnFirstFrame() =>
            ExerciseMgr.Instance.StartExercise(() => Calls.Add("end"), p => Calls.Add("pause " + p), () => Calls.Add("timeout"), Limit, "public/sound/common_15");

        protected override void OnFrame()
        {
            // Points are added only while the clock runs, so a paused or finished run keeps its
            // score.
            if (ExerciseMgr.Instance.m_bTimeEnabled) ExerciseMgr.Instance.AddScore(PointsPerFrame);
        }
    }

    /// <summary>
    /// Has to be called before an exercise is entered, since it replaces the hand-off that creates
    /// the game.
    /// </summary>
    private void EnterWithCore(int pointsPerFrame, float limit)
    {
        HubHandOffs.ExploreEnter = (type, stage, fromMenu) =>
        {
            calls.Add("enter " + type + " " + stage + " " + fromMenu);
            new SceneObject("DummyCore").AddComponent<DummyCore>().Init(pointsPerFrame, limit, calls);
        };
    }

    /// <summary>
    /// The limits drop their fractions: two thirds of 500 is 333.33 and 333 already earns two
    /// stars, one third is 166.67 and 166 already earns one.
    /// </summary>
    [Theory]
    [InlineData(500, 3)]
    [InlineData(499, 2)]
    [InlineData(333, 2)]
    [InlineData(332, 1)]
    [InlineData(166, 1)]
    [InlineData(165, 0)]
    public void Stars_come_at_the_target_two_thirds_and_one_third(int score, int stars) =>
        Assert.Equal(stars, ExerciseMgr.Stars(score, 500));

    [Fact]
    public void The_chooser_enters_an_exercise_whose_run_ends_by_time_on_the_result_screen()
    {
        // With 0 points a frame the target cannot be reached, so only the 10 second limit can end
        // this run.
        EnterWithCore(0, 10f);
        C_UIMgr.GetInstance().OpenUI("UI_Exercise");
        var chooser = C_UIMgr.GetInstance().GetUI<UI_Exercise>("UI_Exercise")!;
        f.Host.StepSeconds(1);
        Assert.Equal(-750, chooser.m_ExerciseItemTFVec[0]!.LocalPosition.X, 1);
        Assert.Equal(750, chooser.m_ExerciseItemTFVec[4]!.LocalPosition.X, 1);
        chooser.GoCandyMachine();
        Assert.True(chooser.m_BlockClickEvent!.ActiveSelf);
        // The game is entered about 2 seconds after the choice: not yet at 1.9, but by 2.1. The
        // blocking layer is up while the chooser waits.
        f.Host.StepSeconds(1.9);
        Assert.Empty(calls);
        f.Host.StepSeconds(0.2);
        Assert.Equal("enter CandyMachine a True", calls[0]);
        Assert.Equal(("tgj_exercise", StageConfig.GetStageConfigItem("tgj_exercise")!.TestScore), (E.m_strCurStage, E.m_nMaxScore));
        f.Host.StepSeconds(0.1);
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI("UI_ExerciseMain"));
        Assert.True(E.m_bTimeEnabled);
        f.Host.StepSeconds(10.5);
        Assert.False(E.m_bTimeEnabled);
        Assert.Equal(["timeout"], calls.Skip(1));
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI("UI_ExerciseSettlement"));
        Assert.Null(StageMgr.Instance.c_CompleteStageData);
        var request = Assert.Single(f.TakeRequests());
        // Bag 103 is reported with type 2, the type of an exercise, and no following stage is
        // unlocked along with it.
        Assert.Equal("[{\"bagid\":103,\"state\":2,\"type\":2,\"score\":" + E.m_nCurScore + "}]", request.Form["baglist"]);
        var main = C_UIMgr.GetInstance().GetUI<UI_ExerciseMain>("UI_ExerciseMain")!;
        Assert.Equal(E.StarCount, main.starCount);
    }

    [Fact]
    public void Reaching_the_target_empties_the_time_bar_and_ends_the_run_once_with_three_stars()
    {
        // At 100 points a frame the target is met within the first second, far from the 30 second
        // limit, so the score ends the run.
        EnterWithCore(100, 30f);
        E.GoExercise(EnumExerciseType.Card);
        f.Host.StepSeconds(1);
        Assert.False(E.m_bTimeEnabled);
        Assert.Equal(0, E.RemainingTimeFillAmount);
        // Reaching the target goes through the same timeout callback as running out of time, and
        // must do so only once.
        Assert.Equal(1, calls.Count(c => c == "timeout"));
        Assert.Equal(3, E.StarCount);
        Assert.Single(f.TakeRequests());
        // the countdown by the time bar, shown now that no time is left, reads 0 and not a digit of the template
        var main = C_UIMgr.GetInstance().GetUI<UI_ExerciseMain>("UI_ExerciseMain")!;
        Assert.True(main.m_TimeAnimator!.Owner.ActiveInHierarchy);
        Assert.Same(main.m_TimeSpriteVec[0], main.m_Image_BeforeTime!.Sprite);
        Assert.Same(main.m_TimeSpriteVec[0], main.m_Image_afterTime!.Sprite);
    }

    [Fact]
    public void Time_and_target_in_the_same_frame_end_the_run_once_by_time()
    {
        E.StartExercise(null, null, () => calls.Add("timeout"), 1f, null);
        // The run starts without GoExercise, so the stage name that the report needs is set by
        // hand.
        E.m_strCurStage = "xxkdy_exercise";
        f.Host.Host.Step(0.05);
        // The clock is put just below the 1 second limit and the score above the target, so the
        // next step of 0.05 meets both conditions in one frame.
        E.m_fCurTime = 0.99f;
        E.AddScore(600);
        f.Host.Host.Step(0.05);
        // The clock shows its ordinary advance to 1.04, which tells an end by time from one forced
        // by the target.
        Assert.Equal(0.99f + 0.05f, E.m_fCurTime, 3);
        Assert.Equal(["timeout"], calls);
        Assert.Single(f.TakeRequests());
        f.Host.StepFrames(5);
        Assert.Empty(f.TakeRequests());
    }

    [Fact]
    public void The_pause_layer_stops_the_clock_and_the_game_and_escape_twice_leaves()
    {
        var left = 0;
        HubHandOffs.GotoMainCity_Exercise = () => left++;
        E.StartExercise(() => calls.Add("end"), p => calls.Add("pause " + p), null, 30f, null);
        f.Host.StepFrames(2);
        var main = C_UIMgr.GetInstance().GetUI<UI_ExerciseMain>("UI_ExerciseMain")!;
        main.ShowPauseLayer();
        // Read while the pause layer is open, so the 2 seconds that follow must leave it
        // unchanged.
        var t = E.m_fCurTime;
        f.Host.StepSeconds(2);
        Assert.Equal(t, E.m_fCurTime);
        main.HidePauseLayer();
        f.Host.StepSeconds(1);
        Assert.True(E.m_fCurTime > t);
        // The first Escape opens the layer that asks about leaving and pauses the run; only the
        // second one leaves. That is why the recorded calls end with "pause True" and then "end".
        f.Host.Host.Input.TapKey(Key.Escape);
        f.Host.Step();
        Assert.True(main.m_GoMainCityLayer!.ActiveSelf);
        Assert.False(E.m_bTimeEnabled);
        Assert.Equal(0, left);
        f.Host.Host.Input.TapKey(Key.Escape);
        f.Host.Step();
        Assert.Equal(1, left);
        Assert.Equal(["pause True", "pause False", "pause True", "end"], calls);
    }

    [Fact]
    public void Offline_and_logged_in_the_result_is_queued()
    {
        Network.Offline = true;
        E.GoExercise(EnumExerciseType.Car);
        // Replaces nothing in the choice of exercise: GoExercise has selected bag 105, and this
        // call gives the run a 5 second limit that the 6 seconds below exceed.
        E.StartExercise(null, null, null, 5f, null);
        E.AddScore(250);
        f.Host.StepSeconds(6);
        Assert.Empty(f.TakeRequests());
        var item = Assert.Single(OfflineData.OfflineStageDataItemList);
        Assert.Equal((105, 2, 2, 250), (item.bagid, item.state, item.type, item.score));
    }

    [Fact]
    public void The_letters_come_from_the_furthest_completed_stage_or_from_a_without_the_shared_package()
    {
        StageData.SetStageDataItem("bpmf", 2, 3, 0, 0, 0);
        // The fixture does not restore this static setting, so the finally block must do it or
        // later tests would inherit the change.
        var local = GameConfig.LocalResources;
        try
        {
            GameConfig.LocalResources = 1;
            Assert.Equal("bpmf", E.GetEnterStageName());
            GameConfig.LocalResources = 0;   // and no package set installed in the test's data folder
            Assert.Equal("a", E.GetEnterStageName());
        }
        finally { GameConfig.LocalResources = local; }
    }

    [Theory]
    [InlineData("a", "a o e")]
    [InlineData("iuv", "i u ü")]
    [InlineData("aneninunvn", "un ün")]
    [InlineData("yuanyinyunying", "ying")]
    public void The_cards_show_the_newest_letters_the_exercises_deal_as_a_child_reads_them_within_the_picture(string stage, string shown)
    {
        StageData.SetStageDataItem(stage, 2, 3, 0, 0, 0);
        // Uses the letter selector of the exercises themselves, so the cards are checked against
        // the letters really dealt; a null answer becomes an empty list.
        HubHandOffs.ExerciseLetters = s => Game_Minor.ExploreLetterSelector.GetLeftLetterList(s) ?? [];
        var local = GameConfig.LocalResources;
        try
        {
            GameConfig.LocalResources = 1;
            C_UIMgr.GetInstance().OpenUI("UI_Exercise");
            f.Host.Step();
            var chooser = C_UIMgr.GetInstance().GetUI<UI_Exercise>("UI_Exercise")!;
            Assert.Equal(5, chooser.m_CardLetterVec.Length);
            foreach (var label in chooser.m_CardLetterVec)
            {
                // The stage names write v where a child reads ü, so iuv is shown as "i u ü". For
                // aneninunvn only the newest units, "un ün", appear.
                Assert.Equal(shown, label!.Text);
                // The lower bound catches a label that came out empty, and the upper one a text
                // wider than the picture allows.
                Assert.InRange(label.PreferredWidth, 20, UI_Exercise.LetterRoom);
                Assert.True(label.FontSize >= UI_Exercise.SmallestLetterSize, "readable at a glance");
            }
        }
        finally { GameConfig.LocalResources = local; }
    }

    [Fact]
    public void An_exercise_outside_the_catalogue_keeps_its_target_and_makes_no_result()
    {
        // Without a catalogue entry there is no test score to take over, so the target stays at
        // 500 and the expired run gives neither a result nor a report.
        StageConfig.StageConfigItemList.RemoveAll(i => i.Type == 2);
        E.GoExercise(EnumExerciseType.Grab);
        Assert.Equal(500, E.m_nMaxScore);
        E.StartExercise(null, null, null, 1f, null);
        f.Host.StepSeconds(1.5);
        Assert.Null(StageMgr.Instance.c_CompleteStageData);
        Assert.False(C_UIMgr.GetInstance().IsOpenedUI("UI_ExerciseSettlement"));
        Assert.Empty(f.TakeRequests());
    }

    [Fact]
    public void Replay_enters_the_same_game_again_with_the_clock_held_until_it_starts()
    {
        EnterWithCore(1, 2f);
        E.GoExercise(EnumExerciseType.Crane);
        // 3 seconds outlast the 2 second limit, so the result screen with its replay action is
        // open.
        f.Host.StepSeconds(3);
        var settlement = C_UIMgr.GetInstance().GetUI<UI_ExerciseSettlement>("UI_ExerciseSettlement")!;
        settlement.Replay();
        Assert.Contains("end", calls);
        // Replay ends the old run and enters the game again at once, but the clock stays off until
        // the new game calls StartExercise on its first frame.
        Assert.False(E.m_bTimeEnabled);
        Assert.Equal(2, calls.Count(c => c.StartsWith("enter Crane")));
        f.Host.StepFrames(2);
        Assert.True(E.m_bTimeEnabled);
    }
}
