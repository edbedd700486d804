/*
 * Takes the host's answers and passes each on to the manager that handles it. ResponseAppInfo
 * opens the launch: it fills GameDataMgr's static fields, picks the hosts, loads the local data
 * and then marks the launch step as finished. Login and binding answers go to GameLoginMgr,
 * pictures and the birthday to GameDataMgr, and recording and privacy answers out as global
 * events. The login and binding handlers log their name but not their argument, which keeps codes
 * and sessions out of those lines.
 */
using PinyinQuest.Engine.Core;
using System.Globalization;
using PinyinQuest.Account;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Net;

namespace PinyinQuest.Shell;

/// <summary>The handlers the host calls by name with one text argument (the support notices with none).</summary>
public partial class GameHelper
{
    /// <summary>True once the device data have started the launch.</summary>
    [NotSerialized] public bool m_AppInfoReceived;

    /// <summary>
    /// The device data at start: fills the per-run data, chooses the service hosts, loads the local
    /// data and lets the launch start. The launch starts once: a later delivery is logged and ignored.
    /// </summary>
    public void ResponseAppInfo(string json)
    {
        // the device ids stay out of the log
        C_DebugHelper.Log("ResponseAppInfo : " + LogRedaction.Reply(json));
        // The flag is set below even when the JSON did not read, so an unreadable first delivery
        // also counts as the one that started the launch.
        if (m_AppInfoReceived)
        {
            C_DebugHelper.LogWarning("ResponseAppInfo: the device data came again; the launch has already started and goes on as it is.");
            return;
        }
        try
        {
            // Text that does not parse fails here, before any field is assigned, so the defaults
            // in GameDataMgr remain.
            var data = C_Json.Parse(json);
            GameDataMgr.c_UDID = C_Json.GetJsonKeyString(data, "udid");
            if (GameDataMgr.c_UDID.Length == 0) GameDataMgr.c_UDID = DeviceIdentifier();
            GameDataMgr.c_Oaid = C_Json.GetJsonKeyString(data, "oaid");
            GameDataMgr.c_HwTrackId = C_Json.GetJsonKeyString(data, "hwTrackId");
            // Copied after the fallback above, so it holds the generated identifier when the host
            // sent an empty udid; on iOS the idfa replaces it.
            GameDataMgr.c_DeviceUID = GameDataMgr.c_UDID;
            if (App.IsIOS) GameDataMgr.c_DeviceUID = C_Json.GetJsonKeyString(data, "idfa");
            GameDataMgr.c_Channel = C_Json.GetJsonKeyString(data, "channel");
            GameDataMgr.c_Manufacturer = C_Json.GetJsonKeyString(data, "manufacturer");
            GameDataMgr.c_WeChatEnvironment = C_Json.GetJsonKeyInt(data, "wechat");
            var free = C_Json.GetJsonKeyInt(data, "freeSpace");
            // A number below 1 is ignored and the earlier value stays, which is 1000 at start.
            if (free >= 1) GameDataMgr.c_FreeSpace = free;
            GameDataMgr.c_Debug = C_Json.GetJsonKeyInt(data, "debug");
        }
        catch (C_JsonException e)
        {
            Log.Error("ResponseAppInfo : the device data do not read (" + e.Message + "); the built-in values stand.");
        }
        // In the editor the build settings decide instead of the host: any Envirement other than 0
        // gives 1, the formal hosts. This has to come before ChooseHosts, which reads the flag.
        if (App.IsEditor) GameDataMgr.c_Debug = GameConfig.Envirement != 0 ? 1 : 0;
        ChooseHosts();
        m_AppInfoReceived = true;
        // Runs after the hosts are chosen, because InitData ends by sending the SDK data and
        // should find the final flag and addresses.
        GameDataMgr.GetInstance().InitData();
        // Set last, so the launch moves on only once hosts and local data are in place.
        GameLaunchMgr.c_FinshCurStep = true;
    }

    /// <summary>The formal host of every pair for the environment flag 1, the test host for any other value.</summary>
    public static void ChooseHosts()
    {
        var formal = GameDataMgr.c_Debug == 1;
        GameDataMgr.c_HotUpdate = formal ? HttpRequestConfig.FormalHotUpdate : HttpRequestConfig.TestHotUpdate;
        GameDataMgr.c_Host = formal ? HttpRequestConfig.FormalHost : HttpRequestConfig.TestHost;
        // This property writes through to ServiceHosts.PinYin, so the network layer sees the
        // change too.
        GameDataMgr.c_PinYinHost = formal ? HttpRequestConfig.FormalPinYinHost : HttpRequestConfig.TestPinYinHost;
        GameDataMgr.c_CommonHost = formal ? HttpRequestConfig.FormalCommonHost : HttpRequestConfig.TestCommonHost;
        GameDataMgr.c_SatelliteHost = formal ? HttpRequestConfig.FormatSatelliteHost : HttpRequestConfig.TestSatelliteHost;
    }

    /// <summary>The engine's device identifier: the host's device id file stands in for it.</summary>
    private static string DeviceIdentifier() => Host.DesktopDevice.DeviceId(App.PersistentDataPath);

    /// <summary>
    /// ReportedHeadImage returns early on an empty path or a missing file, so such an answer
    /// uploads nothing.
    /// </summary>
    public void ResponsePhotograph(string path)
    {
        C_DebugHelper.Log("ResponsePhotograph : " + path);
        GameDataMgr.GetInstance().ReportedHeadImage(path);
    }

