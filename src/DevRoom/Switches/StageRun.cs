using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--stage KEY</c>: once the start-up has reached the main city, starts that
/// stage as its stage button would. Without a main city in this build it starts the stage when the
/// start-up has settled; the first-stage guide is taken as answered, so no hand asks for a tap on a card
/// meanwhile. Afterwards it remembers whether the stage's story was left, for the closing line.
/// </summary>
public sealed class StageRun : Behaviour
{
    public const string MainCityState = "MainCityState";
    /// <summary>Frames to wait for a main city before starting the stage without one.</summary>
    public const int SettleFrames = 60;

    public string Stage = "";
    /// <summary>The run (headless or in the window) ends once the story is left and the main city has settled (<c>--end-after-stage</c>).</summary>
    public bool EndAfterStage;
    /// <summary>Frames without a popup, back in the main city, after which such a run ends.</summary>
    public const int EndSettleFrames = 400;
    [NotSerialized] public bool Started;
    [NotSerialized] public bool StoryPlayed;
    /// <summary>The story was played and the run ended itself in the main city (<c>--end-after-stage</c>).</summary>
    [NotSerialized] public bool Ended;
    private int settled;
    private int waited;
    private int inCity;
    private readonly C_Event back = new();
    private string cutscene = "";

    public static StageRun? Current { get; private set; }

    public static StageRun Start(string stage)
    {
        var o = new SceneObject(nameof(StageRun));
        World.KeepAcrossSceneLoads(o);
        var run = o.AddComponent<StageRun>();
        run.Stage = stage;
        Current = run;
        // each game of the story says when it hands back (the window runs read it)
        run.back.RegisterEvent(C_EnumEventChannel.Global, Game_Minor.G_MinorCoreBase.SceneLoadEventName, _ => Log.Info($"Stage '{stage}': a game hands back to the story."));
        return run;
    }

    protected override void OnDestroyed() => back.UnregisterEvent();

    protected override void OnFrame()
    {
        if (Started)
        {
            NoteCutscene();
            WatchForTheEnd();
            return;
        }
        var states = C_GameStateCtrl.GetInstance();
        var inMainCity = states.CurrentStateName == MainCityState;
        // the switch starts the stage by itself: the first-stage guide's hand on card "a" would ask for a tap that
        // is not wanted (and, on another stage, point at the wrong card), so the guide is taken as answered
        if (inMainCity && GuideMgr.Instance.c_CurGuide == GuideMgr.GuideFirstStage) GuideMgr.Instance.c_CurGuide = "";
        var hasMainCity = states.m_GameState?.GetState(MainCityState) != null;
        if (!inMainCity && hasMainCity && ++waited == SettleFrames) Log.Info($"Stage '{Stage}': waiting for the start-up to reach the main city.");
        if (!inMainCity && (hasMainCity || waited++ < SettleFrames)) return;
        // in the main city a child first answers its popups (consent, name guide, rewards) and looks around
        if (inMainCity && (PopupAutoplay.AnyOpen() || ++inCity < SettleFrames)) return;
        if (!inMainCity) Log.Warning($"Stage '{Stage}': no main city in this build; starting the stage from the start-up scene.");
        Started = true;
        Log.Info($"Stage '{Stage}': starting its story.");
        StageMgr.Instance.LoadStage(Stage);
    }

    /// <summary>
    /// Says in game seconds when each cutscene of the story starts (and when the story leaves its last
    /// one for a game), so scripts/story-step-seconds can tell how long each step held the story.
    /// </summary>
    private void NoteCutscene()
    {
        var name = Story.CutsceneSequencePlayer.CurrentPlayerName;
        if (name == cutscene) return;
        cutscene = name;
        Log.Info($"Stage '{Stage}': cutscene '{name}' at {GameTime.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s.");
    }

    private void WatchForTheEnd()
    {
        var inMainCity = C_GameStateCtrl.GetInstance().CurrentStateName == MainCityState;
        if (!inMainCity)
        {
            StoryPlayed = true;
            settled = 0;
            return;
        }
        if (!EndAfterStage || !StoryPlayed) return;
        settled = PopupAutoplay.AnyOpen() ? 0 : settled + 1;
        if (settled < EndSettleFrames) return;
        Log.Info($"Stage '{Stage}': back in the main city after its story; the run ends.");
        Ended = true;
        App.Quit();
    }

    /// <summary>What the closing line says about the stage: its progress state (0 none, 1 playable, 2 completed) and the game state.</summary>
    public string ClosingNote()
    {
        var item = StageData.GetStageDataItem(Stage);
        var early = EndAfterStage && !Ended ? " (ended before the stage did)" : "";
        return $"stage {Stage}: state {item?.State ?? 0}, {C_GameStateCtrl.GetInstance().CurrentStateName}{early}";
    }
}
