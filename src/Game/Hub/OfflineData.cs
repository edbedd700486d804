using PinyinQuest.Account;
using PinyinQuest.Net;
using PinyinQuest.Shell;
using PinyinQuest.Framework;

namespace PinyinQuest.Hub;

/// <summary>
/// Results a logged-in child earned while offline, kept in the data store until the next launch or
/// login hands them to the learning service. The public static fields are the stored record
/// "offline_data", which holds the queue of the user it names. A queue belongs to one user: when
/// another user's result arrives, the queue in hand is set aside under its own user id and that
/// user's set-aside queue (if any) is taken up instead, so no result is ever stamped with, or sent
/// under, another account. Items leave the queue only when the service has answered their upload
/// with "rc" 0.
/// </summary>
public static class OfflineData
{
    public static string Name = "offline_data";
    /// <summary>The user id the queue belongs to.</summary>
    public static string UID = "";
    public static List<OfflineStageDataItem> OfflineStageDataItemList = new();
    /// <summary>Queued words; one item per (name, type) pair.</summary>
    public static List<ReadWriteDataItem> OfflineReadWriteDataItemList = new();

    /// <summary>True while an upload waits for its reply, so a second sync does not send the same items again.</summary>
    private static int s_PendingReplies;

    /// <summary>Restores the stored queue; it stays with the user it names and is only sent for that user.</summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (string.IsNullOrEmpty(text)) return;
        if (!TryRead(text, out var uid, out var stages, out var words)) return;
        UID = uid;
        OfflineStageDataItemList = stages;
        OfflineReadWriteDataItemList = words;
    }

    public static void AddOfflineStageDataItem(int bagid, int state, int type, int score)
    {
        TakeQueueOf(PlayerData.UID);
        OfflineStageDataItemList.Add(new OfflineStageDataItem { bagid = bagid, state = state, type = type, score = score });
        Store();
    }

    /// <summary>Queues a word, adding to the item of the same (name, type) when there is one.</summary>
    public static void AddReadWriteDataItem(string name, int type, int count)
    {
        TakeQueueOf(PlayerData.UID);
        var item = OfflineReadWriteDataItemList.Find(i => i.name == name && i.type == type);
        if (item != null) item.count += count;
        else OfflineReadWriteDataItemList.Add(new ReadWriteDataItem { name = name, type = type, count = count });
        Store();
    }

    /// <summary>
    /// Sends the logged-in user's queue while online: the progress items as one "baglist", then the
    /// words as one "aoelist". Each part leaves the queue when its reply carries "rc" 0; a time-out or
    /// an error keeps it for the next sync.
    /// </summary>
    public static void Synchrodata()
    {
        var uid = PlayerData.UID;
        if (!NetworkMgr.IsConnected || string.IsNullOrEmpty(uid)) return;
        if (s_PendingReplies > 0)
        {
            C_DebugHelper.Log("OfflineData Synchrodata : an upload is still waiting for its reply");
            return;
        }
        TakeQueueOf(uid);
        // the stored record may be newer than the lists in hand; it counts only for this user
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (!string.IsNullOrEmpty(text) && TryRead(text, out var storedUid, out var stages, out var words) && storedUid == uid)
        {
            OfflineStageDataItemList = stages;
            OfflineReadWriteDataItemList = words;
        }
        if (OfflineStageDataItemList.Count > 0)
        {
            var sent = OfflineStageDataItemList.ConvertAll(Copy);
            s_PendingReplies++;
            StageMgr.Instance.SendStageData(JsonRecordWriter.ToJson(sent), reply =>
            {
                s_PendingReplies--;
                if (Passed(reply)) InQueueOf(uid, () => RemoveSent(sent));
            });
        }
        if (OfflineReadWriteDataItemList.Count > 0)
        {
            var sent = OfflineReadWriteDataItemList.ConvertAll(Copy);
            s_PendingReplies++;
            ReadWriteMgr.Instance.SendReadWriteData(JsonRecordWriter.ToJson(sent), reply =>
            {
                s_PendingReplies--;
                if (Passed(reply)) InQueueOf(uid, () => RemoveSent(sent));
            });
        }
    }

    /// <summary>The record name under which a user's queue waits while another user's queue is in hand.</summary>
    public static string SetAsideName(string uid)
    {
        var plain = uid.Length is > 0 and <= 40 && uid.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
        return Name + "_" + (plain ? uid : C_MD5.GetMD5_32(uid));
    }

    /// <summary>Forgets the queue in memory and the upload state (a new run).</summary>
    internal static void Clear()
    {
        UID = "";
        OfflineStageDataItemList = new();
        OfflineReadWriteDataItemList = new();
        s_PendingReplies = 0;
    }

    /// <summary>Makes the queue in hand that of the user: the present one is set aside under its own id first.</summary>
    private static void TakeQueueOf(string uid)
    {
        if (UID == uid) return;
        var store = C_DataMgr.GetInstance();
        if (!string.IsNullOrEmpty(UID) && (OfflineStageDataItemList.Count > 0 || OfflineReadWriteDataItemList.Count > 0))
            store.SaveData(SetAsideName(UID), RecordText());
        else if (string.IsNullOrEmpty(UID))
        {
            // items of no user (an old record) go with the user who takes the queue up
            UID = uid;
        }
        if (UID != uid)
        {
            UID = uid;
            OfflineStageDataItemList = new();
            OfflineReadWriteDataItemList = new();
        }
        if (string.IsNullOrEmpty(uid)) return;
        var aside = HasRecord(SetAsideName(uid)) ? store.LoadData(SetAsideName(uid)) : "";
        if (!string.IsNullOrEmpty(aside) && TryRead(aside, out var asideUid, out var stages, out var words) && asideUid == uid
            && (stages.Count > 0 || words.Count > 0))
        {
            OfflineStageDataItemList.AddRange(stages);
            foreach (var w in words)
            {
                var item = OfflineReadWriteDataItemList.Find(i => i.name == w.name && i.type == w.type);
                if (item != null) item.count += w.count;
                else OfflineReadWriteDataItemList.Add(w);
            }
            store.SaveData(SetAsideName(uid), RecordText(uid, new(), new()));
        }
        Store();
    }

    /// <summary>Whether a record waits to be written or has a file, so a user who never had a queue set aside is not looked up.</summary>
    private static bool HasRecord(string name)
    {
        if (C_DataMgr.GetInstance().m_DirtyDataList.Exists(i => i.Name == name)) return true;
        var path = DataStoreFolders.DataPath + name;
        return File.Exists(path) || File.Exists(path + ".bak");
    }

    /// <summary>Runs a change on the queue of a user, whether it is in hand or set aside.</summary>
    private static void InQueueOf(string uid, Action change)
    {
        if (UID == uid)
        {
            change();
            Store();
            return;
        }
        var (keepUid, keepStages, keepWords) = (UID, OfflineStageDataItemList, OfflineReadWriteDataItemList);
        var store = C_DataMgr.GetInstance();
        var aside = store.LoadData(SetAsideName(uid));
        if (string.IsNullOrEmpty(aside) || !TryRead(aside, out _, out var stages, out var words)) return;
        (UID, OfflineStageDataItemList, OfflineReadWriteDataItemList) = (uid, stages, words);
        change();
        store.SaveData(SetAsideName(uid), RecordText());
        (UID, OfflineStageDataItemList, OfflineReadWriteDataItemList) = (keepUid, keepStages, keepWords);
    }

    private static void RemoveSent(List<OfflineStageDataItem> sent)
    {
        foreach (var s in sent)
        {
            var i = OfflineStageDataItemList.FindIndex(q => q.bagid == s.bagid && q.state == s.state && q.type == s.type && q.score == s.score);
            if (i >= 0) OfflineStageDataItemList.RemoveAt(i);
        }
    }

    /// <summary>Takes the sent counts off the queued words; a word queued again meanwhile keeps its new count.</summary>
    private static void RemoveSent(List<ReadWriteDataItem> sent)
    {
        foreach (var s in sent)
        {
            var item = OfflineReadWriteDataItemList.Find(q => q.name == s.name && q.type == s.type);
            if (item == null) continue;
            item.count -= s.count;
            if (item.count <= 0) OfflineReadWriteDataItemList.Remove(item);
        }
    }

    /// <summary>Whether a service reply says the data was taken ("rc" 0).</summary>
    public static bool Passed(string reply)
    {
        try { return !string.IsNullOrEmpty(reply) && C_Json.GetJsonKeyInt(reply, "rc") == 0; }
        catch (C_JsonException) { return false; }
    }

    private static void Store() => C_DataMgr.GetInstance().SaveData(Name, RecordText());

    private static string RecordText() => RecordText(UID, OfflineStageDataItemList, OfflineReadWriteDataItemList);

    private static string RecordText(string uid, List<OfflineStageDataItem> stages, List<ReadWriteDataItem> words) =>
        JsonRecordWriter.ToJson(new Dictionary<string, object>
        {
            ["Name"] = Name,
            ["UID"] = uid,
            ["OfflineStageDataItemList"] = stages,
            ["OfflineReadWriteDataItemList"] = words,
        });

    private static bool TryRead(string text, out string uid, out List<OfflineStageDataItem> stages, out List<ReadWriteDataItem> words)
    {
        uid = "";
        stages = new();
        words = new();
        try
        {
            var root = C_Json.Parse(text);
            uid = C_Json.GetJsonKeyString(root, "UID");
            foreach (var e in StageConfig.Elements(C_Json.GetJsonKeyJsonData(root, "OfflineStageDataItemList")))
                stages.Add(new OfflineStageDataItem
                {
                    bagid = C_Json.GetJsonKeyInt(e, "bagid"),
                    state = C_Json.GetJsonKeyInt(e, "state"),
                    type = C_Json.GetJsonKeyInt(e, "type"),
                    score = C_Json.GetJsonKeyInt(e, "score"),
                });
            foreach (var e in StageConfig.Elements(C_Json.GetJsonKeyJsonData(root, "OfflineReadWriteDataItemList")))
                words.Add(new ReadWriteDataItem
                {
                    name = C_Json.GetJsonKeyString(e, "name"),
                    type = C_Json.GetJsonKeyInt(e, "type"),
                    count = C_Json.GetJsonKeyInt(e, "count"),
                });
            return true;
        }
        catch (C_JsonException e)
        {
            C_DebugHelper.LogError("OfflineData : the stored queue is not readable: " + e.Message);
            return false;
        }
    }

    private static OfflineStageDataItem Copy(OfflineStageDataItem i) => new() { bagid = i.bagid, state = i.state, type = i.type, score = i.score };
    private static ReadWriteDataItem Copy(ReadWriteDataItem i) => new() { name = i.name, type = i.type, count = i.count };
}
