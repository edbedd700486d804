using System.Globalization;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Net;

/// <summary>
/// Downloads and installs the shared stage package set: checks free space and network (asking before
/// carrier data), keeps the download jobs and runs the first one each frame, publishes the progress
/// texts of the download screen, watches the transfer every 5 seconds and reports through dialogs.
/// Also answers the status of the set (<see cref="GameStageHotUpdateMgr.GetStageHotUpdateState"/>).
/// </summary>
public partial class GameStageHotUpdateMgr : C_MonoSingleton<GameStageHotUpdateMgr>
{
    public const string c_AnyStage = "any_stage";
    public const string DownloadScreen = "UI_StageDownload";
    public const string InstallingText = "正在安装，请稍后...";

    public List<GameStageHotUpdate> m_StageDownloadList = new();
    public bool m_bDownloading;
    public bool m_bReachableViaCarrierDataNetworkEnabled;
    public float m_fMark = 0.99f;
    public float m_fFillAmountMark;
    public int m_nCountMark;
    public int m_nCheckDownloadTimer;

    /// <summary>Progress fraction of the first job, read by the download screen.</summary>
    public static float c_FillAmount;
    /// <summary>Percent text, read by the download screen.</summary>
    public static string c_Percent = "";
    /// <summary>Size text, read by the download screen.</summary>
    public static string c_Desc = "";
    /// <summary>1 network reachable, 0 not (as the last check saw it), read by the download screen.</summary>
    public static int c_State = 1;

    // ----- status -----

    /// <summary>"any_stage" for any stage: Normal when installed (or shipped), else Download or Downloading.</summary>
    public EnumStageStatus GetStageHotUpdateState(string stageName)
    {
        if (GameConfig.LocalResources != 0) return EnumStageStatus.Normal;
        foreach (var job in m_StageDownloadList)
        {
            if (job.StageName != c_AnyStage) continue;
            if (job.DownloadState == 0) return EnumStageStatus.Download;
            if (job.DownloadState == 1) return EnumStageStatus.Downloading;
        }
        return GetLocalStageConfig(c_AnyStage).Length == 0 ? EnumStageStatus.Download : EnumStageStatus.Normal;
    }

    /// <summary>
    /// Stage name, "@jovpy_common", "@" and the index's version of that set, in lower case: the one
    /// form under which the configuration is saved, found and deleted. A version that would make the
    /// name a path is dropped with a log line, as if the index had none.
    /// </summary>
    public string GetStageConfigName(string stageName) => FormConfigName(stageName).ToLowerInvariant();

    /// <summary>The configuration name as the package service spells it (its version as the index gives it).</summary>
    public string GetServerStageConfigName(string stageName) => FormConfigName(stageName);

    private static string FormConfigName(string stageName)
    {
        var key = (stageName ?? "").ToLowerInvariant() + "@" + GameHotUpdateMgr.CommonChannel;
        var version = "";
        try { version = C_Json.GetJsonKeyString(GameHotUpdateMgr.ServerHotUpdateConfig, key); }
        catch (C_JsonException e) { C_DebugHelper.LogError("GameStageHotUpdateMgr: the package index cannot be read: " + e.Message); }
        var name = key + "@" + version;
        if (version.Length == 0 || StagePackageFiles.IsSafeConfigName(name)) return name;
        C_DebugHelper.LogError("GameStageHotUpdateMgr: the index names the version '" + version + "', which is no file name; ignored");
        return key + "@";
    }

    public string GetServerStageConfig(string stageName)
        => HotUpdateLinks.GetUrlString(LocalPath.ServerHotUpdateConfigPath + GetServerStageConfigName(stageName)) ?? "";

    public string GetLocalStageConfig(string stageName)
    {
        var name = GetStageConfigName(stageName);
        if (name.EndsWith('@')) return "";
        // the downloaded configuration, else one shipped with the app
        if (!File.Exists(LocalPath.LocalHotUpdateConfigPath + name) && !File.Exists(LocalPath.StreamingAssetsHotUpdateConfigPath + name)) return "";
        return GameResMgr.Instance.LoadString(name, "hot_update_config/");
    }

    // ----- start -----

