/*
 * Carries the game's requests to the Android host as named method calls, with arguments taken from
 * player data, configuration and the clock. Init picks up the current host object and starts crash
 * reporting; later requests pass through the two private Call overloads, which tolerate a missing
 * host. Two fields link separate calls: m_strGameStartUID remembers which account's session was
 * announced, and m_StartTime keeps the last timing start until an end event sends it. Login and
 * binding requests also need a network connection, and several recording requests depend on
 * m_RecordStatus.
 */
using PinyinQuest.Engine.Core;
using System.Globalization;
using PinyinQuest.Account;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Host;
using PinyinQuest.Hub;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>
/// The bridge to the host activity: every call to the host goes out from here by method name, and
/// the host answers through the handlers of this object ("GameHelper").
/// </summary>
public partial class GameHelper : C_MonoSingleton<GameHelper>
{
    /// <summary>The crash reporter's app ids (Android, iOS); settings, only the Android id is used.</summary>
    public static readonly string c_CrashAppIdAndroid = "a1b2c3d4e5";
    public static readonly string c_CrashAppIdIOS = "f6e5d4c3b2";
    /// <summary>The agreement page hosts, formal and test (settings).</summary>
    public static string c_PageHostFormal = "https://pages.pinyinquest.local";
    public static string c_PageHostTest = "https://pages-test.pinyinquest.local";

    public bool isShowWynselLogin;
    public bool isShowNessikLogin;
    /// <summary>
    /// Stays null until Init runs, and after it if the platform has no current activity; both Call
    /// overloads test for that.
    /// </summary>
    [NotSerialized] public IHostActivity? m_AndroidJavaObject;
    /// <summary>
    /// The account of the last announced session, empty before the first. SendGameStart compares
    /// against it to avoid announcing the same account twice.
    /// </summary>
    public string m_strGameStartUID = "";
    /// <summary>
    /// While false, sendTecentStartRecord and SendEndRecord do nothing, and SendGetRecord answers
    /// with an empty result itself.
    /// </summary>
    public bool m_RecordStatus;
    /// <summary>
    /// One slot shared by all event names: a second timing start overwrites the first, even under
    /// another name.
    /// </summary>
    public int m_StartTime;

    public override void Init()
    {
        m_AndroidJavaObject = HostActivity.Current;
        // the main city's consent step asks the host for its privacy popup through this bridge
        Hub.GameMainCityPopoverMgr.OpenvPrivacyPolicy = () => GetInstance().OpenvPrivacyPolicy();
        C_DebugHelper.Log("SendAppInfo Start!");
        CrashReporter.Start(c_CrashAppIdAndroid, App.PersistentDataPath);
        CrashReporter.Info("crash reporting started");
    }

    protected override void OnQuit() => SendGameOver();

    /// <summary>
    /// Without a host the request is logged and dropped, so callers need no null check but also get
    /// no sign that nothing was sent.
    /// </summary>
    private void Call(string method, params object[] args)
    {
        if (m_AndroidJavaObject == null)
        {
            C_DebugHelper.LogWarning("GameHelper: no host activity for " + method);
            return;
        }
        m_AndroidJavaObject.Call(method, args);
    }

    /// <summary>
    /// Without a host this returns the type's default and logs nothing: 0 for the recording state
    /// or volume, null for a string, which the string getters turn into "".
    /// </summary>
    private T? Call<T>(string method, params object[] args) => m_AndroidJavaObject == null ? default : m_AndroidJavaObject.Call<T>(method, args);

    /// <summary>Offline: the tip and false, so the caller sends nothing.</summary>
    private static bool Online()
    {
        if (NetworkMgr.IsConnected) return true;
        Tips.Create("LOACAL_NEED_NETWORK");
        return false;
    }

    // ----- account data -----

