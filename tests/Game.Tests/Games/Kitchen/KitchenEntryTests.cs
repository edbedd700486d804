/*
 * Loads each entry's core from its template into a fresh test host and checks the data the entry
 * handed over, and for the donut game also the statistics and the next core it records. The
 * constructor points the global statistics hook, the log event and the main-scene event at lists
 * of this instance. Dispose undoes that, because these hooks are shared and would otherwise carry
 * over into later tests. Most tests go through Start, then read the core's fields or trigger an
 * end by hand.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Resources;
using PinyinQuest.Story;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The entry cores on their real templates: their data at the core's first frame, the donut's statistics and ends.</summary>
public sealed class KitchenEntryTests : IDisposable
{
    private readonly GameTestHost host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the handler as it was
    /// before the test's own replaces it.
    /// </summary>
    private readonly Action<string> savedStatistics = StoryHandOffs.StoryDataStatistics;
    private readonly List<string> statistics = new();
    private readonly List<string> log = new();
    private readonly List<string> mainSceneLoads = new();
    private readonly C_Event mainScene = new();

    public KitchenEntryTests()
    {
        StoryHandOffs.StoryDataStatistics = statistics.Add;
        Log.MessageLogged += Record;
        mainScene.RegisterEvent(C_EnumEventChannel.Global, MakingDonuts_aoe.MainSceneLoadEvent, a => mainSceneLoads.Add((string)a[0]));
    }

    /// <summary>
    /// The config data and the time scale are static too, so both are reset here along with the
    /// hooks.
    /// </summary>
    public void Dispose()
    {
        mainScene.UnregisterEvent();
        Log.MessageLogged -= Record;
        StoryHandOffs.StoryDataStatistics = savedStatistics;
        G_MinorCoreConfigData.Clear();
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private void Record(string message, string _, LogLevel __) => log.Add(message);

    /// <summary>
    /// The core is returned only after two frames, when the entry's data is expected to be in
    /// place.
    /// </summary>
    private Common_MakingDonutsGameCore Start(string core)
    {
        var game = GameResMgr.Instance.LoadResource<SceneObject>(KitchenAssets.CoreFolder + core, true, false);
        Assert.NotNull(game);
        host.StepFrames(2);
        return game!.GetComponent<Common_MakingDonutsGameCore>()!;
    }

    [Theory]
    [InlineData(MakingCakeCore_m.CoreName, KitchenAssets.FlourItem, "G_MakingDonuts/sound/bpmfyx_007", 3)]
    [InlineData(MakingCakeCore_r.CoreName, KitchenAssets.BerryItem, "g_makingdonuts/sound/zhchshryx_001", 2)]
    [InlineData(MakingDonuts_aoe.CoreName, KitchenAssets.SugarItem, "G_MakingDonuts/sound/aoeyx_014", 1)]
    public void The_entry_data_is_in_force_at_the_core_s_first_frame(string core, string rightItem, string firstVoice, int strokes)
    {
        var c = Start(core);
        // the right item is made at the core's first frame from the name the entry handed over
        Assert.NotNull(c.dj027);
        // GetFileName cuts the folder off the asset path, and the prefix match tolerates a suffix
        // on the instance's name.
        Assert.StartsWith(Path.GetFileName(rightItem), c.dj027!.Owner.Name);
        Assert.Equal(firstVoice, c.m_AudioRound1Start);
        Assert.Equal(1, c.m_Round);
        var module = c.Owner.GetComponent<MakingCake_CommonModule>()!;
        Assert.Equal(strokes, module.m_LvlStroke);
        // The stroke count must agree in three places: the level's number, the tips still alive
        // and the word data. A destroyed tip does not count.
        Assert.Equal(strokes, module.m_EffTipList.Count(h => h.IsAlive()));
        Assert.Equal(strokes, module._WritingBase!._WordDataDic.Count);
        Assert.False(module.m_SideCube!.Owner.ActiveSelf); // the writing area waits for round 4
        // the r cake keeps the core's own encouragement of round 4
        Assert.Equal("public/sound/common_298_1", c.m_AudioRound4Encourage);
    }

    [Fact]
    public void Leaving_the_donut_game_through_the_pause_dialog_sends_no_end_and_loads_no_share_donuts_game()
    {
        Start(MakingDonuts_aoe.CoreName);
        Assert.Equal([MakingDonuts_aoe.StartStatistic], statistics);
        // A pause dialog without a handler fails the test here with a null reference.
        PauseUIMoudleMgr.GetInstance().mGameGoMainCityAction!.Invoke();
        host.StepFrames(3);
        // The whole list is compared, so any statistic beyond the start one fails, whatever its
        // text.
        Assert.Equal([MakingDonuts_aoe.StartStatistic], statistics);
        Assert.NotEqual("aoe046_Game_ShareDonut", G_MinorCoreConfigData.GetGameCoreName());
    }

    [Fact]
    public void The_donut_game_s_own_end_records_the_share_donuts_game_and_sends_its_end()
    {
        var core = Start(MakingDonuts_aoe.CoreName);
        var entry = core.Owner.GetComponent<MakingDonuts_aoe>()!;
        entry.Exit(); // the framework's way back does nothing for this game
        Assert.Single(statistics);
        core.GameOver(); // round 5 over: the module's end action is the donut's own end
        Assert.Equal([MakingDonuts_aoe.StartStatistic, MakingDonuts_aoe.EndStatistic], statistics);
        Assert.Equal("aoe046_Game_ShareDonut", G_MinorCoreConfigData.GetGameCoreName());
        Assert.Equal("py_scene_02", G_MinorCoreConfigData.GetNextStorySceneName());
        Assert.True(entry._isOver);
    }

    [Theory]
    [InlineData(typeof(MakingCakeCore_m), "None Module")]
    [InlineData(typeof(MakingDonuts_aoe), "None Module ")]
    public void An_entry_without_its_module_logs_and_starts_nothing(Type entry, string line)
    {
        var o = new SceneObject("NoModule");
        o.AddComponent(entry);
        host.StepFrames(2);
        // Contains on a list compares whole messages, so the trailing space in the donut's line
        // matters.
        Assert.Contains(line, log);
        Assert.Null(o.GetComponent<Common_MakingDonutsGameCore>());
    }

    [Theory]
    [InlineData(MakingCakeCore_m.CoreName)]
    [InlineData(MakingCakeCore_r.CoreName)]
    [InlineData(MakingDonuts_aoe.CoreName)]
    public void The_full_dish_s_ring_lies_round_the_dish_on_the_screen_not_above_it(string core)
    {
        var c = Start(core);
        var ring = Utility.FindChild(c.Transform, "EffectRound2ClickPos");
        var dish = Utility.FindChild(c.Transform, "DishPos");
        Assert.True(ring != null && dish != null && c._Cam != null);
        var r = c._Cam!.WorldToScreenPoint(ring!.Position);
        var d = c._Cam.WorldToScreenPoint(dish!.Position);
        // Depth is dropped and only pixels count: an offset of (6, 8) is 10 px and passes, (9, 9)
        // is about 12.7 px and fails.
        Assert.True(Vector2.Distance(new(r.X, r.Y), new(d.X, d.Y)) < 12, $"the ring's centre at {r}, the dish's at {d}");
    }
}
