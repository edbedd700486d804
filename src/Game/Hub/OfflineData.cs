using PinyinQuest.Account;
using PinyinQuest.Net;
using PinyinQuest.Shell;
using PinyinQuest.Framework;

namespace PinyinQuest.Hub;

/// <summary>
/// Results a logged-in child earned while offline, kept in the data store until the next launch or
/// login hands them to the learning service. The public static fields are the stored record
/// "offline_data", which holds the queue of the user it names: stage progress and exercise results,
/// read or written words, and chart states. A queue belongs to one user: when
/// another user's result arrives, the queue in hand is set aside under its own user id and that
/// user's set-aside queue (if any) is taken up instead, so no result is ever stamped with, or sent
/// under, another account. Items leave the queue only when the service has answered their upload
/// with "rc" 0.
/// </summary>
public static class OfflineData
{
    public static readonly string Name = "offline_data";
    /// <summary>The user id the queue belongs to.</summary>
    public static string UID = "";
    public static List<OfflineStageDataItem> OfflineStageDataItemList = new();
    /// <summary>Queued words; one item per (name, type) pair.</summary>
    public static List<ReadWriteDataItem> OfflineReadWriteDataItemList = new();
    /// <summary>Chart states not yet taken by the service; one item per chart entry, at its highest state.</summary>
    public static List<OfflineFieldGuideDataItem> OfflineFieldGuideDataItemList = new();

    /// <summary>True while an upload waits for its reply, so a second sync does not send the same items again.</summary>
    private static int s_PendingReplies;

    /// <summary>Restores the stored queue; it stays with the user it names and is only sent for that user.</summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (string.IsNullOrEmpty(text)) return;
        if (!TryRead(text, out var uid, out var stages, out var words, out var charts)) return;
        UID = uid;
        OfflineStageDataItemList = stages;
        OfflineReadWriteDataItemList = words;
        OfflineFieldGuideDataItemList = charts;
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

    /// <summary>Queues a chart state; an entry already queued keeps the higher of the two states.</summary>
    public static void AddFieldGuideDataItem(int chartid, string desc, int state, int type)
    {
        TakeQueueOf(PlayerData.UID);
        var item = OfflineFieldGuideDataItemList.Find(i => i.chartid == chartid);
        if (item == null) OfflineFieldGuideDataItemList.Add(new OfflineFieldGuideDataItem { chartid = chartid, desc = desc, state = state, type = type });
        else if (state > item.state) item.state = state;
        else return;
        Store();
    }

    /// <summary>Whether the logged-in user has results the service has not taken yet.</summary>
    public static bool HasUnsentItems() =>
        UID.Length > 0 && UID == PlayerData.UID
        && (OfflineStageDataItemList.Count > 0 || OfflineReadWriteDataItemList.Count > 0 || OfflineFieldGuideDataItemList.Count > 0);

    /// <summary>
    /// Sends the logged-in user's queued chart states as one "chartlist" while online; they leave the
    /// queue when the reply carries "rc" 0 (a state raised meanwhile stays queued).
    /// </summary>
    public static void SendFieldGuideData()
    {
        var uid = PlayerData.UID;
        if (!NetworkMgr.IsConnected || string.IsNullOrEmpty(uid)) return;
        TakeQueueOf(uid);
        if (OfflineFieldGuideDataItemList.Count == 0) return;
        var sent = OfflineFieldGuideDataItemList.ConvertAll(Copy);
        var form = NetworkMgr.OwnFormBytes([new("uid", uid), new("chartlist", JsonRecordWriter.ToJson(sent))]);
        NetworkMgr.GetInstance().SendHttpPost(ServiceHosts.PinYin + HttpRequestConfig.SetFieldGuideData, form, reply =>
        {
            C_DebugHelper.Log("FieldGuideMgr ReportedFieldGuide result = " + reply);
            if (Passed(reply)) InQueueOf(uid, () => RemoveSent(sent));
            else C_DebugHelper.Log("OfflineData: the chart report was not taken; it waits in the offline queue");
        }, StageMgr.ReportTimeout);
    }

    /// <summary>
    /// Sends the logged-in user's queue while online: the progress items as one "baglist", then the
    /// words as one "aoelist", then the chart states as one "chartlist". Each part leaves the queue when its reply carries "rc" 0; a time-out or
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
        if (!string.IsNullOrEmpty(text) && TryRead(text, out var storedUid, out var stages, out var words, out var charts) && storedUid == uid)
        {
            OfflineStageDataItemList = stages;
            OfflineReadWriteDataItemList = words;
            OfflineFieldGuideDataItemList = charts;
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
        SendFieldGuideData();
    }

    /// <summary>
    /// Sends progress items that are already in the logged-in user's queue (a completion queues its
    /// report before it is sent, so a sudden end of the game cannot lose it); they leave the queue when
    /// the reply carries "rc" 0 and wait for the next sync otherwise.
    /// </summary>
    public static void SendQueuedStageItems(List<OfflineStageDataItem> items)
    {
        var uid = PlayerData.UID;
        if (!NetworkMgr.IsConnected || string.IsNullOrEmpty(uid) || items.Count == 0) return;
        var sent = items.ConvertAll(Copy);
        s_PendingReplies++;
        StageMgr.Instance.SendStageData(JsonRecordWriter.ToJson(sent), reply =>
        {
            s_PendingReplies--;
            if (Passed(reply)) InQueueOf(uid, () => RemoveSent(sent));
            else C_DebugHelper.Log("StageMgr: the progress report was not taken; it waits in the offline queue");
        });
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
        OfflineFieldGuideDataItemList = new();
        s_PendingReplies = 0;
    }

