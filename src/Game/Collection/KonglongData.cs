using System.Text.Json.Nodes;
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.Shell;

namespace PinyinQuest.Collection;

/// <summary>
/// The dinosaur collection, stored as "konglong_data" and exchanged with the learning service
/// (pushed as "dnslist", pulled after every login). A change the service has not taken yet is
/// marked in the record ("unsent") until a push is answered with "rc" 0; a pull merges the
/// service's list with the device's, so a fragment earned while the service was away is kept and
/// pushed again after the next login.
/// </summary>
public class KonglongData
{
    public static readonly string Name = "konglong_data";
    public static string uid = "";
    public static List<KonglongInfo> Dinosaur = new();
    /// <summary>True while the device holds a change the service has not taken.</summary>
    public static bool unsent;

    /// <summary>
    /// Reads the stored collection; a list stored for another user than the one logged in is not
    /// taken (it would be stamped with the new user at the next recording and pushed to that account).
    /// </summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (text.Contains("uid", StringComparison.Ordinal)) uid = C_Json.GetJsonKeyString(text, "uid");
        if (uid.Length > 0 && uid == PlayerData.UID) UpdateData(text);
        else ForgetOtherUser();
    }

    /// <summary>Drops a list that belongs to another user than the one logged in.</summary>
    public static void ForgetOtherUser()
    {
        if (uid == PlayerData.UID && uid.Length > 0) return;
        if (Dinosaur.Count > 0) C_DebugHelper.Log("KonglongData: the collection of user " + uid + " is not kept for user " + PlayerData.UID);
        Dinosaur = new List<KonglongInfo>();
        uid = "";
        unsent = false;
    }

    /// <summary>Replaces the list from a text that holds "Dinosaur" as an array; any other text changes nothing.</summary>
    public static bool UpdateData(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        JsonNode? data;
        try { data = C_Json.Parse(text); }
        catch (C_JsonException) { return false; }
        if (C_Json.GetJsonKeyJsonData(data, "Dinosaur") is not JsonArray list) return false;
        Dinosaur = ReadList(list);
        unsent = C_Json.JsonDataContainsKey(data, "unsent") && data!["unsent"] is JsonValue v && v.TryGetValue<bool>(out var b) && b;
        return true;
    }

    private static List<KonglongInfo> ReadList(JsonArray list)
    {
        var items = new List<KonglongInfo>();
        foreach (var e in list)
            items.Add(new KonglongInfo { dinosaur = C_Json.GetJsonKeyString(e, "dinosaur"), progress = C_Json.GetJsonKeyString(e, "progress") });
        return items;
    }

    /// <summary>
    /// The service's list with the device's groups added: a dinosaur keeps every group either side
    /// recorded. True when the device held something the service did not.
    /// </summary>
    public static bool MergeInto(List<KonglongInfo> theirs, List<KonglongInfo> mine)
    {
        var more = false;
        foreach (var m in mine)
        {
            var t = theirs.Find(d => d.dinosaur == m.dinosaur);
            if (t == null)
            {
                theirs.Add(new KonglongInfo { dinosaur = m.dinosaur, progress = m.progress });
                more = true;
                continue;
            }
            var groups = t.progress.Split('|', StringSplitOptions.RemoveEmptyEntries).ToList();
            foreach (var g in m.progress.Split('|', StringSplitOptions.RemoveEmptyEntries))
                if (!groups.Contains(g))
                {
                    groups.Add(g);
                    more = true;
                }
            t.progress = string.Join("|", groups);
        }
        return more;
    }

    /// <summary>
    /// The pull's reply: a reply with the list is merged with the current user's list and stored;
    /// when the device held more than the service, the merged list is pushed.
    /// </summary>
    public static void SaveData(string reply)
    {
        C_DebugHelper.Log("KonglongData FetchKonglongData result = " + reply);
        JsonArray list;
        try
        {
            if (C_Json.GetJsonKeyJsonData(C_Json.Parse(reply), "Dinosaur") is not JsonArray l) return;
            list = l;
        }
        catch (C_JsonException) { return; }
        var theirs = ReadList(list);
        var mine = uid.Length > 0 && uid == PlayerData.UID ? Dinosaur : new List<KonglongInfo>();
        if (MergeInto(theirs, mine)) unsent = true;
        uid = PlayerData.UID;
        Dinosaur = theirs;
        Store();
        if (unsent) Push(null);
    }

    /// <summary>Stamps the current user and stores the record.</summary>
    public static void SaveData()
    {
        uid = PlayerData.UID;
        Store();
    }

    private static void Store() => C_DataMgr.GetInstance().SaveData(Name, JsonRecordWriter.ToJson(typeof(KonglongData)));

    /// <summary>
    /// Pushes the collection when it belongs to the logged-in user; the reply (or at once, when
    /// nothing is sent) fills the launch bar and ends the launch step.
    /// </summary>
    public static void SyncKonglongdata()
    {
        if (uid.Length == 0 || uid != PlayerData.UID)
        {
            EndLaunchStep();
            return;
        }
        Push(EndLaunchStep);
    }

    /// <summary>Pushes the whole list; a reply with "rc" 0 clears the unsent mark of the same user's list.</summary>
    private static void Push(Action? done)
    {
        var pushedFor = uid;
        var pushedChange = s_Changes;
        NetworkMgr.GetInstance().SendHttpPost(ServiceHosts.PinYin + HttpRequestConfig.SetKonglongData,
            new Dictionary<string, string> { ["dnslist"] = JsonRecordWriter.ToJson(Dinosaur) },
            reply =>
            {
                C_DebugHelper.Log("KonglongData SyncKonglongdata result = " + reply);
                if (unsent && pushedFor == uid && pushedChange == s_Changes && Hub.OfflineData.Passed(reply))
                {
                    unsent = false;
                    Store();
                }
                done?.Invoke();
            }, 2f);
    }

    /// <summary>Counts the recordings of this run, so a push answered after a newer one keeps the mark.</summary>
    private static int s_Changes;


    private static void EndLaunchStep()
    {
        Loading.c_Rate = 1;
        LaunchStep.Finished = true;
    }

    /// <summary>Pulls the collection; a reply with the list replaces it, then the action runs.</summary>
    public static void FetchKonglongData(Action? callback)
    {
        // another user has logged in: a failed pull must not leave them the previous user's list
        ForgetOtherUser();
        NetworkMgr.GetInstance().PokeRequestHttp(ServiceHosts.PinYin + HttpRequestConfig.GetKonglongData,
            new Dictionary<string, string>(),
            reply =>
            {
                SaveData(reply);
                callback?.Invoke();
            }, 2f);
    }

    /// <summary>Records one stage group for a dinosaur, raises the notice, stores and pushes.</summary>
    public static void SetKonglongData(string name, string group)
    {
        if (HaveGetKonglong(name, group)) return;
        var info = getKonglongInfo(name);
        if (info != null)
        {
            info.dinosaur = name;
            info.progress = info.progress.Length == 0 ? group : info.progress + "|" + group;
        }
        else Dinosaur.Add(new KonglongInfo { dinosaur = name, progress = group });
        Fragment.GetNewFragment = true;
        Fragment.GetNewFragmentProgress = GetKonglongProgress(name);
        Fragment.KonglongName = name;
        LocalSave.SetString(PlayerData.UID + "Get_NewKonglong", name);
        LocalSave.SetString(PlayerData.UID + "GetNewKonglong_KonglongPanel", name);
        unsent = true;
        s_Changes++;
        SaveData();
        if (uid.Length > 0) Push(null);
    }

    public static bool HaveGetKonglong(string name, string group)
    {
        if (name == KonglongDataName.kl01)
            return Dinosaur.Find(d => d.dinosaur == name) is { progress: "a" };
        return Dinosaur.Exists(d => d.dinosaur == name && d.progress.Contains(group, StringComparison.Ordinal));
    }

    public static KonglongInfo? getKonglongInfo(string name) => Dinosaur.Find(d => d.dinosaur.Contains(name, StringComparison.Ordinal));

    public static int GetKonglongProgress(string name)
    {
        if (name == KonglongDataName.kl01) return Dinosaur.Exists(d => d.dinosaur == name && d.progress == "a") ? 1 : 0;
        var info = Dinosaur.Find(d => d.dinosaur == name);
        return info == null ? 0 : splitString(info.progress);
    }

    public static int splitString(string text) => text.Split('|').Length;

    public static int GetHavelockLength() => Dinosaur.Count;
}
