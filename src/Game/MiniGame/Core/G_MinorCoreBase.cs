using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The base of every mini-game core: the component on the root of a core template, created by the
/// core loader of the common core scene. It gives each game the same life: wake (a story game takes
/// over the title bar's pause button), first frame (the game's music), per-frame work unless paused,
/// pause and resume with the time scale and all sound, a one-time stop, game over, and
/// <see cref="Exit"/>, which hands back to the story.
/// </summary>
public abstract class G_MinorCoreBase : Behaviour
{
    public static readonly string m_PauseEventName = "G_MinorCoreBasePause";
    public const string SceneLoadEventName = "UnloadAndSceneLoadEvent";
    public const string LoadingScreen = "UI_StoryLoading";
    /// <summary>The music volume every game starts with (the audio service keeps half of it).</summary>
    public const float MusicVolume = 0.2f;

    /// <summary>The game's music; the derived core sets it before the first frame reads it.</summary>
    public string _AudioBGM = "";
    [NotSerialized] public bool _isPause;
    /// <summary><see cref="BreakOver"/> has run; never cleared.</summary>
    [NotSerialized] public bool _isOver;
    /// <summary>The core runs as a timed exercise (set by the exercise cores in <see cref="OnAwake"/>).</summary>
    public bool _isExplore;

    protected static AudioManager Audio => AudioManager.Instance;

    // ----- the steps every core runs -----

    protected sealed override void OnWake()
    {
        C_DebugHelper.Log("now game:" + Owner.Name + "play awake!");
        OnAwake();
        if (!_isExplore) PauseUIMoudleMgr.GetInstance().OpenGameUI(GameOver, () => Pause(true), () => Pause(false));
    }

    protected sealed override void OnFirstFrame()
    {
        C_DebugHelper.Log("now game:" + Owner.Name + "play start!");
        OnStart();
        if (!string.IsNullOrEmpty(_AudioBGM)) Audio.PlayBgMusic(_AudioBGM, false, true, SoundFadeState.NONE);
        Audio.SetBackgroundMusicVolumn(MusicVolume);
    }

    protected sealed override void OnFrame()
    {
        if (!_isPause) OnUpdate();
    }

    // ----- hooks of the derived cores -----

    public virtual void OnAwake() { }
    public virtual void OnStart() { }
    public virtual void OnUpdate() { }

    /// <summary>Pauses or resumes the game: time scale and every sound; nothing but the flag once the game is over.</summary>
    public virtual void Pause(bool pause)
    {
        _isPause = pause;
        if (_isOver) return;
        if (pause)
        {
            Audio.PauseAllEffectByKey();
            Audio.PausePlayerSound();
            Audio.PauseBgMusic();
            GameTime.TimeScale = 0;
        }
        else
        {
            GameTime.TimeScale = 1;
            Audio.ResumeAllEffect();
            Audio.ResnumPlayerSound();
            Audio.ResumeBgMusic();
        }
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, m_PauseEventName, pause);
    }

    /// <summary>Stops all sound and the core's routines, once.</summary>
    public virtual void BreakOver()
    {
        if (_isOver) return;
        _isOver = true;
        // resumed first, so that nothing stays paused inside the audio service
        Audio.ResumeAllEffect();
        Audio.ResnumPlayerSound();
        Audio.ResumeBgMusic();
        Audio.StopAllSounds();
        StopAllRoutines();
    }

    public virtual void GameOver() => BreakOver();

    /// <summary>
    /// Hands back to the story once the star bar's last heart is lit and has been in sight a moment (the last
    /// success only starts its flight); nothing when the game was left meanwhile.
    /// </summary>
    public void ExitWhenFullBarSeen(UI_CollectStar? bar) => UI_CollectStar.WhenFullSeen(bar, ExitUnlessOver);

    /// <summary>A progress bar of the game's own has just filled: hands back once it has been in sight as long.</summary>
    public void ExitOnceFilledBarSeen(float seconds = UI_CollectStar.FullBarHold) => Game_minorHelper.Invoke(ExitUnlessOver, seconds);

    private void ExitUnlessOver()
    {
        if (!_isOver) Exit();
    }

    /// <summary>Ends the game and hands back to the story: the game's scenes make way for the next story scene.</summary>
    public virtual void Exit()
    {
        GameOver();
        if (_isExplore) return;
        var next = G_MinorCoreConfigData._G_GameExitNextSotryName;
        SceneLoadingMgr.GetInstance().UnloadSceneAndLoadNewSceneAsync(G_MinorCoreConfigData.GetLoadNextSceneName(), next,
            () => C_EventHandler.SendEvent(C_EnumEventChannel.Global, SceneLoadEventName, next), LoadingScreen);
        PauseUIMoudleMgr.GetInstance().OpenStoryUI();
    }
}
