using System.Globalization;
using System.Text.Json.Nodes;
using PinyinQuest.Account;
using PinyinQuest.Framework;

namespace PinyinQuest.Hub;

/// <summary>The player's stage progress, stored as the record "stage_data" for one user id.</summary>
public class StageData
{
    public static string Name = "stage_data";
    public static string UID = "";
    public static List<StageDataItem> StageDataItemList = new();

    /// <summary>Restores the stored progress when it belongs to the logged-in user, then makes "a" playable.</summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (!string.IsNullOrEmpty(text))
        {
            var data = C_Json.Parse(text);
            StageDataItemList.Clear();
            UID = C_Json.GetJsonKeyString(data, "UID");
            if (PlayerData.UID.Length > 0 && PlayerData.UID == UID && C_Json.GetJsonKeyJsonData(data, "StageDataItemList") is JsonArray list)
            {
                foreach (var e in list)
                {
                    if (e == null) continue;
                    StageDataItemList.Add(new StageDataItem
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
        }
        Unlock_a();
        StageMgr.GetInstance().RefreshMaxCanPlayStage();
    }

    /// <summary>Replaces the progress from the service's map ("0", "1", ... up to the first gap) and stores it.</summary>
    public static void Save(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            var data = C_Json.Parse(text);
            var items = new List<StageDataItem>();
            for (var n = 0; ; n++)
            {
                var key = n.ToString(CultureInfo.InvariantCulture);
                if (!C_Json.JsonDataContainsKey(data, key)) break;
                var e = data![key];
                items.Add(new StageDataItem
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
            StageDataItemList.Clear();
            StageDataItemList.AddRange(items);
        }
        Unlock_a();
        UID = PlayerData.UID;
        Store();
    }

    public static StageDataItem? GetStageDataItem(int id) => StageDataItemList.Find(i => i.ID == id);

    public static StageDataItem? GetStageDataItem(string name)
        => StageConfig.GetStageConfigItem(name) is { } c ? GetStageDataItem(c.ID) : null;

    /// <summary>Raises an existing entry (never lowers it; stored with the next addition) or adds and stores a new one.</summary>
    public static void SetStageDataItem(int stageID, int state, int star, int knowStar, int readStar, int writeStar)
    {
        var item = GetStageDataItem(stageID);
        if (item != null)
        {
            item.State = Math.Max(item.State, state);
            item.MaxStar = Math.Max(item.MaxStar, star);
            item.MaxKnowStar = Math.Max(item.MaxKnowStar, knowStar);
            item.MaxReadStar = Math.Max(item.MaxReadStar, readStar);
            item.MaxWriteStar = Math.Max(item.MaxWriteStar, writeStar);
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
        if (StageConfig.GetStageConfigItem(stageName) is { } c) SetStageDataItem(c.ID, state, star, knowStar, readStar, writeStar);
    }

    /// <summary>Makes the first stage "a" playable when the catalogue has it and it is locked or missing.</summary>
    public static void Unlock_a()
    {
        if (StageConfig.GetStageConfigItem("a") is not { } a) return;
        var item = GetStageDataItem(a.ID);
        if (item == null || item.State == 0) SetStageDataItem(a.ID, 1, 0, 0, 0, 0);
    }

    private static void Store() => C_DataMgr.GetInstance().SaveData(Name, JsonRecordWriter.ToJson(typeof(StageData)));
}
