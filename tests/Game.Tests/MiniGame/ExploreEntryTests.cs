/*
 * Follows an exercise from ExploreFactory.Enter to its running game. Enter records the stage and
 * the last letter, writes the configuration that names the core and scenes, and loads them; the
 * core then runs as an exercise under the clock and score of ExerciseMgr. The tests check the
 * recorded values, the letters chosen for a stage, the scenes and core that appear, and what
 * happens when time runs out or the game is replayed. Much of this state is static, so the
 * constructor empties what earlier tests may have written.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Hub;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

public class ExploreEntryTests : IDisposable
{
    private readonly GameTestHost host = new();

    public ExploreEntryTests()
    {
        G_MinorCoreConfigData.Clear();
        SolitaireLetterData.m_LetterArray = [];
        G_SavingRacingData.DataStageName = "";
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    /// <summary>
    /// A stage may be a whole group or some letters of it: oe belongs to aoe but is read as o,e. A
    /// suffix such as _2 is dropped from the name. An unknown stage keeps its name, is read as
    /// a,o,e and has no last letter; ssd is read as a,o,e too, but its last letter is v.
    /// </summary>
    [Theory]
    [InlineData("a", "aoe", "a", "e")]
    [InlineData("oe", "aoe", "o,e", "e")]
    [InlineData("ssd", "ssd", "a,o,e", "v")]
    [InlineData("zicisiyi", "zicisiyi", "zi,ci,si,yi", "yi")]
    [InlineData("bpmf_2", "bpmf", "b,p,m,f", "")]
    [InlineData("nosuch", "nosuch", "a,o,e", "")]
    public void Enter_records_the_stage_names_and_the_last_letter(string stage, string name, string forRead, string last)
    {
        ExploreFactory.Instance.Enter(EnumExerciseType.Card, stage, true);
        var f = ExploreFactory.Instance;
        Assert.Equal((EnumExerciseType.Card, name, forRead, last, true), (f.CurType, f.CurStageName, f.CurStageNameForRead, ExploreEntryFlag.LastStageLetter, ExploreEntryFlag.IsModifyEntry));
    }

    [Fact]
    public void None_and_an_unknown_type_change_nothing_and_load_nothing()
    {
        ExploreFactory.Instance.Enter(EnumExerciseType.None, "zicisiyi", true);
        Assert.Equal((EnumExerciseType.None, "aoe", false, ""), (ExploreFactory.Instance.CurType, ExploreFactory.Instance.CurStageName, ExploreEntryFlag.IsModifyEntry, G_MinorCoreConfigData._G_MinorCoreName));
        using var log = new LogCapture();
        // The enum has no member 9, so the value is formatted as its number and the class looked
        // up is Game_Minor.9ExploreEnter.
        ExploreFactory.Instance.Enter((EnumExerciseType)9, "a", true);
        Assert.Contains("no exercise entry class Game_Minor.9ExploreEnter", log.Messages);
        Assert.Equal("", G_MinorCoreConfigData._G_MinorCoreName);
    }

    /// <summary>
    /// The -1 stands for a null list, which a null stage gives; an unknown stage gives an empty
    /// list instead.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData("nosuch", 0)]
    [InlineData("ssd", 6)]
    [InlineData("zicisiyi", 55)]
    [InlineData("yuanyinyunying", 63)]
    public void Letters_left_are_the_units_taught_up_to_the_group(string? stage, int count)
    {
        var list = ExploreLetterSelector.GetLeftLetterList(stage);
        Assert.Equal(count, list?.Count ?? -1);
        // The result must be the start of the full letter list in its order, not just a list of
        // the right length.
        if (count > 0) Assert.Equal(ExploreLetterSelector.m_PinyinLetterList.Take(count), list!);
        if (count == 6) Assert.Equal("v", list![^1]);
    }

    /// <summary>
    /// The names are crossed: type Crane starts the core G_Explore_Courier, and type Grab starts
    /// G_Explore_Crane. Card has no next scene, so G_CommonCore_Scene becomes the active one.
    /// </summary>
    [Theory]
    [InlineData(EnumExerciseType.Crane, "G_Explore_Courier", "py_scene_07", "py_scene_07")]
    [InlineData(EnumExerciseType.Grab, "G_Explore_Crane", "py_scene_05", "py_scene_05")]
    [InlineData(EnumExerciseType.Card, "SolitaireCore_Explore", "", "G_CommonCore_Scene")]
    public void Each_type_writes_its_record_loads_its_scenes_and_starts_its_core_as_an_exercise(EnumExerciseType type, string core, string next, string active)
    {
        ExploreFactory.Instance.Enter(type, "a", true);
        Assert.Equal((core, next, ""), (G_MinorCoreConfigData._G_MinorCoreName, G_MinorCoreConfigData._G_GameExitNextSotryName, G_MinorCoreConfigData._G_BaseSceneName));
        // the courier's run starts once its intro has ended
        host.StepSeconds(type == EnumExerciseType.Crane ? 20 : 3);
        Assert.Equal(active, host.Host.Runtime.ActiveScene.Name);
        Assert.NotNull(host.Host.Runtime.GetSceneByName("G_CommonCore_Scene"));
        var game = World.FindFirst<G_MinorCoreBase>()!;
        Assert.True(game._isExplore);
        Assert.False(PinyinQuest.UI.C_UIMgr.GetInstance().IsOpenedUI(PinyinQuest.Story.PauseUIMoudleMgr.TitleBarName));
        Assert.True(PinyinQuest.UI.C_UIMgr.GetInstance().IsOpenedUI(ExerciseMgr.OverlayName));
        // The suffix is what instantiating a prefab adds, so this shows the core was made from the
        // configured one.
        Assert.Equal(core + "(Clone)", game.Owner.Name);
        Assert.Equal(game switch
        {
            CraneMachine.CraneExploreModule => CraneMachine.CraneExploreModule.RunSeconds,
            Courier.CourierEploreModule => Courier.CourierEploreModule.RunSeconds,
            _ => SolitaireCore_Explore.Seconds,
        }, ExerciseMgr.Instance.m_fMaxTime);
        Assert.True(ExerciseMgr.Instance.m_bTimeEnabled);
    }

    [Fact]
    public void Card_letters_from_stage_a_are_a_o_e_in_a_random_order()
    {
        var orders = new HashSet<string>();
        // Three letters have 3! = 6 orders. If all are equally likely, the chance that 60 entries
        // miss one is about 6 × (5/6)^60, or 1 in 9,000.
        for (var i = 0; i < 60; i++)
        {
            ExploreFactory.Instance.Enter(EnumExerciseType.Card, "a", true);
            Assert.Equal(new[] { "a", "e", "o" }, SolitaireLetterData.m_LetterArray.Order());
            orders.Add(string.Join(",", SolitaireLetterData.m_LetterArray));
        }
        Assert.Equal(6, orders.Count);
        // With the flag off the letters come in their taught order, without shuffling.
        ExploreEntryFlag.IsModifyEntry = false;
        Assert.Equal(new[] { "a", "o", "e" }, CardExploreEnter.Letters());
    }

    [Fact]
    public void A_card_exercise_at_zicisiyi_plays_the_55_units_150_a_round_and_ignores_touches_after_the_time()
    {
        ExploreFactory.Instance.Enter(EnumExerciseType.Card, "zicisiyi", true);
        host.StepSeconds(3);
        var game = World.FindFirst<SolitaireCore_Explore>()!;
        // Both sides are sorted because only the set of letters matters here, not the order they
        // are played in.
        Assert.Equal(ExploreLetterSelector.m_PinyinLetterList.Take(55).Order(), game._RoundLetterArray!.Order());
        Assert.True(ExerciseMgr.Instance.m_bTimeEnabled); // the clock runs from the first frame, through the intro
        game.FlyToStar();
        host.StepSeconds(6);
        Assert.Equal(150, ExerciseMgr.Instance.m_nCurScore);
        // With the earlier steps this makes 130 seconds since Enter, which is past the end of the
        // exercise.
        host.StepSeconds(121);
        Assert.False(ExerciseMgr.Instance.m_bTimeEnabled);
        Assert.True(game.IsBreakStop);
        // The touch flag is forced on, so CanTouch can only be false because the game has stopped.
        game._TouchEnabled = true;
        Assert.False(game.CanTouch);
    }

    [Fact]
    public void A_replay_enters_the_same_game_again_with_a_fresh_core_and_clock()
    {
        ExploreFactory.Instance.Enter(EnumExerciseType.Card, "bpmf", true);
        host.StepSeconds(3);
        var first = World.FindFirst<SolitaireCore_Explore>()!;
        ExerciseMgr.Instance.m_CurExerciseType = EnumExerciseType.Card;
        // Replay starts the game through this hand-off. The stage it passes is ignored and bpmf is
        // entered again.
        HubHandOffs.ExploreEnter = (type, _, fromMenu) => ExploreFactory.Instance.Enter(type, "bpmf", fromMenu);
        host.StepSeconds(SolitaireCore_Explore.Seconds + 1);
        ExerciseMgr.Instance.Replay();
        // The old core is over as soon as Replay returns, but its object is only checked as
        // destroyed once the new scenes have had time to load.
        Assert.True(first._isOver);
        host.StepSeconds(3);
        var second = World.FindFirst<SolitaireCore_Explore>()!;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive());
        Assert.Equal("G_CommonCore_Scene", host.Host.Runtime.ActiveScene.Name);
        Assert.True(ExerciseMgr.Instance.m_bTimeEnabled);
        // Three seconds were stepped since Replay, so a higher value would mean the clock had
        // carried on from the first run.
        Assert.InRange(ExerciseMgr.Instance.m_fCurTime, 0, 3);
    }
}
