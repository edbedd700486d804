using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Net;

/// <summary>The 5-second watch of a running download, and the ways a download ends early.</summary>
public partial class GameStageHotUpdateMgr
{
    public const float CheckInterval = 5f;
    /// <summary>Checks without progress before a transfer counts as stalled.</summary>
    public const int StallChecks = 3;
    /// <summary>Checks the configuration fetch after the installation may take before it counts as failed.</summary>
    public const int ConfigFetchChecks = 3;

    /// <summary>Checks in a row that saw the configuration fetch still running.</summary>
    public int m_nConfigCheckCount;

    /// <summary>Adds the repeating check timer unless one runs; it removes itself once no job is left.</summary>
    public void StartCheckDownload()
    {
        if (m_nCheckDownloadTimer != 0) return;
        m_nCheckDownloadTimer = C_TimerMgr.GetInstance().AddTimer(CheckInterval, () =>
        {
            CheckDownload();
            if (m_StageDownloadList.Count > 0 || m_nCheckDownloadTimer == 0) return;
            C_TimerMgr.GetInstance().RemoveTimer(m_nCheckDownloadTimer);
            m_nCheckDownloadTimer = 0;
        }, -1);
    }

    public void CheckDownload()
    {
        var timers = C_TimerMgr.GetInstance();
        var first = m_StageDownloadList.Count > 0 ? m_StageDownloadList[0] : null;
        if (!HotUpdateLinks.IsConnected())
        {
            c_State = 0;
            timers.PauseTimer(m_nCheckDownloadTimer);
            first?.StopDownload();
            DialogBox.Create("LOACAL_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_NO_NETWORK", () => timers.ResumeTimer(m_nCheckDownloadTimer));
            return;
        }
        c_State = 1;
        if (!m_bReachableViaCarrierDataNetworkEnabled && HotUpdateLinks.IsCarrierData())
        {
            timers.PauseTimer(m_nCheckDownloadTimer);
            first?.StopDownload();
            DialogBox.Create("LOACAL_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_DATA_NETWORK", () =>
            {
                timers.RemoveTimer(m_nCheckDownloadTimer);
                m_nCheckDownloadTimer = 0;
                C_UIMgr.GetInstance().CloseUI(DownloadScreen);
                if (m_StageDownloadList.Count > 0) HotUpdateLinks.RefreshUITag(m_StageDownloadList[0].StageName);
            }, () =>
            {
                if (m_StageDownloadList.Count > 0) m_StageDownloadList[0].StartDownload();
                m_bReachableViaCarrierDataNetworkEnabled = true;
                timers.ResumeTimer(m_nCheckDownloadTimer);
            }, "LOACAL_DOWNLOAD_CANCLE", "LOACAL_DOWNLOAD_CONFIRM");
            return;
        }
        // after the installation only the configuration is fetched: the bar stands above the mark,
        // so the stall watch is off; a fetch that does not end is reported like a stalled transfer
        if (first != null && first.m_bFetchingConfig)
        {
            if (++m_nConfigCheckCount >= ConfigFetchChecks)
            {
                m_nConfigCheckCount = 0;
                C_DebugHelper.LogWarning("GameStageHotUpdateMgr: the configuration of " + first.StageName + " did not arrive after the installation");
                C_UIMgr.GetInstance().CloseUI(DownloadScreen);
                CloseDownload();
                DialogBox.Create("LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK");
                return;
            }
        }
        else m_nConfigCheckCount = 0;
        if (c_FillAmount < m_fMark)
        {
            if (c_FillAmount != m_fFillAmountMark)
            {
                m_fFillAmountMark = c_FillAmount;
                m_nCountMark = 0;
            }
            else if (++m_nCountMark >= StallChecks)
            {
                DialogBox.Create("LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK");
                first?.StopDownload();
                m_nCountMark = 0;
                return;
            }
        }
        first?.StartDownload();
    }

    /// <summary>Stops the active job (the download screen's close button, a failed installation).</summary>
    public void CloseDownload()
    {
        if (m_nCheckDownloadTimer != 0)
        {
            C_TimerMgr.GetInstance().RemoveTimer(m_nCheckDownloadTimer);
            m_nCheckDownloadTimer = 0;
        }
        if (m_StageDownloadList.Count == 0) return;
        m_StageDownloadList[0].StopDownload();
        HotUpdateLinks.RefreshUITag(m_StageDownloadList[0].StageName);
    }

    /// <summary>
    /// A package arrived damaged several times in a row: the download stops with the bad-network
    /// dialog instead of fetching the same file for ever; a new confirmation starts it again.
    /// </summary>
    public void OnPackageRefused(GameStageHotUpdate job)
    {
        PinyinQuest.Engine.Platform.Log.Error("GameStageHotUpdateMgr: a package of " + job.StageName + " arrived damaged " + GameStageHotUpdate.MaxRefusedFiles + " times; the download stops");
        C_UIMgr.GetInstance().CloseUI(DownloadScreen);
        CloseDownload();
        DialogBox.Create("LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_BAD_NETWORK");
    }
}
