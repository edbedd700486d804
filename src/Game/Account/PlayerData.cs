using PinyinQuest.Framework;

namespace PinyinQuest.Account;

/// <summary>
/// The profile of the account that is logged in, one set of fields for the run, stored as the
/// data-store record "player_data" (the JSON of these fields, in this order).
/// </summary>
public class PlayerData
{
    public static readonly string Name = "player_data";
    public static string UID = "";
    public static string UUID = "";
    public static string BabyGender = "0";
    public static string BabyName = "";
    public static string BabyNameMP3 = "";
    public static string BabyBirthday = "2013-06-01";
    public static string HeadImg = "";
    public static string Phone = "";
    public static string WeChatUnionID = "";
    public static string WeChatNickName = "";
    public static int LearningRhythm = 1;
    public static int RestSpan = 1800;
    public static int RestTime = 180;
    public static string WakeUpTime = "06:30";
    public static string SleepTime = "21:30";
    public static string LoginType = "";
    public static int AddTime;
    public static int StarCount;
    /// <summary>The session token the user service handed out at the last login; sent back with the stored-account login.</summary>
    public static string Token = "";

    /// <summary>Reads the stored record (or the one of the earlier folder layout) into the fields.</summary>
    public static void Load()
    {
        var store = C_DataMgr.GetInstance();
        var text = store.LoadData(Name);
        if (string.IsNullOrEmpty(text)) text = store.LoadData_Old(Name);
        if (string.IsNullOrEmpty(text)) return;
        var data = C_Json.Parse(text);
        UID = C_Json.GetJsonKeyString(data, "UID");
        UUID = C_Json.GetJsonKeyString(data, "UUID");
        BabyGender = C_Json.GetJsonKeyString(data, "BabyGender");
        BabyName = C_Json.GetJsonKeyString(data, "BabyName");
        BabyNameMP3 = C_Json.GetJsonKeyString(data, "BabyNameMP3");
        BabyBirthday = C_Json.GetJsonKeyString(data, "BabyBirthday");
        HeadImg = C_Json.GetJsonKeyString(data, "HeadImg");
        Phone = C_Json.GetJsonKeyString(data, "Phone");
        RestSpan = C_Json.GetJsonKeyInt(data, "RestSpan");
        RestTime = C_Json.GetJsonKeyInt(data, "RestTime");
        WakeUpTime = C_Json.GetJsonKeyString(data, "WakeUpTime");
        SleepTime = C_Json.GetJsonKeyString(data, "SleepTime");
        WeChatUnionID = C_Json.GetJsonKeyString(data, "WeChatUnionID");
        WeChatNickName = C_Json.GetJsonKeyString(data, "WeChatNickName");
        LoginType = C_Json.GetJsonKeyString(data, "LoginType");
        AddTime = C_Json.GetJsonKeyInt(data, "AddTime");
        StarCount = C_Json.GetJsonKeyInt(data, "StarCount");
        if (C_Json.JsonDataContainsKey(data, "LearningRhythm")) LearningRhythm = C_Json.GetJsonKeyInt(data, "LearningRhythm");
        Token = C_Json.GetJsonKeyString(data, "Token");
    }

    /// <summary>Stores the record with the current values of every field.</summary>
    public static void Save() => C_DataMgr.GetInstance().SaveData(Name, JsonRecordWriter.ToJson(typeof(PlayerData)));
}
