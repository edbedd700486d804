/*
 * Follows a mini game core from waking to handing back to the story, first with a ProbeCore that
 * records its hooks in a list, then through Game_MinorCoreMgr, which creates the core named in the
 * configuration. The constructor listens on the global channel for the pause and scene-load
 * events, and the tests read the recorded values to see what was announced and how often.
 * ProbeCore.Explore and the configuration are static and are reset before each test.
 */
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.MiniGame;

public sealed class CoreLifeCycleTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly List<bool> pauses = new();
    private readonly List<string> handedBack = new();
    private readonly C_Event pauseEvent = new(), backEvent = new();

    public CoreLifeCycleTests()
    {
        // One test turns this static flag on, so it is put back here before any core is made.
        ProbeCore.Explore = false;
        G_MinorCoreConfigData.Clear();
        pauseEvent.RegisterEvent(C_EnumEventChannel.Global, G_MinorCoreBase.m_PauseEventName, a => pauses.Add((bool)a[0]));
        backEvent.RegisterEvent(C_EnumEventChannel.Global, G_MinorCoreBase.SceneLoadEventName, a => handedBack.Add((string)a[0]));
    }

    public void Dispose()
    {
        // The time scale is global: a test that ended while paused would otherwise leave later
        // tests with a stopped clock.
        GameTime.TimeScale = 1;
        G_MinorCoreConfigData.Clear();
        host.Dispose();
    }

    /// <summary>
    /// Two frames are stepped so that awake, start and a first update have all run before a test
    /// touches the core.
    /// </summary>
    private ProbeCore Core()
    {
        var core = new SceneObject("Probe").AddComponent<ProbeCore>();
        host.StepFrames(2);
        return core;
    }

    [Fact]
    public void A_story_core_wakes_takes_the_title_bar_and_runs_until_paused()
    {
        var core = Core();
        // Only the first three hooks are compared, since further updates may already have been
        // recorded after them.
        Assert.Equal(["awake", "start", "update"], core.Hooks.Take(3));
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI(PauseUIMoudleMgr.TitleBarName));
        Assert.NotNull(PauseUIMoudleMgr.GetInstance().mGamePauseAction);
        // an empty music name starts no music, but the volume is still set (the service keeps half)
        Assert.False(AudioManager.Instance.IsPlayBgMusic());
        Assert.Equal(0.1f, AudioManager.Instance.BgMusicVolume, 3);

        PauseUIMoudleMgr.GetInstance().GamePauseAction();
        Assert.True(core._isPause);
        Assert.Equal(0, GameTime.TimeScale);
        // This counts hooks of every kind, so an equal count after three frames shows that nothing
        // ran while the game was paused.
        var updates = core.Hooks.Count;
        host.StepFrames(3);
        Assert.Equal(updates, core.Hooks.Count);
        core.Pause(false);
        Assert.Equal(1, GameTime.TimeScale);
        Assert.Equal([true, false], pauses);
    }

    [Fact]
    public void A_core_that_is_over_pauses_in_name_only()
    {
        var core = Core();
        // The core is ended before it is paused: the flag is still set, but the time scale stays 1
        // and no pause event is sent.
        core.BreakOver();
        core.Pause(true);
        Assert.True(core._isPause);
        Assert.Equal(1, GameTime.TimeScale);
        Assert.Empty(pauses);
        // Time is still running here, so the updates stop because of the core's own state and not
        // because of the time scale.
        var updates = core.Hooks.Count;
        host.StepFrames(3);
        Assert.Equal(updates, core.Hooks.Count);
    }

    [Fact]
    public void BreakOver_stops_sound_once_and_Exit_afterwards_still_hands_back()
    {
        var core = Core();
        core.BreakOver();
        // Music is started again between the two stops, because only then can a second stop that
        // silences sound be told from one that does nothing.
        AudioManager.Instance.PlayBgMusic("public/sound/public_bgm_012", false, true, SoundFadeState.NONE);
        core.BreakOver();
        Assert.True(AudioManager.Instance.IsPlayBgMusic(), "a second stop must not stop sound again");

        // The next story scene is set before Exit, and it is the name the scene-load event carries
        // in the end.
        G_MinorCoreConfigData.SetGameCoreName("Probe", "py_scene_02");
        core.Exit();
        host.StepSeconds(3);
        Assert.Equal(["py_scene_02"], handedBack);
        Assert.Null(PauseUIMoudleMgr.GetInstance().mGamePauseAction);
    }

    [Fact]
    public void Exit_on_an_exercise_core_only_ends_the_game()
    {
        // The flag is set before the core is made, because the title bar has already been opened
        // or left out by the time Core returns.
        ProbeCore.Explore = true;
        var core = Core();
        Assert.False(C_UIMgr.GetInstance().IsOpenedUI(PauseUIMoudleMgr.TitleBarName));
        G_MinorCoreConfigData.SetGameCoreName("Probe", "py_scene_02");
        core.Exit();
        Assert.Contains("gameover", core.Hooks);
        Assert.True(core._isOver);
        Assert.False(SceneLoadingMgr.GetInstance()._Isloading);
        // The story core hands back within the same three seconds, so an empty list here rules out
        // a late event too.
        host.StepSeconds(3);
        Assert.Empty(handedBack);
        Assert.False(C_UIMgr.GetInstance().IsOpenedUI(PauseUIMoudleMgr.TitleBarName));
    }

    [Fact]
    public void A_missing_core_goes_back_to_the_story_after_a_second()
    {
        using var logs = new Tests.Framework.LogCapture();
        // An empty description leaves the core name empty, which gives the path
        // g_common/prefabs/.prefab in the log.
        G_MinorCoreConfigData.SetGameCoreName("", "py_scene_02");
        var mgr = new SceneObject("G_CommonCore").AddComponent<Game_MinorCoreMgr>();
        // Half a second is long enough for the failure to be logged but too short for the
        // hand-back, which must come in the three seconds after it.
        host.StepSeconds(0.5);
        Assert.Contains(logs.Messages, m => m.Contains("load GamePrefab fail with path:g_common/prefabs/.prefab"));
        Assert.Empty(handedBack);
        host.StepSeconds(3);
        Assert.Equal(["py_scene_02"], handedBack);
        Assert.Null(mgr._CurGameCore);
    }

    [Fact]
    public void Without_a_next_story_scene_the_game_scenes_stay()
    {
        using var logs = new Tests.Framework.LogCapture();
        // Neither the core nor a next scene exists, so after the wait there is nowhere to go and
        // only a log message is left.
        G_MinorCoreConfigData.SetGameCoreName("NoSuchCore", "");
        new SceneObject("G_CommonCore").AddComponent<Game_MinorCoreMgr>();
        host.StepSeconds(2);
        Assert.Contains(logs.Messages, m => m.Contains("can't skip gameScene by null nextSceneName"));
        Assert.Empty(handedBack);
    }

    [Fact]
    public void The_loader_creates_the_core_and_destroys_it_with_itself()
    {
        // The part before the comma is the background scene and the part after it the core to
        // create.
        G_MinorCoreConfigData.SetGameCoreName("py_scene_02," + PinyinQuest.Dev.TapLetterCore.CoreName, "py_scene_02");
        var mgr = new SceneObject("G_CommonCore").AddComponent<Game_MinorCoreMgr>();
        host.StepFrames(3);
        var core = World.FindFirst<PinyinQuest.Dev.TapLetterCore>();
        Assert.NotNull(core);
        Assert.Same(core!.Owner, mgr._CurGameCore);
        Assert.True(AudioManager.Instance.IsPlayBgMusic());
        // Only the loader's object is destroyed here; the core has to go with it within the two
        // frames that follow.
        World.Destroy(mgr.Owner);
        host.StepFrames(2);
        Assert.Null(World.FindFirst<PinyinQuest.Dev.TapLetterCore>());
    }
}
