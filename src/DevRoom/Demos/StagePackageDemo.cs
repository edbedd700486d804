using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Engine.UI;
using PinyinQuest.Net;
using PinyinQuest.Resources;
using PinyinQuest.UI;
using EngineLog = PinyinQuest.Engine.Platform.Log;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch "--demo stage-package [STAGE]": a stand-in stage button that runs what the main
/// city's stage buttons run: the package status of the stage, and when the set is missing the
/// download question, whose confirmation downloads, checks and installs "any_stage" from the local
/// package service. Keys: N switches the network off and on, C makes it a carrier data network,
/// K stops the local services (a cut in the middle of a download). Headless, the question is
/// confirmed by itself (and in the window with PINYIN_DEMO_CONFIRM=1), so a script sees the
/// whole download in the log.
/// </summary>
public sealed class StagePackageDemo : C_BaseUI
{
    public const string SwitchName = "stage-package";

    [NotSerialized] public string Stage = "a";
    public Label? m_Text_Status;
    [NotSerialized] private EnumStageStatus? shown;
    [NotSerialized] private bool asked;

    public static void Start(string? stage)
    {
        // this switch shows the package build: content comes from the downloaded bundle tree
        GameConfig.LocalResources = 0;
        // the launch chooses the package host and hears the free space from the host; this switch skips the launch
        if (string.IsNullOrEmpty(LocalPath.HotUpdateHost())) LocalPath.HotUpdateHost = static () => HttpRequestConfig.FormalHotUpdate;
        HotUpdateLinks.FreeSpace = static () => Shell.GameDataMgr.c_FreeSpace;
        var panel = World.Instantiate(EngineRuntime.BuildTemplate(Build));
        var demo = panel.GetComponent<StagePackageDemo>()!;
        demo.Stage = string.IsNullOrEmpty(stage) ? "a" : stage;
        demo.ShowUI();
        EngineLog.Info("Stage package demo: package host " + LocalPath.HotUpdateHost() + ", stage " + demo.Stage);
    }

    private static SceneObject Build()
    {
        var (root, demo, canvas) = ScreenBuilder.Screen<StagePackageDemo>("StagePackageDemo", 5);
        ScreenBuilder.FullScreen(canvas, "Backdrop", UIStyle.Sky, blocks: false);
        var main = ScreenBuilder.Node(canvas, MainLayerName);
        ScreenBuilder.Image(main, "Hill", "circle_big", UIStyle.Leaf, new Vector2(2400, 1000), new Vector2(0, -900));
        var (_, label) = ScreenBuilder.Button(main, "Button_Stage", "关卡", UIStyle.Orange, Engine.Rendering.Color.FromHex("#C26A12"), new Vector2(420, 300), new Vector2(0, 60), demo, nameof(OnStageButton));
        label.FontSize = 90;
        demo.m_Text_Status = ScreenBuilder.Label(main, "Text_Status", "", 50, UIStyle.Ink, new Vector2(1600, 80), new Vector2(0, -200));
        ScreenBuilder.Label(main, "Text_Keys", "N 网络开关   C 移动网络   K 停止本地服务", 40, UIStyle.Ink with { A = 0.7f }, new Vector2(1600, 70), new Vector2(0, -300));
        return root;
    }

    /// <summary>What a stage button does with the package status of its stage.</summary>
    public void OnStageButton()
    {
        var status = GameHotUpdateMgr.GetStageHotUpdateStatus(Stage);
        EngineLog.Info("Stage package demo: the button of " + Stage + " sees " + status);
        switch (status)
        {
            case EnumStageStatus.Normal:
                Tips.Create("LOACAL_STAGE_PACKAGE_READY");
                break;
            case EnumStageStatus.Download or EnumStageStatus.Update:
                C_UIMgr.GetInstance().OpenUI("UI_StageUpdateConfirm");
                var confirm = C_UIMgr.GetInstance().GetUI<UI_StageUpdateConfirm>("UI_StageUpdateConfirm");
                if (confirm != null) confirm.onConfirmEvent += () => GameHotUpdateMgr.DownloadStageHotUpdate(Stage, OnDownloadStarted);
                break;
            case EnumStageStatus.Downloading:
                C_UIMgr.GetInstance().OpenUI(GameStageHotUpdateMgr.DownloadScreen);
                break;
        }
    }

    /// <summary>
    /// The button marks itself downloading. For scripted runs, PINYIN_DEMO_CUT=services stops the
    /// local services as the transfer begins (the key K by hand), and PINYIN_DEMO_CUT=network also
    /// takes the network away (the key N); PINYIN_DEMO_CUT=carrier makes the network a carrier data
    /// network before the question (the key C).
    /// </summary>
    private void OnDownloadStarted()
    {
        EngineLog.Info("Stage package demo: the button of " + Stage + " shows downloading");
        var cut = Environment.GetEnvironmentVariable("PINYIN_DEMO_CUT");
        if (cut is not ("network" or "services")) return;
        if (cut == "network") Network.Offline = true;
        LocalServices.Stop();
        EngineLog.Info("Stage package demo: cut " + cut);
    }

    public override void onUpdate()
    {
        var status = GameHotUpdateMgr.GetStageHotUpdateStatus(Stage);
        if (shown != status)
        {
            shown = status;
            var manifest = GameResMgr.Instance.m_AssetBundleManifest;
            EngineLog.Info("Stage package demo: any_stage is " + status + (status == EnumStageStatus.Normal && manifest != null
                ? "; the downloaded tree's manifest lists " + manifest.GetAllAssetBundles().Count + " bundles" : ""));
        }
        if (m_Text_Status.IsAlive())
            m_Text_Status!.Text = "any_stage: " + status + "   " + Network.Reachability switch
            {
                NetworkReachability.NotReachable => "无网络",
                NetworkReachability.ReachableViaCarrierDataNetwork => "移动网络",
                _ => "局域网",
            } + (LocalServices.IsRunning ? "" : "   本地服务已停止");
        if (!asked)
        {
            asked = true;
            if (Environment.GetEnvironmentVariable("PINYIN_DEMO_CUT") == "carrier") Network.Simulated = NetworkReachability.ReachableViaCarrierDataNetwork;
            OnStageButton();
            if (EngineRuntime.Current.Application.IsHeadless || Environment.GetEnvironmentVariable("PINYIN_DEMO_CONFIRM") == "1")
                C_UIMgr.GetInstance().GetUI<UI_StageUpdateConfirm>("UI_StageUpdateConfirm")?.onConfirmUpdate();
        }
        if (PlayerInput.GetKeyDown(Key.N)) Network.Offline = !Network.Offline;
        if (PlayerInput.GetKeyDown(Key.C))
            Network.Simulated = Network.Simulated == null ? NetworkReachability.ReachableViaCarrierDataNetwork : null;
        if (PlayerInput.GetKeyDown(Key.K)) LocalServices.Stop();
    }
}
