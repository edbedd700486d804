using PinyinQuest.Engine.Core;
using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>
/// Runs the launch steps behind the launch screen. Whoever ends a step sets <see cref="c_FinshCurStep"/>;
/// the manager tests it every frame and starts the next step. The login step goes on when
/// "LoginComplete" arrives with a non-zero value, which for the rest of the run sends the chain
/// back to its A/B-test step.
/// </summary>
public class GameLaunchMgr : C_MonoSingleton<GameLaunchMgr>
{
    public enum EnumLaunchStep
    {
        None = 0,
        RequestStageConfig = 1,
        RequestChannelConfig = 3,
        CheckAppVersion = 5,
        PlayStartVideo = 6,
        SyncData = 7,
        Login = 8,
        RequestABTest = 9,
        MainCity = 10,
        End = 11,
    }

    private static readonly EnumLaunchStep[] Order =
    [
        EnumLaunchStep.None, EnumLaunchStep.RequestStageConfig, EnumLaunchStep.RequestChannelConfig, EnumLaunchStep.CheckAppVersion,
        EnumLaunchStep.PlayStartVideo, EnumLaunchStep.SyncData, EnumLaunchStep.Login, EnumLaunchStep.RequestABTest,
        EnumLaunchStep.MainCity, EnumLaunchStep.End,
    ];

    /// <summary>Set by whoever ends the running step (kept below the launch so the parts it waits for can set it).</summary>
    public static bool c_FinshCurStep
    {
        get => LaunchStep.Finished;
        set => LaunchStep.Finished = value;
    }

    public EnumLaunchStep m_CurStep = EnumLaunchStep.None;
    public bool m_IsFirstLogin = true;
    public int m_LoginState;
    [NotSerialized] public C_Event m_LoginCompleteEvent = new();

    protected override void OnFirstFrame()
    {
        C_UIMgr.GetInstance().OpenUI("UI_Effects");
        Loading.Create("正在请求服务器数据......", 0);
        m_LoginCompleteEvent.RegisterEvent(C_EnumEventChannel.Global, GameLoginMgr.LoginCompleteEvent, OnLoginComplete, 0);
        C_ABTestMgr.OnBatchFinished = () => c_FinshCurStep = true;
        AudioMgr.PlaySoundEffect("common_536");
        GameHelper.GetInstance().SendDataStatistics(EnumDataStatistics.Chick, "launch_game", "loading");
    }

    protected override void OnFrame()
    {
        RetryCatalogue();
        if (!c_FinshCurStep) return;
        c_FinshCurStep = false;
        NextStep();
    }

    protected override void OnDestroyed()
    {
        m_LoginCompleteEvent.UnregisterEvent();
        base.OnDestroyed();
    }

