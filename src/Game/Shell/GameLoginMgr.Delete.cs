using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

public static partial class GameLoginMgr
{
    public const string AccountDeleteCompleteEvent = "AccountDeleteComplete";

    /// <summary>Deletes an account without a bound phone number; the WeChat identity confirms it.</summary>
    public static void RequestDeleteAccount()
        => SendDelete(new Dictionary<string, string> { ["unionid"] = PlayerData.WeChatUnionID, ["specialverify"] = "1" });

    /// <summary>Deletes the account, confirmed by the SMS code sent to the number typed.</summary>
    public static void RequestDeleteAccount(string phone, string code)
    {
        if (!CheckoutPhone(phone)) return;
        if ((code ?? "").Length < 4)
        {
            Tips.Create("LOACAL_ERROR_LOGIN_WECHAT_QR_CODE_ENTER");
            return;
        }
        var fields = new Dictionary<string, string> { ["verifyphone"] = phone, ["verifycode"] = code!, ["specialverify"] = "0" };
        if (PlayerData.Phone.Length > 0) fields["phone"] = PlayerData.Phone;
        if (PlayerData.WeChatUnionID.Length > 0) fields["unionid"] = PlayerData.WeChatUnionID;
        SendDelete(fields);
    }

    /// <summary>The screen a deletion is asked from; it stays open until the service has answered.</summary>
    public const string DeleteScreenName = "UI_AccountDelete";

    private static void SendDelete(Dictionary<string, string> fields)
        => NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_Host + HttpRequestConfig.AccountDelete, fields, ResponseAccountDeleteResult, 2f);

    /// <summary>
    /// The deletion reply, read as it comes: on success the account's ids go, the child's profile
    /// stays, and the login screen takes over; a failed or unreadable reply keeps the account.
    /// </summary>
    public static void ResponseAccountDeleteResult(string reply)
    {
        C_DebugHelper.Log("ResponseAccountDeleteResult result = " + reply);
        int rc;
        try { rc = C_Json.GetJsonKeyInt(C_Json.Parse(reply ?? ""), "rc"); }
        catch (C_JsonException e)
        {
            C_DebugHelper.LogError("ResponseAccountDeleteResult : " + e.Message);
            Tips.Create("LOACAL_ZHUXIAO_FAIL");
            return;
        }
        if (!ServerHelper.AssessReturnCode(rc, true))
        {
            Tips.Create("LOACAL_ZHUXIAO_FAIL");
            return;
        }
        PlayerData.UID = "";
        PlayerData.UUID = "";
        PlayerData.Phone = "";
        PlayerData.WeChatUnionID = "";
        PlayerData.WeChatNickName = "";
        PlayerData.LoginType = "";
        PlayerData.Token = "";
        PlayerData.StarCount = 0;
        PlayerData.Save();
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PlayerDataChange");
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, AccountDeleteCompleteEvent);
        if (C_UIMgr.GetInstance().IsOpenedUI(DeleteScreenName)) C_UIMgr.GetInstance().CloseUI(DeleteScreenName);
        C_GameStateCtrl.GetInstance().GotoState(LoginState.StateName);
        Tips.Create("LOACAL_ZHUXIAO_SUCCESS");
    }
}
