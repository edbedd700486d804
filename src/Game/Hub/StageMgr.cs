using PinyinQuest.Account;
using PinyinQuest.Net;
using PinyinQuest.Shell;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// Runs the course: starts a stage's story, counts the stage as learned after 180 seconds of game
/// time in it, completes it when the child leaves the story (or, after an interruption, when the
/// main city next opens), unlocks the next stage, reports the result or queues it while offline,
/// unlocks the stage's chart entries, and answers which stages and units are completed.
/// </summary>
public class StageMgr : C_Singleton<StageMgr>
{
    /// <summary>Game seconds of a story after which its stage counts as learned.</summary>
    public const float LearningSeconds = 180f;
    /// <summary>The same inside the editor.</summary>
    public const float EditorLearningSeconds = 2f;
    public const string StoryLoadingName = "UI_StoryLoading";
    public const float ReportTimeout = 2f;

    /// <summary>The 22 stage keys in play order.</summary>
    public string[] StageVector = StageTable.PlayOrder.Select(e => e.Key).ToArray();
    /// <summary>The furthest playable main-line stage as last computed; may be empty.</summary>
    public string MaxCanPlayStage = "a";
    /// <summary>The pending result the main city's reward chains show.</summary>
    public CompleteStageData? c_CompleteStageData;
    /// <summary>The stage whose story is being played.</summary>
    public string CurStage = "";
    /// <summary>Id of the pending learning timer; -1 when none.</summary>
    public int m_nAutoTimer = -1;

    public void LoadStage(string stage)
    {
        if (string.IsNullOrEmpty(stage)) return;
        // a name outside the stage table would leave the main city for a story that never loads: the child
        // would face an empty town with nothing to touch, so such a name is refused where it is asked for
        if (StageTable.Get(stage) == null)
        {
            Log.Error("StageMgr: no stage '" + stage + "' in the stage table; staying where we are.");
            return;
        }
        c_CompleteStageData = null;
        CurStage = stage;
        C_GameStateCtrl.GetInstance().GotoState("PlayState");
        LoadStory(stage);
    }

