using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Hub;
using PinyinQuest.Resources;
using PinyinQuest.Tests.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>The candy exercise module with its shipped template: the board word, the combo points, the time-out and a failed set-up.</summary>
public sealed class CandyExerciseTests : IDisposable
{
    private readonly GameTestHost host = new();

    public CandyExerciseTests()
    {
        ExploreEntryFlag.IsModifyEntry = true;
        ExploreEntryFlag.LastStageLetter = "f";
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private CandyMachineExploreModule Module()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + CandyAssets.CoreExplore + ".prefab", true, false)!;
        host.Step();
        return o.GetComponent<CandyMachineExploreModule>()!;
    }

    [Fact]
    public void The_first_word_stands_on_the_board_once_the_machine_starts_and_right_taps_earn_combo_points()
    {
        var m = Module();
        Assert.Equal(10, m._Core!._AnswerArray.Count); // the letters up to the stage group's last one
        m.PlayStart();
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI(ExerciseMgr.OverlayName));
        Assert.False(m._Core._MoveStart);
        host.Step();
        Assert.True(m._Core._MoveStart);
        Assert.Equal(m._Core._ClickMgr!.GetCurrentAnswer(), m._OldWord);
        Assert.NotNull(m._OldWordGo);
        Assert.NotNull(m._LightEffect);
        // the glow, the word and the puff over it hang under the board, so the board's canvas draws them in its
        // order and in its pixels (under every screen above it), at the board's place and at their sizes there
        var board = m._UI!._Box!;
        var hung = board.Children.ToList();
        var (glow, word, puff) = (m._LightEffect.Transform, m._OldWordGo.Transform, hung[^1]);
        Assert.Contains("ts_delete", puff.Owner.Name);
        Assert.True(hung.IndexOf(glow) >= 0 && hung.IndexOf(glow) < hung.IndexOf(word));
        foreach (var (t, size) in new[] { (glow, m._EffectScale), (word, m._WordScale), (puff, m._EffectSmokeScale) })
        {
            Assert.Equal(board.Position, t.Position);
            Assert.Equal(size, t.LossyScale.X, 2);
        }

        // configuration (3, 2, 20, 10): 20, 20, then 20 + 10 for the third in a row; a wrong tap breaks the row
        foreach (var right in new[] { true, true, true, false, true }) m.Score(right);
        Assert.Equal(20 + 20 + 30 + 20, m.m_Points);
    }

    [Fact]
    public void No_candy_flies_over_the_top_bars_or_out_at_the_top()
    {
        var m = Module();
        // the machine starts as in the game, once the intro's camera has come to the game view, whose picture the
        // flights are fitted to
        Assert.True(host.StepUntil(() => m._Core!._MoveStart, 40 * 30), "the intro never started the machine");
        var bar = C_UIMgr.GetInstance().GetUI<UI_ExerciseMain>(ExerciseMgr.OverlayName)!.m_Image_StarLoading!.RectTransform.WorldRect;
        var cam = m._Core!.m_Cam!;
        var highest = float.MinValue;
        var flights = new HashSet<SceneObject>();
        for (var t = 0f; t < 30; t += 1 / 30f)
        {
            host.Host.StepSeconds(1 / 30f);
            foreach (var candy in ParabolicMotionMgr.Instance._MotionDIc.Keys)
            {
                flights.Add(candy);
                var box = CandyScreen.Box(cam, candy);
                highest = MathF.Max(highest, box.Max.Y);
                // whole on the screen for its whole flight, from its launch to its landing: never cut by an edge
                Assert.True(box.Min.X >= 0 && box.Max.X <= App.ScreenWidth && box.Min.Y >= 0, $"a candy is cut off by the screen's edge: {box.Min} to {box.Max}");
            }
        }
        Assert.True(flights.Count >= 5, $"only {flights.Count} flights");
        Assert.True(highest < bar.Y, $"a candy reached {highest:0} px, the star bar begins at {bar.Y:0} px");
    }

    [Fact]
    public void After_the_time_out_the_board_keeps_its_word_and_the_machine_takes_no_taps()
    {
        var m = Module();
        m.PlayStart();
        host.Step();
        var word = m._OldWord;
        var model = m._OldWordGo;
        m.SwapWord(word); // the same word again (a one-word file): the board does not change
        Assert.Same(model, m._OldWordGo);
        m.TimeOut();
        Assert.True(m._Core!.IsBreakStop);
        var other = m._Core._AnswerArray.First(w => w != word);
        m.SwapWord(other);
        Assert.Equal(word, m._OldWord);
        m.BreakGameOver();
        m.BreakGameOver();
        Assert.True(m._IsGameover);
        Assert.False(m._UI.IsAlive());
    }

    [Fact]
    public void A_set_up_that_fails_still_starts_the_run_so_the_child_has_a_way_out()
    {
        using var log = new LogCapture();
        var o = new SceneObject("G_Explore_Candymachine");
        o.AddComponent<CandyMachineExploreModule>();
        host.Step();
        Assert.Contains("none candycore", log.Messages);
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI(ExerciseMgr.OverlayName));
    }
}