    public void SendSDKData()
    {
        if (string.IsNullOrEmpty(PlayerData.UID)) return;
        Call("sendUID", PlayerData.UID);
        Call("sendGender", PlayerData.BabyGender);
        Call("sendNick", PlayerData.WeChatUnionID);
        Call("sendBabyName", PlayerData.BabyName);
        // A Corvath build reports "CORVATH" whatever login type is stored.
        Call("sendLoginType", GameDataMgr.IsCorvath ? "CORVATH" : PlayerData.LoginType);
        // Comes last, so the host already holds the account's details when the session start
        // arrives.
        SendGameStart();
    }

    /// <summary>
    /// Announces a session once per account. With "100001" stored and "100002" logged in, it sends
    /// a game over, then a game start, and stores "100002"; a repeated call for "100002" sends
    /// nothing.
    /// </summary>
    public void SendGameStart()
    {
        if (string.IsNullOrEmpty(PlayerData.UID) || PlayerData.UID == m_strGameStartUID) return;
        if (m_strGameStartUID.Length > 0) SendGameOver();
        Call("sendGameStart");
        m_strGameStartUID = PlayerData.UID;
    }

    /// <summary>
    /// Needs only an account; it neither reads nor clears m_strGameStartUID.
    /// </summary>
    public void SendGameOver()
    {
        if (string.IsNullOrEmpty(PlayerData.UID)) return;
        Call("sendGameOver");
    }

    // ----- pickers, logins, views -----

    public void SendPhotograph() => Call("sendPhotograph");
    public void SendUsePhotoAlbum() => Call("sendUsePhotoAlbum");
    public void SendOpenClock() => Call("sendOpenClock", PlayerData.BabyBirthday);
    public void SendCorvathLogin() { if (Online()) Call("sendCorvathLogin"); }
    public void SendNessikLogin() { if (Online()) Call("sendNessikLogin"); }
    public void SendWynselLogin() { if (Online()) Call("sendWynselLogin"); }
    public void SendWynselBind() { if (Online()) Call("sendWynselBind"); }
    public void SendWeChatLogin() { if (Online()) Call("sendWeChatLogin"); }
    public void SendWeChatQRCodeLogin() { if (Online()) Call("sendWechatQRCodeLogin"); }
    public void SendWeChatBinding() { if (Online()) Call("sendWeChatBinding"); }
    public void SendWeChatQRCodeBinding() { if (Online()) Call("sendWeChatQRCodeBinding"); }
    public void SendOpenSetting() => Call("sendOpenSetting");
    public void OpenvPrivacyPolicy() => Call("OpenvPrivacyPolicy");
    public void SendOpenJOVAppRecommendView() => Call("sendOpenJOVAppRecommendView");
    public void SendOpenPrivacyAgreement() => Call("sendOpenPrivacyAgreement");
    public void OpenSystemBrowser(string url) => Call("SendOpenSystemBrowser", url);

    /// <summary>The agreement page of a category (1 privacy, 2 service) on the formal or the test page host.</summary>
    public static string AgreementAddress(int category)
        => (GameConfig.Envirement != 0 ? c_PageHostFormal : c_PageHostTest) + "/app/privacy?showFinish=1&category=" + category.ToString(CultureInfo.InvariantCulture)
           + "&app=8&device=" + GameDataMgr.c_DeviceType.ToString(CultureInfo.InvariantCulture) + "&channel=" + GameDataMgr.c_Channel
           + "&version=" + GameConfig.AppVersion;

    /// <summary>
    /// Category 1 gives an address ending in
    /// "/app/privacy?showFinish=1&amp;category=1&amp;app=8&amp;device=…", on the test host when
    /// Envirement is 0 and on the formal host for any other value.
    /// </summary>
    public void SendOpenWebView(int category)
    {
        var url = AgreementAddress(category);
        C_DebugHelper.Log(url);
        Call("sendOpenWebView", url);
    }

    public void OpenUserPrivacyProtectionPolic() => SendOpenWebView(1);
    public void OpenUserServiceProtocol() => SendOpenWebView(2);

    /// <summary>Opens the report page of the formal learning-data host in the system browser.</summary>
    public void OpenReportAgreement() => OpenSystemBrowser(HttpRequestConfig.FormalPinYinHost + "app/tipOff.html");

