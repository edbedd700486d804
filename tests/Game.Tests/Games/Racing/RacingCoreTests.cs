/*
 * Plays whole races in a test host, stepping simulated time and asserting on the state of the race
 * core. Story races come from Race, which loads a core prefab and steps until _StartUpdate is set;
 * exercise races are entered through CarExploreEnter, after the ExploreEntryFlag statics are set,
 * and then looked up in World. Several tests then lay an item with Item and hand it straight to
 * TouchItem, so score and buffs are checked without steering into anything. The stage name and
 * time scale are static and outlive a test, which is why the constructor and Dispose reset them.
 */
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.ContentBuilder.Racing;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Games.Racing;
using PinyinQuest.Hub;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Racing;

/// <summary>The story race and the exercise race played from their shipped templates.</summary>
public class RacingCoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each fact and each theory
    /// row gets its own host.
    /// </summary>
    private readonly GameTestHost host = new();

    public RacingCoreTests()
    {
        // Loading a race writes this static (the zcs race sets it to "zcs"), so a name left by
        // another test class must be gone first.
        G_SavingRacingData.DataStageName = "";
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        G_SavingRacingData.DataStageName = "";
        host.Dispose();
    }

    /// <summary>The core of a template, stepped until the race runs.</summary>
    private T Race<T>(string core) where T : RacingCoreBase
    {
        var o = Game_minorHelper.LoadGameObject(RacingAssets.CoreFolder + core + ".prefab", true)!;
        var c = o.GetComponent<T>()!;
        // The limit of 2000 steps turns a race that never starts into a failed assertion instead
        // of an endless loop.
        Assert.True(host.Host.StepUntil(() => c._StartUpdate, 2000));
        return c;
    }

    /// <summary>
    /// Lays the item dz ahead of the car in the car's own lane; the caller decides when it is
    /// touched.
    /// </summary>
    private static SceneObject Item(RacingCoreBase core, string flag, float dz = 6)
        => core._ItemMgr!.BornItem(flag, core._Player!.Transform.Position + new Vector3(0, 0, dz), null)!;

    [Fact]
    public void The_zcs_race_starts_after_the_voice_camera_move_and_countdown_spawns_rows_every_60_and_finishes_at_1600()
    {
        var core = Race<G_RacingCore>(RacingAssets.StoryZcs);
        Assert.Equal("zcs", G_SavingRacingData.DataStageName);
        Assert.Equal(8, core._ItemMgr!.m_RoadLoopTimeEnd);
        // Exact equality holds only if the camera move has ended by the time the race starts.
        Assert.Equal(core._CamSecPos!.Position, core._Cam!.Transform.Position);
        host.StepSeconds(1);
        // Items of one row share the same Z, so the number of distinct values is the number of
        // rows laid so far.
        var rows = core._ItemMgr._ItemDic.Values.SelectMany(l => l).Select(o => o.Transform.Position.Z).Distinct().ToList();
        Assert.Single(rows);
        Assert.InRange(rows[0], 60, 61.5);
        // the car drives on its own; the road has leapfrogged under it
        Assert.True(core._ItemMgr._RoadLoopTime >= 1);
        var car = core._Player!.Transform;
        // Jumps to 10 short of the finish instead of driving there, keeping the car's X and Y.
        car.Position = car.Position with { Z = 1590 };
        // Makes the next row due at once. Laid 60 ahead of 1590 it would stand at 1650, past the
        // finish, so the next check proves that rows stop at 1600.
        core._CurSingleDis = 0;
        host.Step();
        Assert.DoesNotContain(core._ItemMgr._ItemDic.Values.SelectMany(l => l), o => o.Transform.Position.Z >= 1600);
        Assert.True(host.Host.StepUntil(() => !core._StartUpdate, 300));
        Assert.True(car.Position.Z >= 1600);
        Assert.True(core._isOver);
        Assert.False(core._UI!._TouchEnabled);
    }

    [Theory]
    [InlineData(RacingAssets.StoryZcs)]
    [InlineData(RacingAssets.StoryOu)]
    [InlineData(RacingAssets.Exercise)]
    public void A_car_nobody_steers_drives_between_the_lanes_and_scores_nothing(string name)
    {
        RacingCoreBase? core = null;
        if (name == RacingAssets.Exercise)
        {
            ExploreEntryFlag.IsModifyEntry = true;
            ExploreEntryFlag.LastStageLetter = "s";
            new CarExploreEnter().Enter("");
            // The lambda also assigns core. The pattern is false both for null and for a race not
            // yet started, so on success core is the running exercise race.
            Assert.True(host.Host.StepUntil(() => (core = World.FindFirst<RacingCore_exploreModify>()) is { _StartUpdate: true }, 3000));
        }
        else core = Race<G_RacingCore>(name);
        var start = core!._Player!.Transform.Position.X;
        host.StepSeconds(30);
        // Without rows on the road a score of 0 would prove nothing.
        Assert.True(core._ItemMgr!._ItemDic.Values.Sum(l => l.Count) > 0, "rows were laid ahead");
        Assert.Equal(start, core._Player.Transform.Position.X);
        Assert.Equal(0, core._CurScore);
    }

    [Theory]
    [InlineData(RacingAssets.StoryZcs)]
    [InlineData(RacingAssets.StoryOu)]
    [InlineData(RacingWriter.WholeSyllableCore)]
    public void A_story_race_shows_the_letters_that_score_at_the_top_clear_of_the_score_the_bar_and_the_buttons(string name)
    {
        var core = Race<G_RacingCore>(name);
        var scoring = core._ItemMgr!._DataMgr!._ItemDic.Values.Where(r => r.m_ItemType == (int)RacingItemType.Letter).Select(r => r.m_ItemFlag).ToList();
        var sign = World.FindAll<Canvas>().Single(c => c.Owner.Name == RacingWriter.SignName && c.Owner.ActiveInHierarchy);
        var tiles = sign.Owner.GetComponentsInChildren<Label>().ToList();
        // Compares sequences, so the tiles must match the scoring letters in order as well as in
        // content.
        Assert.Equal(scoring, tiles.Select(l => l.Text));
        var screen = sign.PixelRect;
        var busy = new List<(string, Rect)>
        {
            ("the score", ((RectTransform)core._UI!._LayerScore!).WorldRect),
            ("the progress bar", ((RectTransform)Utility.FindChild(core._UI.Transform, UI_Racing.SliderName)!).WorldRect),
        };
        busy.AddRange(World.FindAll<Button>().Where(b => b.Owner.ActiveInHierarchy).Select(b => (b.Owner.Name, ((RectTransform)b.Transform).WorldRect)));
        // Two entries are fixed, so a count above 2 means at least one active button was found.
        Assert.True(busy.Count > 2, "no button on the screen to keep clear of");
        foreach (var label in tiles)
        {
            var tile = ((RectTransform)label.Transform.Parent!).WorldRect;
            Assert.True(tile.Width > 80 && tile.Height > 80, $"the tile of {label.Text} is drawn {tile.Width:0} x {tile.Height:0} px");
            Assert.True(screen.Contains(tile.Min) && screen.Contains(tile.Max), $"the tile of {label.Text} at {tile} is off the screen");
            // Y is the tile's lower edge, measured upwards: on a screen 1080 px high it must lie
            // above 810.
            Assert.True(tile.Y > screen.Height * 0.75f, $"the tile of {label.Text} at {tile} is not at the top of the screen");
            foreach (var (what, rect) in busy) Assert.False(tile.Overlaps(rect), $"the tile of {label.Text} at {tile} covers {what} at {rect}");
        }
    }

    [Theory]
    // while sped up, blocks, slow-downs and flashes are ignored
    [InlineData("speedup", "block", RacingBuffType.SpeedUp, false)]
    [InlineData("speedup", "slowdown", RacingBuffType.SpeedUp, false)]
    [InlineData("speedup", "flash", RacingBuffType.SpeedUp, false)]
    [InlineData("speedup", "speedup", RacingBuffType.SpeedUp, false)]
    // a slow-down during a block is ignored; a block during a slow-down spins the car
    [InlineData("block", "slowdown", RacingBuffType.Blocked, true)]
    [InlineData("slowdown", "block", RacingBuffType.Blocked, true)]
    public void A_second_buff_is_taken_or_ignored(string first, string second, RacingBuffType active, bool stopped)
    {
        var core = Race<G_RacingCore>(RacingAssets.StoryZcs);
        core.TouchItem(Item(core, first));
        // Half a second in, the first buff must still be running, or the second would not compete
        // with it.
        host.StepSeconds(0.5);
        var b = Item(core, second);
        core.TouchItem(b);
        // The touched item disappears even when its buff is ignored.
        Assert.False(b.ActiveSelf);
        Assert.Equal((active, stopped), (core._CurType, core._Player!._IsStop));
    }

    [Fact]
    public void A_block_shorter_than_the_spin_ends_the_buff_but_the_car_waits_for_the_spin_and_letters_score()
    {
        var core = Race<G_RacingCore>(RacingAssets.StoryZcs);
        var block = core._ItemMgr!._DataMgr!.GetData("block")!;
        // Edits the loaded data row, so the buff ends after 0.5 s while the spin keeps its own
        // length. At 1 s the buff is gone but the car still stands; at 2.2 s it is free again.
        block.m_BuffDur = 0.5f;
        core.TouchItem(Item(core, "block"));
        host.StepSeconds(1);
        Assert.Equal((RacingBuffType.None, true), (core._CurType, core._Player!._IsStop));
        host.StepSeconds(1.2);
        Assert.False(core._Player._IsStop);
        core.TouchItem(Item(core, "z"));
        Assert.Equal(10, core._CurScore);
        Assert.Equal("10", core._UI!._TextScore!.Text);
        // a swapped car stays on the car
        var kart = Item(core, "swapcar");
        core.TouchItem(kart);
        Assert.True(kart.ActiveSelf);
        Assert.Same(kart.Transform, core._Player._CurCar);
        // Unlike other touched items the kart stays active, but the item manager no longer knows
        // it as a road item.
        Assert.Null(core._ItemMgr.GetItemData(kart));
    }

    [Fact]
    public void The_tip_voice_waits_for_8_s_without_a_resting_finger_and_the_no_touch_voice_for_12_s()
    {
        var core = Race<G_RacingCore>(RacingAssets.StoryZcs);
        // an empty road: nothing to touch
        core._ItemMgr!._DataMgr!._ItemDic.Clear();
        // Emptying the data does not remove rows already laid. This position lies far beyond the
        // 1600 finish, so the clearing reaches them all.
        core._ItemMgr.ClearRoadLegacy(new Vector3(0, 0, 1e6f));
        core._TimerInput = core._TimerTouching = 0;
        host.StepSeconds(7.5);
        Assert.InRange(core._TimerInput, 7, 7.6);
        // a finger that goes down and rests resets the timer every frame after the first
        host.Host.Input.PressPointer(900, 300);
        host.StepFrames(3);
        Assert.True(core._TimerInput < 0.05f, $"{core._TimerInput}");
        host.Host.Input.ReleasePointer();
        core._TimerTouching = 0;
        var released = GameTime.Time;
        var last = core._TimerInput;
        // Stops at the frame where the timer drops. Until then the right-hand side only stores the
        // latest value in last, and its test for a negative timer stays false.
        Assert.True(host.Host.StepUntil(() => core._TimerInput < last || (last = core._TimerInput) < 0, 2000));
        // Compared after rounding to one decimal, so 8.04 passes and 8.06 does not.
        Assert.Equal(8, GameTime.Time - released, 1);
        // The tip voice restarts only its own timer; the no-touch timer, zeroed at the release,
        // has run on.
        Assert.InRange(core._TimerTouching, 7.8, 8.3);
        core._TimerTouching = 0;
        var quiet = GameTime.Time;
        last = core._TimerTouching;
        Assert.True(host.Host.StepUntil(() => core._TimerTouching < last || (last = core._TimerTouching) < 0, 2000));
        Assert.Equal(12, GameTime.Time - quiet, 1);
    }

    [Fact]
    public void The_exercise_runs_100_s_scores_into_the_run_and_a_time_out_before_any_segment_drives_50_ahead()
    {
        ExploreEntryFlag.IsModifyEntry = true;
        ExploreEntryFlag.LastStageLetter = "s";
        new CarExploreEnter().Enter("");
        Assert.Equal(("All", RacingAssets.Exercise), (G_SavingRacingData.DataStageName, G_MinorCoreConfigData._G_MinorCoreName));
        RacingCore_exploreModify? core = null;
        Assert.True(host.Host.StepUntil(() => (core = World.FindFirst<RacingCore_exploreModify>()) is { _StartUpdate: true }, 3000));
        Assert.Equal(100, ExerciseMgr.Instance.m_fMaxTime);
        Assert.Null(PinyinQuest.Framework.Utility.FindChild(core!._UI!.Transform, UI_Racing.SliderName));
        // Keys such as "block" are longer than two characters, so the filter leaves the letters,
        // which end at the stage letter set above.
        Assert.Equal("s", core._ItemMgr!._DataMgr!._ItemDic.Keys.Where(k => k.Length <= 2).Last());
        core.TouchItem(Item(core, "c"));
        Assert.Equal(10, ExerciseMgr.Instance.m_nCurScore);
        // With no current road segment the final drive has no segment to aim for and goes 50 ahead
        // of the car.
        core._ItemMgr._CurRoad = null;
        var start = core._Player!.Transform.Position;
        core.RunToEnd();
        host.StepSeconds(0.78);
        Assert.InRange(core._Player.Transform.Position.Z - start.Z, 49.5, 50.5);
        Assert.True(core._IsRunEnd);
        // during the end every item speeds the car up
        var cone = Item(core, "block");
        core.TouchItem(cone);
        // Reads the data row rather than the active buff: the block's own row now says SpeedUp.
        Assert.Equal((int)RacingBuffType.SpeedUp, core._ItemMgr._DataMgr.GetData("block")!.m_BuffType);
    }

    [Fact]
    public void Without_a_road_a_car_or_a_camera_the_race_logs_and_does_not_start()
    {
        // Capturing starts before the component is added, so messages from its start-up are caught
        // too.
        using var log = new LogCapture();
        var o = new SceneObject("bare");
        var core = o.AddComponent<G_RacingCore>();
        host.StepSeconds(8);
        Assert.Contains("error ItemMgr", log.Messages);
        Assert.Contains("none player", log.Messages);
        Assert.Contains("no cam or camPos to start!", log.Messages);
        Assert.False(core._StartUpdate);
        // Passes if nothing is thrown for an object that no item manager has laid.
        core.TouchItem(new SceneObject("stray"));
    }
}
