/*
 * Plays the courier modules from their shipped templates, and a few parts of them on bare objects,
 * to pin down the rules of words, points and endings. Game<T>() loads a template, and a test then
 * steps the host until the core's _StartClick shows that play has begun. Catches are made by
 * calling Score or the core's hook methods directly, so no aiming is involved. The belt manager
 * and the time scale are shared by the whole process, so each test has to leave them reset.
 */
using Courier;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;
using PinyinQuest.Story;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>The courier modules with their shipped templates: word sequences, combo points, the end, and leaving through the pause screen.</summary>
public sealed class CourierModuleTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        // A paused game may leave the time scale changed, and the belt's manager outlives the
        // scene, so both are put back before the host goes.
        GameTime.TimeScale = 1;
        if (BoxMotionMgr.HasInstance()) BoxMotionMgr.Instance.DestroySelf();
        host.Dispose();
    }

    private T Game<T>(string core) where T : G_MinorCoreBase
    {
        // One step lets the new object start up, but the belt takes no taps yet: callers that need
        // a running game step on until _StartClick.
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + core + ".prefab", true, false)!;
        host.Step();
        return o.GetComponent<T>()!;
    }

    [Fact]
    public void The_dtnl_game_never_offers_d_as_wrong_and_a_file_of_d_alone_offers_none()
    {
        var m = new Courier_dtnlModule();
        m.SetWordArray(["d", "t", "n", "l"]);
        // Sixty draws make it practically certain that each of the three wrong words turns up, so
        // the set can be compared as a whole.
        var wrong = Enumerable.Range(0, 60).Select(_ => m.GetWrongWordRandom()).ToHashSet();
        Assert.Equal(["l", "n", "t"], wrong.Order()!);
        m.SetWordArray(["d"]);
        Assert.Null(m.GetWrongWordRandom());
        using var log = new LogCapture();
        m.SetWordArray([]);
        Assert.Contains("array length < 0", log.Messages);
        Assert.Equal(["d"], m._WordsArray!); // the old words stay
    }

    [Theory]
    [InlineData(new[] { "a", "b", "c" }, new[] { "b", "c", "a", "b" })]
    [InlineData(new[] { "a" }, new[] { "a", "a" })]
    public void The_ieveer_game_takes_its_targets_in_turn_from_the_second(string[] list, string[] targets)
    {
        // The first pick moves on before it reports, so a, b, c yields b, c, a and then b again; a
        // single word wraps round to itself.
        var m = new CourierCoreStory { _RightWordList = list.ToList() };
        var got = new List<string>();
        foreach (var _ in targets) m.AfterPick(got.Add);
        Assert.Equal(targets, got);
        Assert.Equal(targets[^1], m.GetCurWord());
    }

    [Fact]
    public void The_exercise_words_run_in_turn_and_five_right_in_a_row_earn_30_30_40_50_60()
    {
        var pc = new SceneObject("pc").AddComponent<OnPickChangeWord>();
        pc.SetWordArray(["w1", "w2", "w3"]);
        var got = new List<string>();
        // Unlike the story game, the first pick here gives the first word. After four picks the
        // current word is w1 again, which leaves w2 and w3 as the wrong ones.
        for (var i = 0; i < 4; i++) pc.AfterPick(got.Add);
        Assert.Equal(["w1", "w2", "w3", "w1"], got);
        Assert.Equal(["w2", "w3"], Enumerable.Range(0, 40).Select(_ => pc.GetWrongWordRandom()).ToHashSet().Order()!);

        var m = new SceneObject("explore").AddComponent<CourierEploreModule>();
        // Each entry is the growth of the total through one catch. The five add up to 210, so the
        // 240 below means that the miss cost nothing and the next catch earned 30.
        var points = new[] { true, true, true, true, true }.Select(r => { var before = m._TotalScore; m.Score(r); return m._TotalScore - before; }).ToList();
        Assert.Equal([30, 30, 40, 50, 60], points);
        m.Score(false);
        m.Score(true);
        Assert.Equal(240, m._TotalScore); // a miss starts the count again at 30
    }

    [Fact]
    public void The_exercise_reads_its_stage_file_starts_the_run_after_the_intro_and_ends_once()
    {
        // These static flags choose the stage whose words are loaded, so they are set before the
        // template is.
        ExploreEntryFlag.IsModifyEntry = true;
        ExploreEntryFlag.LastStageLetter = "f";
        var m = Game<CourierEploreModule>(CourierEploreModule.CoreName);
        Assert.True(m._isExplore);
        Assert.Equal(["a", "b", "e", "f", "i", "m", "o", "p", "u", "v"], m._CourierCore!._WordArray!.Order());
        for (var i = 0; i < 30 && !m._CourierCore._StartClick; i++) host.StepSeconds(1);
        Assert.True(m._CourierCore._StartClick);
        Assert.True(PinyinQuest.Hub.ExerciseMgr.Instance.m_bTimeEnabled);
        // Running out of time stops the taps but does not end the game; GameOver does that, and
        // its second call must do nothing.
        m.TimeOut();
        Assert.False(m._CourierCore.TakesTaps);
        using var log = new LogCapture();
        m.GameOver();
        m.GameOver();
        Assert.Single(log.Messages, s => s == "GameOver");
        Assert.True(m._CourierCore._IsGameOver);
        Assert.False(BoxMotionMgr.HasInstance());
    }

    [Fact]
    public void Ten_right_catches_fill_the_bar_whatever_came_between_and_the_game_hands_back()
    {
        var m = Game<Courier_dtnlModule>(Courier_dtnlModule.CoreName);
        host.StepSeconds(12);
        Assert.True(m._CourierCore!._StartClick);
        // Nine right catches with a miss after each leave the bar one short: a miss breaks the
        // combo but takes no progress back.
        for (var i = 0; i < 9; i++)
        {
            m.Score(true);
            m.Score(false);
        }
        host.StepSeconds(1);
        Assert.False(m._CourierCore._IsGameOver);
        m.Score(true);
        host.StepSeconds(1);
        Assert.True(m._CourierCore._IsGameOver);
        // The screen may already be gone, hidden or hiding by now; if it still shows, its bar must
        // be full.
        Assert.False(m._UI.IsAlive() && m._UI!.Owner.ActiveInHierarchy && !m._UI.IsHiding && m._UI.m_ScoreSlider!.Value < 1);
        Assert.False(m._isOver);
        host.StepSeconds(2.5);
        Assert.True(m._isOver); // Exit 2.1 s after the end voice began
    }

    /// <summary>Catches target parcels through the core as the hook brings them back, until <paramref name="until"/> holds.</summary>
    private void CatchTargets(CourierCore core, IPickCompleted words, Func<bool> until)
    {
        // Polls every 0.05 s for at most 200 s of game time. With no matching parcel on the belt,
        // FirstOrDefault yields an empty pair whose Key is null, and the round is skipped.
        for (var f = 0; f < 4000 && !until(); f++)
        {
            host.StepSeconds(0.05);
            var box = core._BoxItemMgr._BoxItemDic.FirstOrDefault(p => p.Key.ActiveInHierarchy
                && p.Value is { m_BoxType: CourierGameBoxTpye.WordBox } item && item.m_KeyFlag == words.GetCurWord()).Key;
            if (box == null) continue;
            // Entering and coming back are reported without a real shot, so a catch can still be
            // made when taps are refused.
            core.HookTriggerEnter(box);
            core.HookPickBack(box);
        }
        Assert.True(until());
    }

    [Fact]
    public void The_catch_that_fills_the_bar_or_comes_back_after_the_time_is_up_leaves_the_word_on_the_machine()
    {
        var m = Game<CourierCoreStory>(CourierCoreStory.CoreName);
        var core = m._CourierCore!;
        for (var i = 0; i < 30 && !core._StartClick; i++) host.StepSeconds(0.5);
        var word = m.GetCurWord();
        CatchTargets(core, m, () => m._RightCount == 1);
        Assert.NotEqual(word, m.GetCurWord()); // before the end each catch brings the next word
        // Stopping one catch short gives the last word and its machine model to compare with after
        // the bar is full.
        CatchTargets(core, m, () => m._RightCount == m._TotalCount - 1);
        Assert.False(core.IsBreakStop);
        word = m.GetCurWord();
        var shown = core._OldMachineWord;
        CatchTargets(core, m, () => m._RightCount == m._TotalCount);
        Assert.True(core.IsBreakStop, "the full bar still takes taps");
        // Two seconds of play go by while the game ends, so a word change that comes late would be
        // noticed too.
        for (var i = 0; i < 40; i++)
        {
            host.StepSeconds(0.05);
            Assert.Equal(word, m.GetCurWord());
            Assert.Equal(word, core._OldWord);
            Assert.Same(shown, core._OldMachineWord);
        }
        Assert.True(core._IsGameOver);

        ExploreEntryFlag.IsModifyEntry = true;
        ExploreEntryFlag.LastStageLetter = "f";
        var x = Game<CourierEploreModule>(CourierEploreModule.CoreName);
        var xc = x._CourierCore!;
        for (var i = 0; i < 30 && !xc._StartClick; i++) host.StepSeconds(1);
        var pc = x._Pc!;
        word = pc.GetCurWord();
        // The time runs out first and the catch comes back afterwards: it still counts for the
        // combo, but the word has to stay.
        x.TimeOut();
        CatchTargets(xc, pc, () => x._CurComboCount == 1);
        Assert.Equal(word, pc.GetCurWord());
        Assert.Equal(word, xc._OldWord);
        x.GameOver();
    }

    [Fact]
    public void Leaving_through_the_pause_screen_ends_timer_and_belt_and_the_next_game_still_reaches_its_turbo()
    {
        var first = Game<CourierCore_ch>(CourierCore_ch.CoreName);
        host.StepSeconds(12);
        var core = first._CourierCore!;
        Assert.True(core._BornTimerOn);
        first.Pause(true);
        // Calling the action stands for choosing the main city in the dialog while the game is
        // paused.
        PauseUIMoudleMgr.Instance.mGameGoMainCityAction!(); // the dialog's way to the main city is the game's GameOver
        first.Pause(false);
        GameTime.TimeScale = 1;
        Assert.True(core._IsGameOver);
        Assert.False(core._BornTimerOn);
        Assert.False(BoxMotionMgr.HasInstance());
        // The first game is destroyed at once, so that only the second one drives the new belt.
        World.DestroyNow(first.Owner);

        var second = Game<CourierCore_ch>(CourierCore_ch.CoreName);
        host.StepSeconds(12);
        var next = second._CourierCore!;
        Assert.False(BoxMotionMgr.Instance._TurboRunning);
        // Three right catches in a row start the turbo. Each box is made by hand and registered as
        // a "ch" word box, so that HookPickBack can look up what it is.
        for (var i = 0; i < 3; i++)
        {
            var box = next._CourierDataMgr!.GetMixModel("ch")!;
            next._BoxItemMgr.AddBoxItem(box, new CourierBoxItem { m_BoxType = CourierGameBoxTpye.WordBox, m_KeyFlag = "ch" });
            next.HookPickBack(box);
        }
        Assert.True(BoxMotionMgr.Instance._TurboRunning);
        host.StepSeconds(2.5);
        Assert.Equal(2f, BoxMotionMgr.Instance.GetEmptyGoScale(), 1);
    }

    [Fact]
    public void A_destroyed_game_takes_its_box_timer_and_belt_along()
    {
        var m = Game<Courier_dtnlModule>(Courier_dtnlModule.CoreName);
        host.StepSeconds(12);
        var core = m._CourierCore!;
        Assert.True(BoxMotionMgr.HasInstance());
        // GameOver is not called here: destroying the module's object alone has to end the core
        // and the belt.
        World.DestroyNow(m.Owner);
        Assert.True(core._IsGameOver);
        Assert.False(BoxMotionMgr.HasInstance());
        host.StepSeconds(3); // the timer is gone: no birth on a dead core
    }

    [Fact]
    public void Missing_screen_or_core_is_logged_without_an_exception()
    {
        using var log = new LogCapture();
        var o = new SceneObject("bare");
        var m = o.AddComponent<Courier_dtnlModule>();
        // The path can still be changed after AddComponent, because the screen is loaded during
        // the steps that follow.
        m._UINamePath = "nosuch/ui.prefab";
        host.StepSeconds(0.1);
        Assert.Contains("error ui path to load :nosuch/ui.prefab", log.Messages);
        Assert.Contains("Null cuorierCore", log.Messages);
        var core = new SceneObject("core").AddComponent<CourierCore>();
        // An empty path and a path that leads to no data are told apart by their log messages, and
        // both leave the core without words.
        core.SetCourierData("", false);
        Assert.Contains("data Path error", log.Messages);
        core.SetCourierData("nosuch/data", false);
        Assert.Contains("null list", log.Messages);
        core.StartPick(); // no machine, no data: nothing is born and nothing throws
        host.StepSeconds(2);
        core.GameOver();
    }
}