    public bool IsWeChatInstalled() => true;
    public void SetMuteModePlay() => C_DebugHelper.Log("SetMuteModePlay");
    public void SendOpen5StarRecommend() => C_DebugHelper.Log("SendOpen5StarRecommend");
    public string GetChannelName() => Call<string>("sendGetMetaData", "BaiduMobAd_CHANNEL") ?? "";
    public string GetUriDeepLink() => Call<string>("getUriDeepLink") ?? "";

    // ----- recording -----

    public void SendOpenRecordPermission() => Call("sendOpenRecordPermission");
    public void SendRecordStatus() => Call("sendOpenRecordPermission");
    public void SendStartRecord() => Call("sendStartRecord");

    /// <summary>
    /// Calls the same host method as SendStartRecord but with three arguments, and only while
    /// m_RecordStatus is set; SendStartRecord has no such condition.
    /// </summary>
    public void sendTecentStartRecord(string words, int languageType, int speechType)
    {
        if (m_RecordStatus) Call("sendStartRecord", words, languageType, speechType);
    }

    public void SendEndRecord() { if (m_RecordStatus) Call("sendEndRecord"); }

    public void SendGetRecord()
    {
        // With recording off the host is not asked; the response handler is called directly with
        // "", so whoever waits for a result still gets one.
        if (m_RecordStatus) Call("sendGetRecord");
        else ResponseGetRecord("");
    }

    public void Android_MicrophoneStartRecord(string audioPath) => Call("MicrophoneStartRecord", audioPath);
    public void Android_MicrophoneEndRecord() => Call("MicrophoneEndRecord");
    public int Android_ReponseMicrophoneRecordingState() => Call<int>("ReponseMicrophoneRecordingState");
    public float Android_GetRecordVolume() => Call<float>("GetRecordVolume");

    // ----- usage statistics -----

    public void SendDataStatistics(EnumDataStatistics kind, string name, string parameter, int status = 0)
    {
        C_DebugHelper.Log("SendDataStatistics enumDataStatistics = " + kind + ", eventName = " + name + ", eventParam = " + parameter);
        // Offline events are dropped, not queued, though the log line above still shows them. A
        // dropped TimeStart leaves m_StartTime unchanged.
        if (!NetworkMgr.IsConnected) return;
        switch (kind)
        {
            // Only this kind uses status; the other two ignore it.
            case EnumDataStatistics.TimeEnd: SendTimeEndEvent(name, parameter, status); break;
            case EnumDataStatistics.TimeStart: SendTimeStartEvent(name, parameter); break;
            case EnumDataStatistics.Chick: SendClickEvent(name, parameter); break;
        }
    }

    public void StoryDataStatistics(string parameter)
    {
        // Only these three stages are counted, all under the one event name "story_aoe".
        if (StageMgr.GetInstance().CurStage is "aoe" or "a" or "oe") SendDataStatistics(EnumDataStatistics.Chick, "story_aoe", parameter);
    }

    public void SendClickEvent(string name, string parameter) => Call("sendClickEvent", name, parameter);

    /// <summary>
    /// Sends nothing to the host: the start is only kept here and travels with the end event.
    /// </summary>
    public void SendTimeStartEvent(string name, string parameter)
    {
        m_StartTime = C_DateTime.ConvertDateTimeToInt32(WallClock.Now);
        C_DebugHelper.Log("SendTimeStartEvent eventName = " + name + ", eventParam = " + parameter + ", start = " + m_StartTime);
    }

    /// <summary>
    /// Sends both moments rather than a duration: a start of 100 and an end of 160 go out as 100
    /// and 160. The start is not reset afterwards.
    /// </summary>
    public void SendTimeEndEvent(string name, string parameter, int status)
        => Call("sendTimeEvent", name, parameter, status, m_StartTime, C_DateTime.ConvertDateTimeToInt32(WallClock.Now));
}