    /// <summary>
    /// An album picture takes the same way as a new photo: its bytes are sent as base64 text with
    /// the suffix jpg.
    /// </summary>
    public void ResponseUsePhotoAlbum(string path)
    {
        C_DebugHelper.Log("ResponseUsePhotoAlbum : " + path);
        GameDataMgr.GetInstance().ReportedHeadImage(path);
    }

    /// <summary>
    /// The date is stored as it comes. The upload that follows accepts only the form yyyy-MM-dd, so
    /// a date written with slashes is kept on the device but sent as empty text.
    /// </summary>
    public void ResponseOpenClock(string date)
    {
        C_DebugHelper.Log("ResponseOpenClock : " + date);
        GameDataMgr.GetInstance().ParseHelperClock(date);
    }

    /// <summary>
    /// Expects JSON with uid and session, unlike the other login answers, which are one plain text.
    /// An answer that does not parse is logged and no login is requested.
    /// </summary>
    public void ResponseCorvathLogin(string json)
    {
        C_DebugHelper.Log("ResponseCorvathLogin");
        string uid, session;
        try
        {
            var data = C_Json.Parse(json);
            uid = C_Json.GetJsonKeyString(data, "uid");
            session = C_Json.GetJsonKeyString(data, "session");
        }
        catch (C_JsonException e)
        {
            C_DebugHelper.LogError("ResponseCorvathLogin : the answer does not read (" + e.Message + ")");
            return;
        }
        GameLoginMgr.RequestCorvathLogin(uid, session);
    }

    public void ResponseNessikLogin(string uuid)
    {
        C_DebugHelper.Log("ResponseNessikLogin");
        GameLoginMgr.RequestNessikLogin(uuid);
    }

    /// <summary>
    /// Only raises the flag; the login itself starts when ResponseNessikLogin brings a uuid.
    /// </summary>
    public void ResponseSupportNessikLogin()
    {
        isShowNessikLogin = true;
        C_DebugHelper.LogError("ResponseSupportNessikLogin");
    }

    public void ResponseWynselLogin(string uuid)
    {
        C_DebugHelper.Log("ResponseWynselLogin");
        GameLoginMgr.RequestWynselLogin(uuid);
    }

    /// <summary>
    /// Only raises the flag; the login itself starts when ResponseWynselLogin brings a uuid.
    /// </summary>
    public void ResponseSupportWynselLogin()
    {
        isShowWynselLogin = true;
        C_DebugHelper.LogError("ResponseSupportWynselLogin");
    }

    /// <summary>
    /// Takes a uuid as ResponseWynselLogin does, but asks for a binding instead of a login.
    /// </summary>
    public void ResponseWynselBinding(string uuid)
    {
        C_DebugHelper.Log("ResponseWynselBinding");
        GameLoginMgr.RequestWynselBinding(uuid);
    }

    public void ResponseWeChatLogin(string code)
    {
        C_DebugHelper.Log("ResponseWeChatLogin");
        GameLoginMgr.RequestWeChatLogin(code);
    }

    /// <summary>
    /// Kept apart from ResponseWeChatLogin because a code from a scanned QR picture goes to its own
    /// request; the two binding handlers below are split the same way.
    /// </summary>
    public void ResponseWeChatQRCodeLogin(string code)
    {
        C_DebugHelper.Log("ResponseWeChatQRCodeLogin");
        GameLoginMgr.RequestWeChaQRCodetLogin(code);
    }

    public void ResponseWeChatBinding(string code)
    {
        C_DebugHelper.Log("ResponseWeChatBinding");
        GameLoginMgr.RequestWeChatBinding(code);
    }

    public void ResponseWeChatQRCodeBinding(string code)
    {
        C_DebugHelper.Log("ResponseWeChatQRCodeBinding");
        GameLoginMgr.RequestWeChatQRCodeBinding(code);
    }

    public void ResponseRecordStatus(string status)
    {
        C_DebugHelper.Log("ResponseRecordStatus : " + status);
        // Only the exact text "1" gives true; "0", empty text or null gives false. The field is
        // set before the event goes out, so listeners already read the new state, while the event
        // carries the raw text.
        m_RecordStatus = status == "1";
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "ResponseRecordStatus", status);
    }

    public void ResponseGetRecord(string result)
    {
        C_DebugHelper.Log("返回语音识别结果 = " + result);
        // The recognition result is passed on unparsed; reading it is left to the listeners of
        // this event.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "ResponseRecord", result);
    }

    public void ClosePrivacyPolicy(string text)
    {
        C_DebugHelper.Log("ClosePrivacyPolicy : " + text);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "ClosePrivacyPolicy", text);
    }

    /// <summary>
    /// A deep-link content: a positive number is stored and the main city opens it when it is next set
    /// up, or at once when it is current.
    /// </summary>
    public void GotoContent(string text)
    {
        C_DebugHelper.Log("GotoContent : " + text);
        // "12" and "+12" pass; "0", "-3", "1.5" and " 12" stop here and leave a content stored
        // earlier untouched.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value <= 0) return;
        var actions = GameActionMgr.GetInstance();
        actions.gotoContentValue = value;
        // Value and flag are both set before the check below can run; in any other state they wait
        // for the main city's next set-up.
        actions.hadCheckGotoContent = false;
        if (C_GameStateCtrl.GetInstance().CurrentStateName == MainCityState.StateName) actions.CheckGotoContent();
    }
}
