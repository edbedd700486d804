using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// Runs one timed exercise: enters the chosen game, takes the target from the catalogue, counts
/// the time of the run, adds the points the game reports, ends the run by time or by target, turns
/// the score into 0 to 3 stars, reports the result and hands over to the exercise reward chain.
/// </summary>
public class ExerciseMgr : C_MonoSingleton<ExerciseMgr>
{
    public const string OverlayName = "UI_ExerciseMain";

    /// <summary>The catalogue name and the mascot's voice of each exercise type.</summary>
    public static readonly Dictionary<EnumExerciseType, (string Name, string Voice)> Exercises = new()
    {
        [EnumExerciseType.Crane] = ("xxkdy_exercise", "tsyx_014"),
        [EnumExerciseType.Grab] = ("sqzj_exercise", "tsyx_013"),
        [EnumExerciseType.CandyMachine] = ("tgj_exercise", "common_314"),
        [EnumExerciseType.Card] = ("jyfp_exercise", "common_584"),
        [EnumExerciseType.Car] = ("cnxsj_exercise", "common_585"),
    };

    [NotSerialized] public Action? m_EndAction;
    [NotSerialized] public Action<bool>? m_PauseAction;
    [NotSerialized] public Action? m_TimeoutAction;
    public bool m_bTimeEnabled;
    public float m_fCurTime;
    public float m_fMaxTime = 30f;
    public int m_nCurScore;
    public int m_nMaxScore = 500;
    public string m_strCurStage = "";
    public EnumExerciseType m_CurExerciseType = EnumExerciseType.None;

    /// <summary>Resource path of the voice line the result screen plays.</summary>
    public string? TimeOutAudio { get; set; }

    public float RemainingTime => m_fMaxTime - m_fCurTime;
    public float RemainingTimeFillAmount => RemainingTime / m_fMaxTime;
    public float ScoreFillAmount => (float)m_nCurScore / m_nMaxScore;
    public int StarCount => Stars(m_nCurScore, m_nMaxScore);

    /// <summary>3 at the target, 2 from two thirds of it, 1 from a third (each truncated), else 0.</summary>
    public static int Stars(int score, int target)
    {
        if (score >= target) return 3;
        if (score >= (int)(target * 0.66666f)) return 2;
        if (score >= (int)(target * 0.33333f)) return 1;
        return 0;
    }

    public void GoExercise(EnumExerciseType type)
    {
        m_CurExerciseType = type;
        C_GameStateCtrl.GetInstance().GotoState("PlayState");
        if (type != EnumExerciseType.None) HubHandOffs.ExploreEnter(type, GetEnterStageName(), true);
        if (Exercises.TryGetValue(type, out var exercise)) m_strCurStage = exercise.Name;
        if (StageConfig.GetStageConfigItem(m_strCurStage) is { } entry) m_nMaxScore = entry.TestScore;
    }

    /// <summary>The stage group whose letters the exercise uses: the furthest completed stage, or "a".</summary>
    public string GetEnterStageName()
    {
        try
        {
            var stages = StageMgr.Instance.StageVector;
            if (GameHotUpdateMgr.GetStageHotUpdateStatus(stages[^1]) != EnumStageStatus.Normal) return "a";
            return StageMgr.Instance.GetMaxPlayedStage();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            JovDebugger.LogError("ExerciseMgr GetEnterStageName : " + e.Message);
            return "a";
        }
    }

    /// <summary>The game is ready: keep its actions, open the overlay and start the clock from 0.</summary>
    public void StartExercise(Action? endAction, Action<bool>? pauseAction, Action? timeoutAction, float time, string? timeoutAudio)
    {
        m_EndAction = endAction;
        m_PauseAction = pauseAction;
        m_TimeoutAction = timeoutAction;
        m_fMaxTime = time;
        TimeOutAudio = timeoutAudio;
        C_UIMgr.GetInstance().OpenUI(OverlayName);
        m_fCurTime = 0;
        m_nCurScore = 0;
        m_bTimeEnabled = true;
    }

    protected override void OnFrame()
    {
        if (!m_bTimeEnabled) return;
        m_fCurTime += GameTime.DeltaTime;
        if (m_fCurTime >= m_fMaxTime)
        {
            m_bTimeEnabled = false;
            m_TimeoutAction?.Invoke();
            EndExercise();
            return;
        }
        if (m_nCurScore >= m_nMaxScore)
        {
            m_fCurTime = m_fMaxTime;
            m_TimeoutAction?.Invoke();
            EndExercise();
        }
    }

    public void EndExercise()
    {
        m_bTimeEnabled = false;
        CompleteExercise();
        HubHandOffs.RunExercise_CompleteExerciseStep(0);
    }

    public void CompleteExercise()
    {
        if (string.IsNullOrEmpty(m_strCurStage)) return;
        var entry = StageConfig.GetStageConfigItem(m_strCurStage);
        if (entry == null) return;
        StageMgr.Instance.c_CompleteStageData = new CompleteStageData
        {
            StageName = m_strCurStage,
            GetStar = StarCount,
            BeforeLevel = PlayerLevel.CurLevel,
            BeforeGrade = PlayerLevel.CurGrade,
        };
        ReportedExercise(entry);
    }

    /// <summary>Reports an exercise entry's result (type 2 only, logged in only), or queues it while offline.</summary>
    public void ReportedExercise(StageConfigItem entry)
    {
        if (entry.Type != 2 || string.IsNullOrEmpty(PlayerData.UID)) return;
        if (NetworkMgr.IsConnected)
        {
            var item = new OfflineStageDataItem { bagid = entry.ID, state = 2, type = 2, score = m_nCurScore };
            // a result the service did not take waits in the offline queue for the next login
            StageMgr.Instance.SendStageData(JsonRecordWriter.ToJson(new List<OfflineStageDataItem> { item }), reply =>
            {
                if (OfflineData.Passed(reply)) return;
                C_DebugHelper.Log("ExerciseMgr: the exercise result was not taken; it waits in the offline queue");
                OfflineData.AddOfflineStageDataItem(item.bagid, item.state, item.type, item.score);
            });
        }
        else
        {
            OfflineData.AddOfflineStageDataItem(entry.ID, 2, 2, m_nCurScore);
        }
    }

    public void AddScore(int score) => m_nCurScore += score;

    public void Pause(bool pause)
    {
        m_bTimeEnabled = !pause;
        m_PauseAction?.Invoke(pause);
    }

    /// <summary>
    /// Plays the same exercise again through a new entry of its game. The clock waits stopped, and
    /// the previous game's actions are dropped, until the restarted game starts its run, so a long
    /// reload never ends the new run before it began.
    /// </summary>
    public void Replay()
    {
        Reset();
        var end = m_EndAction;
        m_bTimeEnabled = false;
        m_EndAction = null;
        m_PauseAction = null;
        m_TimeoutAction = null;
        end?.Invoke();
        C_UIMgr.GetInstance().CloseUI(OverlayName);
        if (m_CurExerciseType != EnumExerciseType.None) HubHandOffs.ExploreEnter(m_CurExerciseType, GetEnterStageName(), true);
    }

    public void Reset()
    {
        m_fCurTime = 0;
        m_nCurScore = 0;
        m_bTimeEnabled = true;
    }

    public void GoMainCity()
    {
        m_fCurTime = 0;
        m_nCurScore = 0;
        m_bTimeEnabled = false;
        m_EndAction?.Invoke();
        HubHandOffs.GotoMainCity_Exercise();
    }
}