    /// <summary>Makes the queue in hand that of the user: the present one is set aside under its own id first.</summary>
    private static void TakeQueueOf(string uid)
    {
        if (UID == uid) return;
        var store = C_DataMgr.GetInstance();
        if (!string.IsNullOrEmpty(UID) && (OfflineStageDataItemList.Count > 0 || OfflineReadWriteDataItemList.Count > 0 || OfflineFieldGuideDataItemList.Count > 0))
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
            OfflineFieldGuideDataItemList = new();
        }
        if (string.IsNullOrEmpty(uid)) return;
        var aside = HasRecord(SetAsideName(uid)) ? store.LoadData(SetAsideName(uid)) : "";
        if (!string.IsNullOrEmpty(aside) && TryRead(aside, out var asideUid, out var stages, out var words, out var charts) && asideUid == uid
            && (stages.Count > 0 || words.Count > 0 || charts.Count > 0))
        {
            OfflineStageDataItemList.AddRange(stages);
            foreach (var w in words)
            {
                var item = OfflineReadWriteDataItemList.Find(i => i.name == w.name && i.type == w.type);
                if (item != null) item.count += w.count;
                else OfflineReadWriteDataItemList.Add(w);
            }
            foreach (var c in charts)
            {
                var item = OfflineFieldGuideDataItemList.Find(i => i.chartid == c.chartid);
                if (item == null) OfflineFieldGuideDataItemList.Add(c);
                else item.state = Math.Max(item.state, c.state);
            }
            store.SaveData(SetAsideName(uid), RecordText(uid, new(), new(), new()));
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
        var (keepUid, keepStages, keepWords, keepCharts) = (UID, OfflineStageDataItemList, OfflineReadWriteDataItemList, OfflineFieldGuideDataItemList);
        var store = C_DataMgr.GetInstance();
        var aside = store.LoadData(SetAsideName(uid));
        if (string.IsNullOrEmpty(aside) || !TryRead(aside, out _, out var stages, out var words, out var charts)) return;
        (UID, OfflineStageDataItemList, OfflineReadWriteDataItemList, OfflineFieldGuideDataItemList) = (uid, stages, words, charts);
        change();
        store.SaveData(SetAsideName(uid), RecordText());
        (UID, OfflineStageDataItemList, OfflineReadWriteDataItemList, OfflineFieldGuideDataItemList) = (keepUid, keepStages, keepWords, keepCharts);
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

    /// <summary>Takes the sent chart states off the queue; an entry raised meanwhile stays for the next send.</summary>
    private static void RemoveSent(List<OfflineFieldGuideDataItem> sent)
    {
        foreach (var s in sent)
            OfflineFieldGuideDataItemList.RemoveAll(q => q.chartid == s.chartid && q.state <= s.state);
    }

    /// <summary>Whether a service reply says the data was taken ("rc" 0).</summary>
    public static bool Passed(string reply)
    {
        try { return !string.IsNullOrEmpty(reply) && C_Json.GetJsonKeyInt(reply, "rc") == 0; }
        catch (C_JsonException) { return false; }
    }

    // a queued result is on disk before the game shows it as earned
    private static void Store() => C_DataMgr.GetInstance().SaveDataNow(Name, RecordText());

    private static string RecordText() => RecordText(UID, OfflineStageDataItemList, OfflineReadWriteDataItemList, OfflineFieldGuideDataItemList);

    private static string RecordText(string uid, List<OfflineStageDataItem> stages, List<ReadWriteDataItem> words, List<OfflineFieldGuideDataItem> charts) =>
        JsonRecordWriter.ToJson(new Dictionary<string, object>
        {
            ["Name"] = Name,
            ["UID"] = uid,
            ["OfflineStageDataItemList"] = stages,
            ["OfflineReadWriteDataItemList"] = words,
            ["OfflineFieldGuideDataItemList"] = charts,
        });

    private static bool TryRead(string text, out string uid, out List<OfflineStageDataItem> stages, out List<ReadWriteDataItem> words,
        out List<OfflineFieldGuideDataItem> charts)
    {
        uid = "";
        stages = new();
        words = new();
        charts = new();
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
            foreach (var e in StageConfig.Elements(C_Json.GetJsonKeyJsonData(root, "OfflineFieldGuideDataItemList")))
                charts.Add(new OfflineFieldGuideDataItem
                {
                    chartid = C_Json.GetJsonKeyInt(e, "chartid"),
                    desc = C_Json.GetJsonKeyString(e, "desc"),
                    state = C_Json.GetJsonKeyInt(e, "state"),
                    type = C_Json.GetJsonKeyInt(e, "type"),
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
    private static OfflineFieldGuideDataItem Copy(OfflineFieldGuideDataItem i) => new() { chartid = i.chartid, desc = i.desc, state = i.state, type = i.type };
}
