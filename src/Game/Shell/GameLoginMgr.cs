using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>
/// The login and account service: builds every login request, sends it through the request queue
/// to the user service, and turns the one login reply into the player profile.
/// </summary>
public static partial class GameLoginMgr
{
    public const string LoginCompleteEvent = "LoginComplete";

    public static void RequestUIDLogin() => Send(HttpRequestConfig.LoginUID, "UID", Ids());

    /// <summary>The visitor login; the Corvath build and the channel "jovpy_ilmara" show the login screen instead.</summary>
    public static void RequestUDIDLogin()
    {
        if (GameDataMgr.IsCorvath || GameDataMgr.c_Channel == "jovpy_ilmara")
        {
            C_GameStateCtrl.GetInstance().GotoState("LoginState");
            return;
        }
        Send(HttpRequestConfig.LoginVisitor, "UDID", Ids());
    }

    public static void RequestPhoneLogin(string phone, string code)
    {
        if (!CheckoutPhone(phone)) return;
        if ((code ?? "").Length < 4)
        {
            Tips.Create("LOACAL_ERROR_LOGIN_WECHAT_QR_CODE_ENTER");
            return;
        }
        Send(HttpRequestConfig.LoginPhoneVerificationCode, "PHONE", Ids(("phone", phone), ("code", code!)));
    }

    public static void RequestWeChatLogin(string code)
    {
        if (string.IsNullOrEmpty(code)) return;
        Send(HttpRequestConfig.LoginWeChat, "WECHAT", Ids(("code", code)));
    }

    public static void RequestWeChaQRCodetLogin(string code)
    {
        if (string.IsNullOrEmpty(code)) return;
        Send(HttpRequestConfig.LoginWeChatQRCode, "WECHAT", Ids(("code", code)));
    }

    public static void RequestCorvathLogin(string corvathUid, string session)
    {
        if (string.IsNullOrEmpty(corvathUid) || string.IsNullOrEmpty(session)) return;
        Send(HttpRequestConfig.LoginCorvath, "CORVATH", Ids(("corvathUid", corvathUid), ("session", session)));
    }

    public static void RequestNessikLogin(string uuid) => RequestUUIDLogin(uuid, "NESSIK");

    public static void RequestWynselLogin(string uuid) => RequestUUIDLogin(uuid, "WYNSEL");

    private static void RequestUUIDLogin(string uuid, string loginType)
    {
        if (string.IsNullOrEmpty(uuid))
        {
            C_UIMgr.GetInstance().OpenUI(C_UIMgr.TipsName, ["登陆失败"]);
            return;
        }
        Send(HttpRequestConfig.LoginUUID, loginType, Ids(("uuid", uuid)));
    }

    /// <summary>True for an 11-character text that starts with "1"; otherwise the tip and false.</summary>
    public static bool CheckoutPhone(string phone)
    {
        if (phone != null && phone.Length == 11 && phone[0] == '1') return true;
        Tips.Create("LOACAL_ERROR_LOGIN_PHONE_ENTER");
        return false;
    }

    /// <summary>The request's own fields followed by the advertising and tracking ids.</summary>
    private static Dictionary<string, string> Ids(params (string Key, string Value)[] own)
    {
        var d = new Dictionary<string, string>();
        foreach (var (k, v) in own) d[k] = v;
        d["oaid"] = GameDataMgr.c_Oaid;
        d["hwTrackId"] = GameDataMgr.c_HwTrackId;
        return d;
    }

    public const string LoginKind = "login";

    private static void Send(string path, string loginType, Dictionary<string, string> fields)
        => SendOnce(LoginKind, path, fields, reply => ResponseLoginResult(reply, loginType));

    /// <summary>
    /// The reply of every login: checks "rc", fills and saves the profile, starts the refresh of the
    /// account's data and raises "LoginComplete" with 1; a failed or unreadable reply raises it with 0.
    /// </summary>
    public static void ResponseLoginResult(string reply, string loginType)
    {
        C_DebugHelper.Log("ResponseLoginResult result = " + LoginReplyForLog(reply));
        try
        {
            var data = C_Json.Parse(reply);
            var rc = C_Json.GetJsonKeyInt(data, "rc");
            if (!ServerHelper.AssessReturnCode(rc, true))
            {
                // the service's reason stays on the tip beside the failure ("验证码不正确或已过期", as the binding shows it)
                var reason = rc == ServerHelper.DialogCode ? "" : C_Localization.GetLocalization(ServerHelper.ErrorKey(rc));
                Tips.Create(reason.Length > 0 ? reason + "，" + C_Localization.GetLocalization("LOACAL_LOGIN_DEFEATED") : "LOACAL_LOGIN_DEFEATED");
                C_EventHandler.SendEvent(C_EnumEventChannel.Global, LoginCompleteEvent, 0);
                return;
            }
            // the whole reply is read before anything of the profile changes
            var uinfo = C_Json.GetJsonKeyJsonData(data, "uinfo") is { } u ? LoginUinfo.Read(u) : null;
            var uwinfo = C_Json.GetJsonKeyJsonData(data, "uwinfo");
            var nickname = uwinfo != null ? C_Json.GetJsonKeyString(uwinfo, "nickname") : "";
            var unionId = uwinfo != null ? C_Json.GetJsonKeyString(uwinfo, "unionid") : "";
            Tips.Create("LOACAL_LOGIN_SUCCEED");
            PlayerData.LoginType = loginType;
            uinfo?.Commit();
            PlayerData.WeChatNickName = nickname;
            PlayerData.WeChatUnionID = unionId;
            Host.CrashReporter.SetUserId(PlayerData.UID);
            PlayerData.Save();
            GameDataMgr.GetInstance().RefreshPlayerData();
            C_EventHandler.SendEvent(C_EnumEventChannel.Global, LoginCompleteEvent, 1);
        }
        catch (Exception e) when (e is C_JsonException or FormatException or OverflowException)
        {
            C_DebugHelper.LogError("ResponseLoginResult : " + e.Message);
            C_UIMgr.GetInstance().OpenUI(C_UIMgr.TipsName, ["登陆失败"]);
            C_EventHandler.SendEvent(C_EnumEventChannel.Global, LoginCompleteEvent, 0);
        }
    }

    /// <summary>The reply as logged: the session token, the phone number and the child's name are left out.</summary>
    public static string LoginReplyForLog(string reply)
        => System.Text.RegularExpressions.Regex.Replace(reply ?? "", "\"(" + NetworkMgr.c_TokenField + "|phone|babyname)\"\\s*:\\s*\"(?:[^\"\\\\]|\\\\.)*\"", "\"$1\":\"***\"");
}
