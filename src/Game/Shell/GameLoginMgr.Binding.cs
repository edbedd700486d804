/*
 * Binds a phone number, a WeChat account or a Wynsel account to the player's account on the
 * server. Each request method checks its input, sends it and passes the reply to a response
 * method; the two WeChat requests share one. On success the response method stores the new values
 * in PlayerData and saves them before it raises events, so listeners read current data. A rejected
 * or unparsable reply ends in a failure event or, for Wynsel, in an error screen.
 */
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

public static partial class GameLoginMgr
{
    public const string PhoneBindingKind = "phone binding";

    /// <summary>
    /// The phone is checked before the code, and a failed check sends nothing. A null code counts
    /// as empty, so null and "123" both bring up the tip, while "1234" is sent.
    /// </summary>
    public static void RequestPhoneBinding(string phone, string code)
    {
        if (!CheckoutPhone(phone)) return;
        if ((code ?? "").Length < 4)
        {
            Tips.Create("LOACAL_ERROR_LOGIN_WECHAT_QR_CODE_ENTER");
            return;
        }
        // The lambda keeps the phone, because the response method stores the number that was sent
        // and reads only "rc" from the reply.
        SendOnce(PhoneBindingKind, HttpRequestConfig.BindingPhone,
            new Dictionary<string, string> { ["phone"] = phone, ["code"] = code! }, reply => ResponsePhoneBindingResult(reply, phone));
    }

    /// <summary>The phone binding's reply: the number sent becomes the account's on success.</summary>
    public static void ResponsePhoneBindingResult(string reply, string phone)
    {
        C_DebugHelper.Log("ResponsePhoneBindingResult result = " + reply);
        try
        {
            if (ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(C_Json.Parse(reply ?? ""), "rc"), true))
            {
                PlayerData.Phone = phone;
                PlayerData.Save();
                // the parent is told, as a Wynsel binding tells it; the binding screen closes on the event
                C_UIMgr.GetInstance().OpenUI(C_UIMgr.TipsName, ["绑定成功"]);
                C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PhoneBinding", true);
                C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PlayerDataChange");
                // Leaving here keeps the failure event below from following a success.
                return;
            }
        }
        catch (C_JsonException e) { C_DebugHelper.LogError("ResponsePhoneBindingResult : " + e.Message); }
        // Reached by both a refused return code and a reply that is not valid JSON, so listeners
        // hear false in either case.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PhoneBinding", false);
    }

    /// <summary>
    /// An empty code ends here silently, with no tip and no "WeChatBinding" event.
    /// </summary>
    public static void RequestWeChatBinding(string code)
    {
        if (string.IsNullOrEmpty(code)) return;
        NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_Host + HttpRequestConfig.BindingWeChat,
            new Dictionary<string, string> { ["code"] = code }, ResponseWeChatBindingResult, 2f);
    }

    /// <summary>
    /// Differs from RequestWeChatBinding only in the server path; the reply is handled the same
    /// way.
    /// </summary>
    public static void RequestWeChatQRCodeBinding(string code)
    {
        if (string.IsNullOrEmpty(code)) return;
        NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_Host + HttpRequestConfig.BindingWeChatQRCode,
            new Dictionary<string, string> { ["code"] = code }, ResponseWeChatBindingResult, 2f);
    }

    /// <summary>
    /// Unlike the WeChat requests, an empty uuid shows the player a failure tip.
    /// </summary>
    public static void RequestWynselBinding(string uuid)
    {
        if (string.IsNullOrEmpty(uuid))
        {
            C_UIMgr.GetInstance().OpenUI(C_UIMgr.TipsName, ["绑定失败"]);
            return;
        }
        NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_Host + HttpRequestConfig.BindingWynsel,
            new Dictionary<string, string> { ["uuid"] = uuid }, reply => ResponseWynselBindingResult(reply, uuid), 2f);
    }

    /// <summary>
    /// Success needs both an accepted return code and a "uwinfo" object, since nickname and union
    /// id are read from it; an accepted reply without it raises the false event.
    /// </summary>
    public static void ResponseWeChatBindingResult(string reply)
    {
        C_DebugHelper.Log("ResponseWeChatBindingResult result = " + reply);
        try
        {
            var data = C_Json.Parse(reply);
            if (ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(data, "rc"), true)
                && C_Json.GetJsonKeyJsonData(data, "uwinfo") is { } uwinfo)
            {
                PlayerData.WeChatNickName = C_Json.GetJsonKeyString(uwinfo, "nickname");
                PlayerData.WeChatUnionID = C_Json.GetJsonKeyString(uwinfo, "unionid");
                PlayerData.Save();
                C_EventHandler.SendEvent(C_EnumEventChannel.Global, "WeChatBinding", true);
                C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PlayerDataChange");
                return;
            }
        }
        catch (C_JsonException e) { C_DebugHelper.LogError("ResponseWeChatBindingResult : " + e.Message); }
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "WeChatBinding", false);
    }

    /// <summary>
    /// Takes the uuid from the request, as the reply is read only for its return code. There is no
    /// binding event of its own: success shows a tip and raises "PlayerDataChange", failure opens
    /// the error screen.
    /// </summary>
    public static void ResponseWynselBindingResult(string reply, string uuid)
    {
        C_DebugHelper.Log("ResponseWynselBindingResult result = " + reply);
        try
        {
            var data = C_Json.Parse(reply);
            if (ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(data, "rc"), true))
            {
                PlayerData.UUID = uuid;
                PlayerData.Save();
                C_UIMgr.GetInstance().OpenUI(C_UIMgr.TipsName, ["绑定成功"]);
                C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PlayerDataChange");
                return;
            }
        }
        catch (C_JsonException e) { C_DebugHelper.LogError("ResponseWynselBindingResult : " + e.Message); }
        C_UIMgr.GetInstance().OpenUI("UI_BindErrorTip", [""]);
    }
}