    /// <summary>Moves to the next step and starts it; after the main city nothing more.</summary>
    public void NextStep()
    {
        if (m_CurStep == EnumLaunchStep.End) return;
        m_CurStep = Order[Array.IndexOf(Order, m_CurStep) + 1];
        C_DebugHelper.Log("GameLaunchMgr NextStep " + m_CurStep);
        switch (m_CurStep)
        {
            case EnumLaunchStep.RequestStageConfig:
                Bar(0, "正在获取关卡配置......");
                RequestStageConfig();
                break;
            case EnumLaunchStep.RequestChannelConfig:
                Bar(0, "正在获取渠道配置......");
                var form = FormEncoding.Encode([new("channel", GameDataMgr.c_Channel)]);
                NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_PinYinHost + HttpRequestConfig.GetChannelConfig, FormEncoding.Bytes(form), OnChannelConfig, 2f);
                break;
            case EnumLaunchStep.CheckAppVersion:
                Bar(1, "正在检查App版本......");
                if (AppVersionOrder.IsNewer(ChannelConfig.GetValue("app_version"), GameConfig.AppVersion)) C_UIMgr.GetInstance().OpenUI("UI_CheckVersion");
                else c_FinshCurStep = true;
                break;
            case EnumLaunchStep.PlayStartVideo:
                Loading.c_Rate = 1;
                c_FinshCurStep = true;
                break;
            case EnumLaunchStep.SyncData:
                Bar(0, "正在同步数据......");
                OfflineData.Synchrodata();
                Invoke(nameof(SyncKonglongdata), 2f);
                break;
            case EnumLaunchStep.Login:
                Bar(1, LoginText);
                Login();
                break;
            case EnumLaunchStep.RequestABTest:
                C_ABTestMgr.GetInstance().ReqTests();
                break;
            case EnumLaunchStep.MainCity:
                if (m_IsFirstLogin || m_LoginState == 1)
                {
                    C_TimerMgr.GetInstance().AddTimer(1f, () => GameActionMgr.GetInstance().GotoMainCity(null));
                    m_IsFirstLogin = false;
                }
                c_FinshCurStep = true;
                break;
        }
    }

    /// <summary>The launch screen's line while the login runs.</summary>
    public const string LoginText = "正在登录......";

    private static void Bar(float rate, string text)
    {
        Loading.c_Rate = rate;
        Loading.c_Description = text;
    }

    public void SyncKonglongdata() => KonglongData.SyncKonglongdata();

    /// <summary>The stored account, the Corvath account through the host, or the visitor account.</summary>
    public static void Login()
    {
        if (PlayerData.UID.Length > 0 && long.TryParse(PlayerData.UID, out var id))
        {
            // the local services keep one set of accounts for both forms of the user host, with ids from 100001
            var shared = LocalServices.IsRunning && HttpRequestConfig.FormalHost.StartsWith(LocalServices.BaseAddress, StringComparison.Ordinal)
                         && HttpRequestConfig.TestHost.StartsWith(LocalServices.BaseAddress, StringComparison.Ordinal);
            if (!shared && ((GameDataMgr.c_Debug == 1 && id < 10000) || (GameDataMgr.c_Debug == 0 && id >= 10000)))
            {
                C_DebugHelper.Log("GameLaunchMgr: the stored account " + PlayerData.UID + " belongs to the other service environment; logging in anew.");
                PlayerData.UID = "";
            }
        }
        if (PlayerData.LoginType == "CORVATH") GameHelper.GetInstance().SendCorvathLogin();
        else if (PlayerData.UID.Length == 0) GameLoginMgr.RequestUDIDLogin();
        else GameLoginMgr.RequestUIDLogin();
    }

    /// <summary>Real seconds between two further catalogue requests while the device has no catalogue.</summary>
    public const float CatalogueRetrySeconds = 15f;

    /// <summary>The device has no catalogue yet: the request is made again until one is read.</summary>
    [NotSerialized] public bool m_CatalogueMissing;
    private float catalogueRetryIn;
    private bool catalogueRequestOut;

    private void RequestStageConfig()
    {
        catalogueRequestOut = true;
        NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_PinYinHost + HttpRequestConfig.GetStageConfig, "", OnStageConfig, 2f);
    }

    /// <summary>
    /// The catalogue request's reply. A catalogue that was read is stored in the data folder (the
    /// record "stage_config") and restored at every start, so a failed request goes on with the last
    /// one read. When the device has none yet the launch goes on too (after the failure tip, which
    /// asks to try again later) and the request is made again every <see cref="CatalogueRetrySeconds"/>
    /// until a catalogue is read; completions made meanwhile wait for it.
    /// </summary>
    private void OnStageConfig(string reply)
    {
        catalogueRequestOut = false;
        var launchStep = m_CurStep == EnumLaunchStep.RequestStageConfig && !m_CatalogueMissing;
        var read = StepReply("RequestStageConfig", reply, data =>
        {
            var url = C_Json.GetJsonKeyString(data, "severinfo", "url");
            if (url.Length == 0) return false;
            if (url == StageConfig.URL && StageConfig.StageConfigItemList.Count > 0) return true;
            var text = C_DownloadMgr.GetUrlString(url);
            if (string.IsNullOrEmpty(text))
            {
                C_DebugHelper.LogError("RequestStageConfig : the catalogue " + url + " could not be fetched");
                return false;
            }
            var previous = StageConfig.URL;
            StageConfig.URL = url;
            try { StageConfig.Save(text); }
            catch
            {
                StageConfig.URL = previous;
                throw;
            }
            return true;
        }, endStep: launchStep, tips: launchStep);
        if (read || StageConfig.StageConfigItemList.Count > 0)
        {
            if (!read) Log.Warning("GameLaunchMgr: the catalogue request failed; the stored catalogue of " + StageConfig.StageConfigItemList.Count + " entries is used");
            else if (m_CatalogueMissing) Log.Info("GameLaunchMgr: the catalogue is read now (" + StageConfig.StageConfigItemList.Count + " entries)");
            m_CatalogueMissing = false;
            return;
        }
        if (!m_CatalogueMissing) Log.Warning("GameLaunchMgr: the catalogue request failed and the device has none; it is asked for again every " + CatalogueRetrySeconds + " s");
        m_CatalogueMissing = true;
        catalogueRetryIn = CatalogueRetrySeconds;
    }

    /// <summary>Asks for the catalogue again while the device has none.</summary>
    private void RetryCatalogue()
    {
        if (!m_CatalogueMissing || catalogueRequestOut) return;
        if ((catalogueRetryIn -= GameTime.UnscaledDeltaTime) > 0) return;
        C_DebugHelper.Log("GameLaunchMgr: asking for the catalogue again");
        RequestStageConfig();
    }

    private void OnChannelConfig(string reply) => StepReply("RequestChannelConfig", reply, data =>
    {
        if (C_Json.GetJsonKeyJsonData(data, "severinfo", "config") is { } config) ChannelConfig.Save(config.ToJsonString());
        return true;
    });

    private static void EndStep()
    {
        Loading.c_Rate = 1;
        c_FinshCurStep = true;
    }

    /// <summary>
    /// The frame of the two request steps: log, code check, the step's own work, then bar full and step
    /// ended (unless the caller ends it). True when the step's work says it got what it asked for.
    /// </summary>
    private static bool StepReply(string name, string reply, Func<System.Text.Json.Nodes.JsonNode?, bool> onSuccess, bool endStep = true, bool tips = true)
    {
        C_DebugHelper.Log(name + " result = " + reply);
        try
        {
            var data = C_Json.Parse(reply);
            return ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(data, "rc"), tips) && onSuccess(data);
        }
        catch (Exception e) when (e is C_JsonException or FormatException or InvalidOperationException)
        {
            C_DebugHelper.LogError(name + " : " + e);
            return false;
        }
        finally
        {
            if (endStep) EndStep();
        }
    }

    /// <summary>
    /// "LoginComplete": a non-zero value sends the chain to its A/B-test step. A failed login while
    /// the launch waits at its login step offers to try again (or the login screen where the channel has one).
    /// </summary>
    private void OnLoginComplete(object[] args)
    {
        if (args is { Length: > 0 } && args[0] is int v) m_LoginState = v;
        if (m_LoginState != 0)
        {
            // the login's own tip says it succeeded: the launch screen no longer says it is logging in
            if (Loading.c_Description == LoginText) Loading.c_Description = "";
            CloseRetry();
            m_CurStep = EnumLaunchStep.Login;
            c_FinshCurStep = true;
            return;
        }
        if (m_CurStep == EnumLaunchStep.Login) OfferRetry();
    }

    public const string RetryDialogName = "UI_DialogBox_Title_TwoButton";
    [NotSerialized] public bool m_RetryOffered;

    private void OfferRetry()
    {
        if (GameDataMgr.IsCorvath || GameDataMgr.c_Channel == "jovpy_ilmara")
        {
            // a login tried on the login screen (a wrong SMS code) stays there with its input and its tip
            if (!C_UIMgr.GetInstance().IsOpenedUI(LoginState.ScreenName)) C_GameStateCtrl.GetInstance().GotoState(LoginState.StateName);
            return;
        }
        Log.Info("GameLaunchMgr: the launch login failed; offering to try again.");
        m_RetryOffered = true;
        DialogBox.Create("LOACAL_HINT", "LOACAL_LOGIN_RETRY", () =>
        {
            m_RetryOffered = false;
            if (m_CurStep == EnumLaunchStep.Login) Login();
        }, null, "LOACAL_RETRY", "LOACAL_CANCLE");
    }

    private void CloseRetry()
    {
        if (!m_RetryOffered) return;
        m_RetryOffered = false;
        C_UIMgr.GetInstance().CloseUI(RetryDialogName);
    }
}
