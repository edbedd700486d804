using System.Globalization;
using System.Text.Json.Nodes;
using PinyinQuest.Services.Store;

namespace PinyinQuest.Services.Hosts;

/// <summary>The one login reply: "rc", "uinfo" (every value a JSON string, the new session token included) and "uwinfo".</summary>
public static class LoginReply
{
    public static JsonObject UInfo(Account a, string token) => new()
    {
        ["uid"] = a.Uid.ToString(CultureInfo.InvariantCulture),
        ["uuid"] = a.Uuid,
        ["babygender"] = a.BabyGender,
        ["babyname"] = a.BabyName,
        ["namemp3"] = a.NameMp3,
        ["birthday"] = a.Birthday,
        ["headimg"] = a.HeadImg,
        // the app only shows the number and tests whether one is bound: it never needs it whole
        ["phone"] = UserHost.Masked(a.Phone),
        ["restspan"] = "",
        ["resttime"] = "",
        ["weekup"] = "",
        ["sleeptime"] = "",
        ["addtime"] = a.AddTime.ToString(CultureInfo.InvariantCulture),
        [ServiceRequest.TokenField] = token,
    };

    /// <summary>The WeChat identity bound to the account, or none.</summary>
    public static JsonObject? UwInfo(Account a)
        => a.UnionId.Length == 0 ? null : new JsonObject { ["nickname"] = a.NickName, ["unionid"] = a.UnionId };

    public static JsonObject For(Account a, string token)
    {
        var reply = new JsonObject { ["rc"] = ReturnCodes.Ok, ["uinfo"] = UInfo(a, token) };
        if (UwInfo(a) is { } uw) reply["uwinfo"] = uw;
        return reply;
    }
}