    public void LoadStory(string stage)
    {
        Prefs.SetString(PlayerPrefsData.STAGE_MGR_LAST_LOAD_STAGE, stage);
        Prefs.Save();
        var entry = StageTable.Get(stage);
        if (entry != null)
        {
            var preload = GameConfig.LocalResources != 0 ? "" : entry.PreloadList;
            SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(entry.MainScene, entry.StoryScene, preload, null, StoryLoadingName);
        }
        if (m_nAutoTimer != -1) C_TimerMgr.GetInstance().RemoveTimer(m_nAutoTimer);
        Prefs.SetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE, "");
        var seconds = App.IsEditor ? EditorLearningSeconds : LearningSeconds;
        m_nAutoTimer = C_TimerMgr.GetInstance().AddTimer(seconds, () =>
        {
            HubHandOffs.SetStudyFinish(stage);
            Prefs.SetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE, stage);
            Prefs.Save();
        });
    }

    /// <summary>The story was left (status 1 at its end, 3 from the pause screen; only logged).</summary>
    public void StoryEnd(int status)
    {
        if (m_nAutoTimer != -1)
        {
            C_TimerMgr.GetInstance().RemoveTimer(m_nAutoTimer);
            m_nAutoTimer = -1;
        }
        var learned = Prefs.GetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE);
        JovDebugger.Log("class: StageMgr ,function :StoryEnd line266  status = " + status + "--stage:" + learned);
        if (!string.IsNullOrEmpty(learned))
        {
            Prefs.SetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE, "");
            Prefs.Save();
            CompleteStage(learned);
        }
        HubHandOffs.SendDataStatistics(2, "time_gushi", CurStage);
        GameActionMgr.Instance.GotoMainCity(null);
    }

    /// <summary>
    /// A scene of the story (or of a game inside it) cannot be loaded: the story ends and the child is
    /// back in the main city with the loading failure tip. Nothing is completed by it; a stage whose
    /// learning time had already passed is completed there as after any story cut short.
    /// </summary>
    public void LeaveUnloadedScene(string scene)
    {
        C_DebugHelper.Log("StageMgr: " + scene + " cannot be loaded; back to the main city" + (CurStage.Length > 0 ? " from the story of " + CurStage : ""));
        if (m_nAutoTimer != -1)
        {
            C_TimerMgr.GetInstance().RemoveTimer(m_nAutoTimer);
            m_nAutoTimer = -1;
        }
        GameTime.TimeScale = 1;
        GameActionMgr.Instance.GotoMainCity(() =>
        {
            C_DebugHelper.Log("StageMgr: the main city shows the loading failure tip");
            Tips.Create(SceneLoadingMgr.LoadFailedTip);
        });
    }

    public void CompleteStage(string stage)
    {
        JovDebugger.Log("class: StageMgr ,function :CompleteStage line283 --stage:" + stage);
        if (string.IsNullOrEmpty(stage)) return;
        var config = StageConfig.GetStageConfigItem(stage);
        if (config == null)
        {
            WaitForCatalogue(stage);
            return;
        }
        var progress = StageData.GetStageDataItem(config.ID) ?? new StageDataItem();
        c_CompleteStageData = new CompleteStageData
        {
            StageName = stage,
            GetStar = 3,
            BeforeStar = progress.MaxStar,
            BeforeLevel = PlayerLevel.CurLevel,
            BeforeGrade = PlayerLevel.CurGrade,
            MaxStar = 3,
        };
        JovDebugger.Log("class: StageMgr ,function :CompleteStage line303 --stage:" + stage + "__ReportedStageData start");
        ReportedStageData(config);
        JovDebugger.Log("class: StageMgr ,function :CompleteStage line303 --stage:" + stage + "__ReportedStageData end");
        UnlockFieldGuide(stage);
    }

    /// <summary>Preference key: completions made before the catalogue named their stage, as "user|stage" entries separated by ",".</summary>
    public const string WaitingCompletionsKey = "StageMgr_WaitingForCatalogue";

    /// <summary>A learned stage the catalogue does not name (none read yet) is kept, never dropped, until a catalogue is read.</summary>
    private static void WaitForCatalogue(string stage)
    {
        if (StageTable.Get(stage) == null) return;
        var entry = PlayerData.UID + "|" + stage;
        var waiting = WaitingCompletions();
        if (!waiting.Contains(entry)) waiting.Add(entry);
        Prefs.SetString(WaitingCompletionsKey, string.Join(",", waiting));
        Prefs.Save();
        C_DebugHelper.Log("StageMgr: no catalogue entry for " + stage + " yet; its completion waits until the catalogue is read");
    }

    private static List<string> WaitingCompletions() =>
        Prefs.GetString(WaitingCompletionsKey).Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>Completes the logged-in user's stages that waited for the catalogue, once the catalogue names them.</summary>
    public void CompleteWaitingStages()
    {
        var waiting = WaitingCompletions();
        if (waiting.Count == 0 || StageConfig.StageConfigItemList.Count == 0) return;
        var ready = waiting.Where(e => e.StartsWith(PlayerData.UID + "|", StringComparison.Ordinal)
                                       && StageConfig.GetStageConfigItem(e[(PlayerData.UID.Length + 1)..]) != null).ToList();
        if (ready.Count == 0) return;
        Prefs.SetString(WaitingCompletionsKey, string.Join(",", waiting.Except(ready)));
        Prefs.Save();
        foreach (var e in ready) CompleteStage(e[(PlayerData.UID.Length + 1)..]);
    }

    public void ReportedStageData(StageConfigItem? item)
    {
        if (item == null || item.Type != 0) return;
        var list = UnlockStage(item.Name, item.ID, 0);
        foreach (var e in list)
        {
            var stars = e.state == 2 ? 3 : 0;
            JovDebugger.Log(e.state == 2
                ? "class: StageMgr ,function :CompleteStage line327 --stageDataItemList[i].bagid:" + e.bagid + "score 3"
                : "class: StageMgr ,function :CompleteStage line332 --stageDataItemList[i].bagid:" + e.bagid + "score 0");
            StageData.SetStageDataItem(e.bagid, e.state, stars, 0, 0, 0);
        }
        if (string.IsNullOrEmpty(PlayerData.UID)) return;
        // the report waits in the offline queue, on disk, before it is sent: a report the service does
        // not take (down, too late, an error) or a game that ends before the reply keeps it for the
        // next start, so the learned stage is never lost to the server's older copy
        foreach (var e in list) OfflineData.AddOfflineStageDataItem(e.bagid, e.state, e.type, 0);
        C_DebugHelper.Log("StageMgr: the completion of " + item.Name + " is kept in the offline queue until the service takes it");
        if (NetworkMgr.IsConnected) OfflineData.SendQueuedStageItems(list);
        else C_DebugHelper.Log("StageMgr: offline; the progress report waits in the offline queue");
    }

    /// <summary>The report of a completed stage: the stage itself and, when the catalogue lists it, its next stage as playable.</summary>
    public List<OfflineStageDataItem> UnlockStage(string stage, int stageID, int stageType)
    {
        var list = new List<OfflineStageDataItem> { new() { bagid = stageID, state = 2, type = stageType, score = 0 } };
        var next = StageTable.Get(stage)?.NextStage;
        var nextConfig = next == null ? null : StageConfig.GetStageConfigItem(next);
        if (nextConfig != null) list.Add(new OfflineStageDataItem { bagid = nextConfig.ID, state = 1, type = nextConfig.Type, score = 0 });
        return list;
    }

    public void UnlockFieldGuide(string stage)
    {
        var units = new List<string>(StageTable.Get(stage)?.Units ?? []);
        HubHandOffs.UnlockFieldGuide(units);
    }

    /// <summary>Posts a "baglist" to the learning service; the reply is logged and handed to the caller's callback.</summary>
    public void SendStageData(string baglist, Action<string>? onReply = null)
    {
        var form = new Dictionary<string, string> { ["baglist"] = baglist };
        NetworkMgr.Instance.SendHttpPost(ServiceHosts.PinYin + HttpRequestConfig.SetStageData, form, reply =>
        {
            JovDebugger.Log("StageMgr SendStageData result = " + reply);
            onReply?.Invoke(reply);
        }, ReportTimeout);
    }

    /// <summary>The furthest playable stage: the last progress entry in state 1, when it is a main-line stage.</summary>
    public void RefreshMaxCanPlayStage()
    {
        var list = StageData.StageDataItemList;
        if (list.Count == 0)
        {
            MaxCanPlayStage = "a";
            return;
        }
        MaxCanPlayStage = "";
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].State != 1) continue;
            var config = StageConfig.GetStageConfigItem(list[i].ID);
            if (config != null && config.Type == 0) MaxCanPlayStage = config.Name;
            return;
        }
    }

    public void RefreshUITag(string stage)
    {
        if (C_UIMgr.GetInstance().IsOpenedUI("UI_MainCity")) HubHandOffs.RefreshUITag(stage);
    }

    public bool IsUnlockWord(string? word)
    {
        if (word == null) return false;
        var stage = StageTable.StageOfUnit(word);
        return stage != null && IsUnlockStage(stage);
    }

    public bool IsUnlockStage(string? stage) => StageData.GetStageDataItem(stage) is { State: 2 };

    public int GetStageIndex(string stage)
    {
        var i = Array.IndexOf(StageVector, stage);
        return i < 0 ? 0 : i;
    }

    /// <summary>The furthest completed stage in play order; "a" when none is.</summary>
    public string GetMaxPlayedStage()
    {
        for (var i = StageVector.Length - 1; i >= 0; i--)
            if (IsUnlockStage(StageVector[i])) return StageVector[i];
        return "a";
    }
}
