using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo exercise</c>: the exercise chooser with a stand-in exercise game behind
/// every card (points come in while its clock runs). <c>--demo exercise-auto</c> also picks the first
/// card, plays the run to the result screen and quits, for a headless run or a screenshot.
/// </summary>
public class ExerciseDemo : Behaviour
{
    public new const string Name = "exercise";
    public const string AutoName = "exercise-auto";

    public bool m_Auto;
    private float clock;
    private bool picked;
    private float quitIn = -1;

    public static void Start(bool auto)
    {
        var o = new SceneObject(nameof(ExerciseDemo));
        World.KeepAcrossSceneLoads(o);
        o.AddComponent<ExerciseDemo>().m_Auto = auto;
    }

    protected override void OnFirstFrame()
    {
        if (StageConfig.StageConfigItemList.Count == 0) StageConfig.Save(Services.Hosts.Catalogue.Text);
        HubHandOffs.ExploreEnter = (type, stage, fromMenu) =>
        {
            Log.Info("Exercise demo: entering " + type + " with the letters up to stage " + stage);
            // entering the game's state destroys the open screens (no game states are set up in a demo)
            C_UIMgr.GetInstance().DestoryAllUI();
            StandInExerciseGame.Start(type);
        };
        HubHandOffs.GotoMainCity_Exercise = () => C_UIMgr.GetInstance().OpenUI("UI_Exercise");
        HubHandOffs.ExerciseLetters = stage => Game_Minor.ExploreLetterSelector.GetLeftLetterList(stage) ?? [];
        C_UIMgr.GetInstance().OpenUI("UI_Exercise");
    }

    protected override void OnFrame()
    {
        clock += GameTime.UnscaledDeltaTime;
        if (!m_Auto) return;
        if (!picked && clock > 1.5f)
        {
            picked = true;
            C_UIMgr.GetInstance().GetUI<UI_Exercise>("UI_Exercise")?.GoCrane();
        }
        if (quitIn < 0 && C_UIMgr.GetInstance().IsOpenedUI("UI_ExerciseSettlement"))
        {
            var mgr = ExerciseMgr.Instance;
            Log.Info("Exercise demo ended on UI_ExerciseSettlement: " + mgr.m_strCurStage + " score " + mgr.m_nCurScore + " of " + mgr.m_nMaxScore + ", stars " + mgr.StarCount);
            quitIn = 3;
        }
        // a headless run ends here; the window stays on the result screen
        if (quitIn >= 0 && EngineRuntime.Current.Application.IsHeadless && (quitIn -= GameTime.UnscaledDeltaTime) <= 0) App.Quit();
    }
}

/// <summary>A stand-in exercise game: starts the run a moment after it is entered and scores while the clock runs.</summary>
public class StandInExerciseGame : Behaviour
{
    public const float RunSeconds = 30f;
    public const float ScoreEvery = 0.5f;
    private float sinceScore;
    private readonly Random random = new(17);

    public static void Start(EnumExerciseType type) => new SceneObject("StandInExerciseGame_" + type).AddComponent<StandInExerciseGame>();

    protected override void OnFirstFrame() =>
        ExerciseMgr.Instance.StartExercise(() => World.Destroy(Owner), paused => Log.Info("Exercise demo: game " + (paused ? "paused" : "resumed")),
            () => Log.Info("Exercise demo: the run is over"), RunSeconds, "public/sound/common_15");

    protected override void OnFrame()
    {
        if (!ExerciseMgr.Instance.m_bTimeEnabled) return;
        sinceScore += GameTime.DeltaTime;
        if (sinceScore < ScoreEvery) return;
        sinceScore = 0;
        ExerciseMgr.Instance.AddScore(random.Next(3));
    }
}
