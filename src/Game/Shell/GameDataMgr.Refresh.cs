using System.Globalization;
using PinyinQuest.Account;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Net;
using PinyinQuest.Resources;

namespace PinyinQuest.Shell;

public partial class GameDataMgr
{
    /// <summary>Preference key: the account whose child details are still to be sent (a failed upload).</summary>
    public const string BabyInfoUnsentKey = "GameDataMgr_BabyInfoUnsent";

    /// <summary>
    /// The refresh after a login: offline queue, dinosaurs, stars, stage progress, chart states (in
    /// the queue in this order), the account data for the host, the name recording.
    /// </summary>
    public void RefreshPlayerData()
    {
        OfflineData.Synchrodata();
        KonglongData.FetchKonglongData(null);
        RequestPlayerStar();
        RequestStageData();
        RequestFieldGuideData();
        GameHelper.GetInstance().SendSDKData();
        LoadBabyNameAudioClip();
        if (HasUnsentBabyInfo) ReportedBabyInfo();
    }

    private static void RequestUidOnly(string path, string name, Action<string> onReply)
    {
        var url = c_PinYinHost + path;
        C_DebugHelper.Log(name + " url = " + url + ", data = uid=" + PlayerData.UID);
        NetworkMgr.GetInstance().SendHttpPost(url, OwnForm(("uid", PlayerData.UID)), reply =>
        {
            try { onReply(reply); }
            catch (Exception e) when (e is C_JsonException or FormatException or InvalidOperationException)
            {
                C_DebugHelper.LogError(name + " : " + e);
            }
        }, 2f);
    }

