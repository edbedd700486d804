using PinyinQuest.Account;
using PinyinQuest.Net;
using PinyinQuest.Shell;
using PinyinQuest.Framework;

namespace PinyinQuest.Hub;

/// <summary>
/// The player's progress on the catalogue, for one user at a time. Restored from the data store for
/// the logged-in user, replaced by the service's progress map after a login, and raised by stage
/// completions. The public static fields are the stored record "stage_data".
/// </summary>
public static class StageData
{
    public static readonly string Name = "stage_data";
    /// <summary>The user id the stored list belongs to.</summary>
    public static string UID = "";
    public static List<StageDataItem> StageDataItemList = new();

    /// <summary>Restores the progress of the logged-in user, makes "a" playable and refreshes the furthest stage.</summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                var root = C_Json.Parse(text);
                var uid = C_Json.GetJsonKeyString(root, "UID");
                var list = new List<StageDataItem>();
                if (!string.IsNullOrEmpty(PlayerData.UID) && PlayerData.UID == uid)
                {
                    foreach (var e in StageConfig.Elements(C_Json.GetJsonKeyJsonData(root, "StageDataItemList")))
                    {
                        list.Add(new StageDataItem
                        {
                            ID = C_Json.GetJsonKeyInt(e, "ID"),
                            State = C_Json.GetJsonKeyInt(e, "State"),
                            MaxStar = C_Json.GetJsonKeyInt(e, "MaxStar"),
                            MaxKnowStar = C_Json.GetJsonKeyInt(e, "MaxKnowStar"),
                            MaxReadStar = C_Json.GetJsonKeyInt(e, "MaxReadStar"),
                            MaxWriteStar = C_Json.GetJsonKeyInt(e, "MaxWriteStar"),
                            MaxKnowScore = C_Json.GetJsonKeyInt(e, "MaxKnowScore"),
                            MaxReadScore = C_Json.GetJsonKeyInt(e, "MaxReadScore"),
                            MaxWriteScore = C_Json.GetJsonKeyInt(e, "MaxWriteScore"),
                        });
                    }
                }
                UID = uid;
                StageDataItemList = list;
            }
            catch (C_JsonException e)
            {
                C_DebugHelper.LogError("StageData Load : the stored progress is not readable, it is not used: " + e.Message);
            }
        }
        Unlock_a();
        StageMgr.Instance.RefreshMaxCanPlayStage();
    }

    /// <summary>
    /// Merges the service's progress map (members "0", "1", ... up to the first gap) with the progress
    /// the device holds for the same user, makes "a" playable and stores it under the logged-in user.
    /// An entry never goes back: it keeps the higher state and the higher stars and scores of the two,
    /// and an entry the service does not know yet (its report still waits in the offline queue)
    /// stays. A map that cannot be read leaves the progress as it was; the error goes to the caller.
    /// </summary>
    public static void Save(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            var root = C_Json.Parse(text);
            var list = new List<StageDataItem>();
            for (var n = 0; ; n++)
            {
                var key = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!C_Json.JsonDataContainsKey(root, key)) break;
                var e = C_Json.GetJsonKeyJsonData(root, key);
                list.Add(new StageDataItem
                {
                    ID = C_Json.GetJsonKeyInt(e, "bagid"),
                    State = C_Json.GetJsonKeyInt(e, "state"),
                    MaxStar = C_Json.GetJsonKeyInt(e, "maxstar"),
                    MaxKnowStar = C_Json.GetJsonKeyInt(e, "know_maxstar"),
                    MaxReadStar = C_Json.GetJsonKeyInt(e, "read_maxstar"),
                    MaxWriteStar = C_Json.GetJsonKeyInt(e, "write_maxstar"),
                    MaxKnowScore = C_Json.GetJsonKeyInt(e, "know_maxscore"),
                    MaxReadScore = C_Json.GetJsonKeyInt(e, "read_maxscore"),
                    MaxWriteScore = C_Json.GetJsonKeyInt(e, "write_maxscore"),
                });
            }
            List<OfflineStageDataItem>? ahead = null;
            if (UID.Length > 0 && UID == PlayerData.UID)
            {
                ahead = Ahead(list, StageDataItemList);
                MergeInto(list, StageDataItemList);
            }
            StageDataItemList = list;
            if (ahead is { Count: > 0 }) ReportAgain(ahead);
        }
        Unlock_a();
        UID = PlayerData.UID;
        Store();
    }

    /// <summary>
    /// The device's entries the service has lower or not at all, and whose report is not waiting in the
    /// offline queue: the service lost them (its database was replaced, a report went missing).
    /// </summary>
    private static List<OfflineStageDataItem> Ahead(List<StageDataItem> theirs, List<StageDataItem> mine)
    {
        var ahead = new List<OfflineStageDataItem>();
        foreach (var m in mine)
        {
            if (m.State <= 0) continue;
            var t = theirs.Find(i => i.ID == m.ID);
            if (t != null && t.State >= m.State) continue;
            if (OfflineData.UID == PlayerData.UID && OfflineData.OfflineStageDataItemList.Exists(q => q.bagid == m.ID && q.state >= m.State)) continue;
            var config = StageConfig.GetStageConfigItem(m.ID);
            if (config == null) continue;
            ahead.Add(new OfflineStageDataItem { bagid = m.ID, state = m.State, type = config.Type, score = 0 });
        }
        return ahead;
    }

    /// <summary>Reports the device's progress the service lacks through the offline queue, so it is kept until taken.</summary>
    private static void ReportAgain(List<OfflineStageDataItem> ahead)
    {
        C_DebugHelper.Log("StageData: the service lacks " + ahead.Count + " progress entries the device holds; they are reported again through the offline queue");
        foreach (var e in ahead) OfflineData.AddOfflineStageDataItem(e.bagid, e.state, e.type, e.score);
        OfflineData.SendQueuedStageItems(ahead);
    }

    private static void MergeInto(List<StageDataItem> theirs, List<StageDataItem> mine)
    {
        foreach (var m in mine)
        {
            var t = theirs.Find(i => i.ID == m.ID);
            if (t == null)
            {
                theirs.Add(m);
                continue;
            }
            t.State = Math.Max(t.State, m.State);
            t.MaxStar = Math.Max(t.MaxStar, m.MaxStar);
            t.MaxKnowStar = Math.Max(t.MaxKnowStar, m.MaxKnowStar);
            t.MaxReadStar = Math.Max(t.MaxReadStar, m.MaxReadStar);
            t.MaxWriteStar = Math.Max(t.MaxWriteStar, m.MaxWriteStar);
            t.MaxKnowScore = Math.Max(t.MaxKnowScore, m.MaxKnowScore);
            t.MaxReadScore = Math.Max(t.MaxReadScore, m.MaxReadScore);
            t.MaxWriteScore = Math.Max(t.MaxWriteScore, m.MaxWriteScore);
        }
    }

    public static StageDataItem? GetStageDataItem(int stageID)
    {
        foreach (var item in StageDataItemList)
            if (item.ID == stageID) return item;
        return null;
    }

    /// <summary>The progress entry of the catalogue entry of that name; none when either is missing.</summary>
    public static StageDataItem? GetStageDataItem(string? stageName)
    {
        var config = StageConfig.GetStageConfigItem(stageName);
        return config == null ? null : GetStageDataItem(config.ID);
    }

    /// <summary>
    /// Raises the entry of that id (never lowers a field; the score fields stay) or adds it. The
    /// record is stored whenever an entry is added or a field rose, so a repeated completion and
    /// the completion of the last stage survive a restart.
    /// </summary>
    public static void SetStageDataItem(int stageID, int state, int star, int knowStar, int readStar, int writeStar)
    {
        var item = GetStageDataItem(stageID);
        if (item != null)
        {
            var rose = false;
            Raise(ref item.State, state, ref rose);
            Raise(ref item.MaxStar, star, ref rose);
            Raise(ref item.MaxKnowStar, knowStar, ref rose);
            Raise(ref item.MaxReadStar, readStar, ref rose);
            Raise(ref item.MaxWriteStar, writeStar, ref rose);
            if (rose) Store();
            return;
        }
        StageDataItemList.Add(new StageDataItem
        {
            ID = stageID, State = state, MaxStar = star, MaxKnowStar = knowStar, MaxReadStar = readStar, MaxWriteStar = writeStar,
        });
        Store();
    }

    public static void SetStageDataItem(string stageName, int state, int star, int knowStar, int readStar, int writeStar)
    {
        var config = StageConfig.GetStageConfigItem(stageName);
        if (config == null) return;
        SetStageDataItem(config.ID, state, star, knowStar, readStar, writeStar);
    }

    /// <summary>Makes stage "a" playable when the catalogue lists it and its progress is missing or locked.</summary>
    public static void Unlock_a()
    {
        var config = StageConfig.GetStageConfigItem("a");
        if (config == null) return;
        var item = GetStageDataItem(config.ID);
        if (item == null || item.State == 0) SetStageDataItem(config.ID, 1, 0, 0, 0, 0);
    }

    private static void Raise(ref int field, int value, ref bool rose)
    {
        if (value <= field) return;
        field = value;
        rose = true;
    }

    // progress is on disk before the game shows it as earned
    private static void Store() => C_DataMgr.GetInstance().SaveDataNow(Name, JsonRecordWriter.ToJson(typeof(StageData)));
}
