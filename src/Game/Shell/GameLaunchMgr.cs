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

    public static bool c_FinshCurStep;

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
                NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_PinYinHost + HttpRequestConfig.GetStageConfig, "", OnStageConfig, 2f);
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
                Bar(1, "正在登录......");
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

    private void OnStageConfig(string reply) => StepReply("RequestStageConfig", reply, data =>
    {
        var url = C_Json.GetJsonKeyString(data, "severinfo", "url");
        if (url.Length == 0 || url == StageConfig.URL) return;
        StageConfig.URL = url;
        StageConfig.Save(C_DownloadMgr.GetUrlString(url));
    });

    private void OnChannelConfig(string reply) => StepReply("RequestChannelConfig", reply, data =>
    {
        if (C_Json.GetJsonKeyJsonData(data, "severinfo", "config") is { } config) ChannelConfig.Save(config.ToJsonString());
    });

    /// <summary>The frame of the two request steps: log, code check, the step's own work, then bar full and step ended.</summary>
    private static void StepReply(string name, string reply, Action<System.Text.Json.Nodes.JsonNode?> onSuccess)
    {
        C_DebugHelper.Log(name + " result = " + reply);
        try
        {
            var data = C_Json.Parse(reply);
            if (ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(data, "rc"), true)) onSuccess(data);
        }
        catch (Exception e) when (e is C_JsonException or FormatException or InvalidOperationException)
        {
            C_DebugHelper.LogError(name + " : " + e);
        }
        finally
        {
            Loading.c_Rate = 1;
            c_FinshCurStep = true;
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
            C_GameStateCtrl.GetInstance().GotoState(LoginState.StateName);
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
