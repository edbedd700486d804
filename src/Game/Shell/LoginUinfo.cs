using System.Globalization;
using System.Text.Json.Nodes;
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Net;

namespace PinyinQuest.Shell;

/// <summary>
/// The account part ("uinfo") of a login reply, read whole first and only then written into the
/// profile, so a bad value part-way leaves the profile as it was.
/// </summary>
public sealed class LoginUinfo
{
    public string UID = "", UUID = "", BabyGender = "", BabyName = "", BabyNameMP3 = "", BabyBirthday = "", HeadImg = "", Phone = "";
    public int? RestSpan, RestTime, AddTime;
    public string? WakeUpTime, SleepTime, Token;

    /// <summary>Reads the keys in their order; a value that is not a string, or a number field that is not a whole number, throws.</summary>
    public static LoginUinfo Read(JsonNode uinfo)
    {
        string S(string key) => C_Json.GetJsonKeyString(uinfo, key);
        int? I(string key) => S(key) is { Length: > 0 } t ? int.Parse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : null;
        var birthday = S("birthday");
        return new LoginUinfo
        {
            UID = S("uid"),
            UUID = S("uuid"),
            BabyGender = S("babygender"),
            BabyName = S("babyname"),
            BabyNameMP3 = S("namemp3"),
            BabyBirthday = birthday == "1970-01-01" ? "2013-06-01" : birthday,
            HeadImg = S("headimg"),
            Phone = S("phone"),
            RestSpan = I("restspan"),
            RestTime = I("resttime"),
            WakeUpTime = S("weekup") is { Length: > 0 } w ? w : null,
            SleepTime = S("sleeptime") is { Length: > 0 } st ? st : null,
            AddTime = I("addtime"),
            // the session token of this login, sent back with the stored-account login
            Token = C_Json.JsonDataContainsKey(uinfo, NetworkMgr.c_TokenField) ? S(NetworkMgr.c_TokenField) : null,
        };
    }

    /// <summary>Writes the values into the profile; the child's details the service has not taken yet stay.</summary>
    public void Commit()
    {
        var keepChild = GameDataMgr.BabyInfoUnsentFor(UID);
        PlayerData.UID = UID;
        PlayerData.UUID = UUID;
        if (!keepChild)
        {
            PlayerData.BabyGender = BabyGender;
            PlayerData.BabyName = BabyName;
            PlayerData.BabyNameMP3 = BabyNameMP3;
            PlayerData.BabyBirthday = BabyBirthday;
        }
        PlayerData.HeadImg = HeadImg;
        PlayerData.Phone = Phone;
        if (RestSpan is { } rs) PlayerData.RestSpan = rs;
        if (RestTime is { } rt) PlayerData.RestTime = rt;
        if (WakeUpTime != null) PlayerData.WakeUpTime = WakeUpTime;
        if (SleepTime != null) PlayerData.SleepTime = SleepTime;
        if (AddTime is { } at) PlayerData.AddTime = at;
        if (Token != null) PlayerData.Token = Token;
    }
}
