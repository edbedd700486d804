using System.Text.Json.Nodes;
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Net;

namespace PinyinQuest.Hub;

/// <summary>Results made while offline, stored as "offline_data" for one user id and sent at the next launch and login.</summary>
public class OfflineData
{
    public static string Name = "offline_data";
    public static string UID = "";
    public static List<OfflineStageDataItem> OfflineStageDataItemList = new();
    public static List<ReadWriteDataItem> OfflineReadWriteDataItemList = new();

    /// <summary>Restores the queue when it belongs to the logged-in user.</summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (string.IsNullOrEmpty(text)) return;
        var data = C_Json.Parse(text);
        UID = C_Json.GetJsonKeyString(data, "UID");
        if (PlayerData.UID.Length == 0 || PlayerData.UID != UID) return;
        ReadLists(data);
    }

    private static void ReadLists(JsonNode? data)
    {
        OfflineStageDataItemList.Clear();
        if (C_Json.GetJsonKeyJsonData(data, "OfflineStageDataItemList") is JsonArray stages)
            foreach (var e in stages)
                if (e != null)
                    OfflineStageDataItemList.Add(new OfflineStageDataItem
                    {
                        bagid = C_Json.GetJsonKeyInt(e, "bagid"), state = C_Json.GetJsonKeyInt(e, "state"),
                        type = C_Json.GetJsonKeyInt(e, "type"), score = C_Json.GetJsonKeyInt(e, "score"),
                    });
        OfflineReadWriteDataItemList.Clear();
        if (C_Json.GetJsonKeyJsonData(data, "OfflineReadWriteDataItemList") is JsonArray words)
            foreach (var e in words)
                if (e != null)
                    OfflineReadWriteDataItemList.Add(new ReadWriteDataItem
                    {
                        name = C_Json.GetJsonKeyString(e, "name"), type = C_Json.GetJsonKeyInt(e, "type"), count = C_Json.GetJsonKeyInt(e, "count"),
                    });
    }

    public static void AddOfflineStageDataItem(int bagid, int state, int type, int score)
    {
        OfflineStageDataItemList.Add(new OfflineStageDataItem { bagid = bagid, state = state, type = type, score = score });
        UID = PlayerData.UID;
        Store();
    }

    public static void AddReadWriteDataItem(string name, int type, int count)
    {
        var item = OfflineReadWriteDataItemList.Find(i => i.name == name && i.type == type);
        if (item != null) item.count += count;
        else OfflineReadWriteDataItemList.Add(new ReadWriteDataItem { name = name, type = type, count = count });
        UID = PlayerData.UID;
        Store();
    }

    /// <summary>Sends the queue (progress first, then words) when online and it belongs to the logged-in user, then empties it.</summary>
    public static void Synchrodata()
    {
        if (!NetworkMgr.IsConnected || PlayerData.UID.Length == 0 || (UID.Length > 0 && UID != PlayerData.UID)) return;
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (!string.IsNullOrEmpty(text)) ReadLists(C_Json.Parse(text));
        if (OfflineStageDataItemList.Count > 0) StageMgr.GetInstance().SendStageData(JsonRecordWriter.ToJson(OfflineStageDataItemList));
        if (OfflineReadWriteDataItemList.Count > 0) ReadWriteMgr.GetInstance().SendReadWriteData(JsonRecordWriter.ToJson(OfflineReadWriteDataItemList));
        OfflineStageDataItemList.Clear();
        OfflineReadWriteDataItemList.Clear();
        Store();
    }

    private static void Store() => C_DataMgr.GetInstance().SaveData(Name, JsonRecordWriter.ToJson(typeof(OfflineData)));
}