    public void RequestPlayerStar() => RequestUidOnly(HttpRequestConfig.GetUserStar, "RequestPlayerStar", reply =>
    {
        C_DebugHelper.Log("RequestPlayerStar result = " + reply);
        var data = C_Json.Parse(reply);
        if (!ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(data, "rc"), true)) return;
        var stars = C_Json.GetJsonKeyInt(data, "severinfo", "total_stars");
        if (stars == PlayerData.StarCount) return;
        // stars earned while the service was away count on the device until their results are taken
        if (stars < PlayerData.StarCount && OfflineData.HasUnsentItems())
        {
            C_DebugHelper.Log("RequestPlayerStar: the service counts " + stars + " stars; the device keeps " + PlayerData.StarCount + " while results wait in the offline queue");
            return;
        }
        PlayerData.StarCount = stars;
        PlayerData.Save();
    });

    public void RequestStageData() => RequestUidOnly(HttpRequestConfig.GetStageData, "RequestStageInfo", reply =>
    {
        try
        {
            var data = C_Json.Parse(reply);
            if (ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(data, "rc"), true)
                && C_Json.GetJsonKeyJsonData(data, "severinfo", "UBagInfo") is { } bag)
                StageData.Save(bag.ToJsonString());
        }
        finally
        {
            StageMgr.GetInstance().RefreshMaxCanPlayStage();
            C_EventHandler.SendEvent(C_EnumEventChannel.Global, "StageChange");
        }
    });

    public void RequestFieldGuideData() => RequestUidOnly(HttpRequestConfig.GetFieldGuideData, "RequestFieldGuideData", reply =>
    {
        var data = C_Json.Parse(reply);
        if (ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(data, "rc"), true)
            && C_Json.GetJsonKeyJsonData(data, "severinfo", "UChartInfo") is { } chart)
            FieldGuideData.Save(chart.ToJsonString());
    });

    /// <summary>(Re)loads the recording of the child's name from its local copy, fetched when missing.</summary>
    public void LoadBabyNameAudioClip()
    {
        BabyName.c_BabyNameAudioClip = null;
        if (string.IsNullOrEmpty(PlayerData.BabyNameMP3)) return;
        var path = LocalCopyPath(PlayerData.BabyNameMP3);
        if (path == null) return;
        if (!File.Exists(path)) DownloadInto(HttpRequestConfig.BabyNameMP3Url + PlayerData.BabyNameMP3, C_LocalPath.DataPath);
        if (!File.Exists(path)) return;
        C_GameFramework.GetInstance().StartRoutine(LoadClip(path));
    }

    private static System.Collections.IEnumerator LoadClip(string path)
    {
        yield return null;
        var clip = AudioClip.FromFile(path);
        if (clip != null) BabyName.c_BabyNameAudioClip = clip;
        else Log.Warning("GameDataMgr: the name recording does not play: " + path);
    }

    private static void DownloadInto(string url, string folder) => ServiceFiles.DownloadInto(url, folder);

    private static bool HasUnsentBabyInfo => PlayerData.UID.Length > 0 && LocalSave.GetString(BabyInfoUnsentKey) == PlayerData.UID;

    /// <summary>True while a change of the child's details for this account waits to be sent again.</summary>
    public static bool BabyInfoUnsentFor(string uid) => uid.Length > 0 && LocalSave.GetString(BabyInfoUnsentKey) == uid;

    /// <summary>
    /// The birthday as the service takes it: the seconds from 1970-01-01 08:00 as decimal text. A birthday
    /// nobody set (or one that is no date) is sent as the empty text, which keeps the service's own: a 0
    /// would be read as 1970-01-01, a birthday the parent never chose.
    /// </summary>
    public static string BirthdaySeconds(string birthday)
    {
        if (!DateTime.TryParseExact(birthday, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return "";
        try { return C_DateTime.ConvertDateTimeToInt32(d).ToString(CultureInfo.InvariantCulture); }
        catch (OverflowException) { return ""; }
    }

    /// <summary>
    /// Uploads the child's details. A failed reply shows its error tip and keeps the change marked as
    /// unsent, so the next login keeps it and sends it again.
    /// </summary>
    public void ReportedBabyInfo()
    {
        var uid = PlayerData.UID;
        LocalSave.SetString(BabyInfoUnsentKey, uid);
        LocalSave.Save();
        var form = OwnForm(
            ("babygender", PlayerData.BabyGender), ("birthday", BirthdaySeconds(PlayerData.BabyBirthday)), ("babyname", PlayerData.BabyName),
            ("namemp3", PlayerData.BabyNameMP3), ("uid", uid), ("app", APP_CONST.PinYin.ToString(CultureInfo.InvariantCulture)),
            ("device", c_DeviceType.ToString(CultureInfo.InvariantCulture)), ("deviceid", c_DeviceUID), ("udid", c_DeviceUID));
        NetworkMgr.GetInstance().SendHttpPost(c_Host + HttpRequestConfig.SetBabyInfo, form, reply =>
        {
            C_DebugHelper.Log("ReportedBabyInfo result = " + reply);
            int rc;
            try { rc = string.IsNullOrEmpty(reply) ? -1 : C_Json.GetJsonKeyInt(reply, "rc"); }
            catch (C_JsonException e)
            {
                C_DebugHelper.LogError("ReportedBabyInfo : " + e.Message);
                rc = -1;
            }
            if (!ServerHelper.AssessReturnCode(rc, true)) return;
            if (LocalSave.GetString(BabyInfoUnsentKey) == uid)
            {
                LocalSave.DeleteKey(BabyInfoUnsentKey);
                LocalSave.Save();
            }
        }, 2f);
    }

    /// <summary>Uploads a picture file as the avatar; a new address is stored and announced.</summary>
    public void ReportedHeadImage(string filePath)
    {
        C_DebugHelper.Log("ReportedHeadImage filePath = " + filePath);
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath)) return;
        var bytes = SafeFile.ReadAllBytesOrNull(filePath);
        if (bytes == null) return;
        var form = OwnForm(("imgstr", Convert.ToBase64String(bytes)), ("subfix", "jpg"), ("uid", PlayerData.UID),
            ("app", APP_CONST.PinYin.ToString(CultureInfo.InvariantCulture)), ("device", c_DeviceType.ToString(CultureInfo.InvariantCulture)),
            ("deviceid", c_DeviceUID), ("udid", c_DeviceUID));
        NetworkMgr.GetInstance().SendHttpPost(c_Host + HttpRequestConfig.SetHeadImg, form, reply =>
        {
            try
            {
                var data = C_Json.Parse(reply);
                if (!ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(data, "rc"), true)) return;
                var head = C_Json.GetJsonKeyString(C_Json.GetJsonKeyJsonData(data, "list"), "uinfo", "headimg");
                if (head == PlayerData.HeadImg) return;
                PlayerData.HeadImg = head;
                PlayerData.Save();
                C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PlayerDataChange");
            }
            catch (C_JsonException e) { C_DebugHelper.LogError("ReportedHeadImg : " + e); }
        }, 2f);
    }

    /// <summary>Stores a picked birthday, uploads the details and announces the change.</summary>
    public void ParseHelperClock(string date)
    {
        PlayerData.BabyBirthday = date;
        PlayerData.Save();
        ReportedBabyInfo();
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PlayerDataChange");
    }

    /// <summary>A form of the given fields in their order (the request queue adds the session token).</summary>
    private static byte[] OwnForm(params (string Key, string Value)[] fields)
        => NetworkMgr.OwnFormBytes(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
}