    /// <summary>The checks before a download: free space, network, carrier data (asked every time).</summary>
    public void DownloadStageHotUpdate(string stageName, Action? action)
    {
        var free = HotUpdateLinks.FreeSpace();
        C_DebugHelper.Log("DownloadStageHotUpdate line139  GameDataMgr.c_FreeSpace = " + free);
        if (free < 600)
        {
            DialogBox.Create("LOACAL_MAIN_DOWNLOAD_STAGE_NO_MEMORY_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_NO_MEMORY");
            return;
        }
        if (!HotUpdateLinks.IsConnected())
        {
            DialogBox.Create("LOACAL_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_NO_NETWORK");
            return;
        }
        if (HotUpdateLinks.IsCarrierData())
        {
            DialogBox.Create("LOACAL_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_DATA_NETWORK", null, () =>
            {
                m_bReachableViaCarrierDataNetworkEnabled = true;
                ExecuteDownloadStageHotUpdate(stageName);
                action?.Invoke();
            }, "LOACAL_DOWNLOAD_CANCLE", "LOACAL_DOWNLOAD_CONFIRM");
            return;
        }
        ExecuteDownloadStageHotUpdate(stageName);
        action?.Invoke();
    }

    /// <summary>Resumes the job of "any_stage", or makes it from the packages the installed configuration lacks.</summary>
    public void ExecuteDownloadStageHotUpdate(string stageName)
    {
        foreach (var existing in m_StageDownloadList)
        {
            if (existing.StageName != c_AnyStage) continue;
            if (existing.DownloadState == 0)
            {
                existing.m_bDownloadEnabled = true;
                existing.DownloadState = 1;
                C_UIMgr.GetInstance().OpenUI(DownloadScreen);
                StartCheckDownload();
            }
            return;
        }
        List<HotUpdateItem> server, local;
        try
        {
            server = GameHotUpdateMgr.ParseHotUpdateConfig(GetServerStageConfig(c_AnyStage));
            local = GameHotUpdateMgr.ParseHotUpdateConfig(GetLocalStageConfig(c_AnyStage));
        }
        catch (C_JsonException e)
        {
            C_DebugHelper.LogError("GameStageHotUpdateMgr: a package configuration cannot be read: " + e.Message);
            return;
        }
        foreach (var item in server)
        {
            if (StagePackageFiles.IsSafePackageName(item.Name)) continue;
            C_DebugHelper.LogError("GameStageHotUpdateMgr: the configuration names the package '" + item.Name + "', which would leave the bundle tree; nothing is downloaded");
            return;
        }
        var installed = new HashSet<string>(local.Select(i => i.Name));
        var list = server.Where(i => !installed.Contains(i.Name)).ToList();
        if (list.Count == 0) return;

        var lengths = new List<long>(list.Count);
        long total = 0;
        foreach (var item in list)
        {
            try { lengths.Add(HotUpdateLinks.GetLength(GameStageHotUpdate.PackageBaseAddress + GameStageHotUpdate.GetDownloadName(item))); }
            catch (Exception e)
            {
                C_DebugHelper.LogError("GameStageHotUpdateMgr: the length of " + item.Name + " cannot be read: " + e.Message);
                return;
            }
            total += Math.Max(0, lengths[^1]);
        }
        var job = new GameStageHotUpdate(c_AnyStage, list, lengths);
        C_DebugHelper.Log("gamestateHotupdate length:" + total);
        m_StageDownloadList.Add(job);
        C_UIMgr.GetInstance().OpenUI(DownloadScreen);
        StartCheckDownload();
    }

    // ----- per frame -----

    protected override void OnFrame()
    {
        if (m_StageDownloadList.Count == 0) return;
        var job = m_StageDownloadList[0];
        if (job.TotalDownloadLength != 0) UpdateProgressTexts(job.CurDownloadLength, job.TotalDownloadLength);
        job.OnUpdate();
        if (job.DownloadState == 2)
        {
            m_bDownloading = false;
            m_StageDownloadList.Remove(job);
            if (m_StageDownloadList.Count == 0) C_UIMgr.GetInstance().CloseUI(DownloadScreen);
            GameResMgr.Instance.InitMainAssetBundleManifest();
            HotUpdateLinks.RefreshUITag(job.StageName);
        }
        else if (!m_bDownloading)
        {
            m_bDownloading = true;
            job.StartDownload();
        }
    }

    /// <summary>The bar fraction and the two texts of the download screen.</summary>
    public void UpdateProgressTexts(long current, long total)
    {
        c_FillAmount = (float)current / total;
        if (c_FillAmount > m_fMark)
        {
            c_Percent = InstallingText;
            c_Desc = total / 1048576 + "MB / " + total / 1048576 + "MB";
            return;
        }
        if (c_FillAmount != 0) c_Percent = (c_FillAmount * 100).ToString("F2", CultureInfo.InvariantCulture) + "%";
        c_Desc = current / 1048576 + "MB / " + total / 1048576 + "MB";
    }

    protected override void OnDestroyed()
    {
        // the partial file stays for the next run
        if (m_StageDownloadList.Count > 0) m_StageDownloadList[0].StopDownload();
        base.OnDestroyed();
    }
}
