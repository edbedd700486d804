using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Net;

/// <summary>
/// One download job of a package set: fetches the package files from the last entry to the first on
/// the downloader's background worker, checks each file's length and digest when it completes, then
/// unpacks them first to last into the downloaded bundle tree and fetches the set's configuration,
/// whose presence marks the set installed. Its counters are touched on the main loop only.
/// </summary>
public class GameStageHotUpdate
{
    /// <summary>Checks of one file in a row that found it damaged before the job gives up on the network.</summary>
    public const int MaxRefusedFiles = 3;

    public IHotUpdateDownloader? m_Downloader;
    public string StageName;
    public List<HotUpdateItem> m_DownloadList;
    /// <summary>The server length of each entry (-1: the server stated none).</summary>
    public List<long> m_LengthList = new();
    /// <summary>Which entries are on disk, complete and checked.</summary>
    public List<bool> m_FetchedList = new();
    public long TotalDownloadLength;
    public long m_CurDownloadLength;
    /// <summary>0 queued or stopped, 1 started, 2 finished.</summary>
    public int DownloadState;
    public bool m_bDownloading;
    public int m_nDownloadCount;
    public bool m_bDownloadEnabled;
    /// <summary>The configuration is being fetched (after every package was unpacked).</summary>
    public bool m_bFetchingConfig;
    /// <summary>Completions in a row that found the current file damaged.</summary>
    public int m_nRefusedCount;

    /// <summary>Makes a job; <paramref name="lengths"/> are the server lengths of the entries, in list order.</summary>
    public GameStageHotUpdate(string stageName, List<HotUpdateItem> downloadList, IReadOnlyList<long> lengths)
    {
        StageName = stageName;
        m_DownloadList = downloadList;
        m_Downloader = HotUpdateLinks.CreateDownloader();
        DownloadState = 0;
        m_nDownloadCount = downloadList.Count;
        m_bDownloadEnabled = false;
        foreach (var l in lengths)
        {
            m_LengthList.Add(l);
            m_FetchedList.Add(false);
            if (l > 0) TotalDownloadLength += l;
        }
    }

    public static string GetDownloadName(HotUpdateItem item) => item.Name + "_android.zip";

    /// <summary>The package service's base address chosen at launch (ends in "/").</summary>
    public static string PackageBaseAddress => LocalPath.HotUpdateHost() ?? "";

    /// <summary>Where the download of an entry is written: its folders below the tree, its file name in lower case.</summary>
    public static string LocalPackagePath(HotUpdateItem item)
    {
        var name = GetDownloadName(item);
        var slash = name.LastIndexOf('/');
        return LocalPath.LocalPackagingResources + name[..(slash + 1)] + name[(slash + 1)..].ToLowerInvariant();
    }

    public long CurDownloadLength => m_CurDownloadLength + (m_Downloader?.DownloadFileLength ?? 0);

    /// <summary>The job's per-frame step: completions first, then the next transfer when it may go on.</summary>
    public void OnUpdate()
    {
        m_Downloader?.DispatchCompletion();
        if (DownloadState != 2 && !m_bDownloading && m_bDownloadEnabled) Download();
    }

    /// <summary>Fetches the next package file, or installs when all are there.</summary>
    public void Download()
    {
        m_bDownloading = true;
        if (m_Downloader == null)
        {
            C_DebugHelper.LogError("GameStageHotUpdate: no file downloader; the download of " + StageName + " cannot run");
            StopDownload();
            return;
        }
        if (m_nDownloadCount > 0)
        {
            var index = NextEntry();
            var item = m_DownloadList[index];
            var local = LocalPackagePath(item);
            // a file longer than the server's cannot be the package: start it again
            var expected = m_LengthList[index];
            if (expected >= 0 && StagePackageFiles.LengthOf(local) > expected)
            {
                C_DebugHelper.LogWarning("GameStageHotUpdate: " + local + " is longer than the server's file; fetched again");
                StagePackageFiles.Delete(local);
            }
            var url = PackageBaseAddress + GetDownloadName(item);
            m_Downloader.DownloadFile(url, local[..(local.LastIndexOf('/') + 1)], () => OnFileCompleted(index), ThreadPriority.Normal);
            return;
        }
        if (!ReplaceAllDownloadFile()) return;
        // saved under the last segment of the address in lower case: the name the status looks for
        var mgr = GameStageHotUpdateMgr.GetInstance();
        StagePackageFiles.Delete(LocalPath.LocalHotUpdateConfigPath + mgr.GetStageConfigName(StageName));
        m_bFetchingConfig = true;
        m_Downloader.DownloadFile(LocalPath.ServerHotUpdateConfigPath + mgr.GetServerStageConfigName(StageName), LocalPath.LocalHotUpdateConfigPath, OnConfigCompleted, ThreadPriority.Normal);
    }

    /// <summary>The entry to fetch next: the last one not yet on disk.</summary>
    private int NextEntry()
    {
        for (var i = m_FetchedList.Count - 1; i >= 0; i--)
            if (!m_FetchedList[i]) return i;
        return 0;
    }

    /// <summary>
    /// A finished transfer of an entry: counted only when the file has the server's length and the
    /// configuration's digest. A short file is resumed from its length; a longer or damaged one is
    /// deleted and fetched again.
    /// </summary>
    private void OnFileCompleted(int index)
    {
        var item = m_DownloadList[index];
        var local = LocalPackagePath(item);
        var length = StagePackageFiles.LengthOf(local);
        var expected = m_LengthList[index];
        m_Downloader!.Reset();
        m_bDownloading = false;
        string? fault = null;
        var resume = false;
        if (length < 0) fault = "is missing";
        else if (expected >= 0 && length < expected) { fault = "has " + length + " of " + expected + " bytes; the rest is fetched"; resume = true; }
        else if (expected >= 0 && length > expected) fault = "has " + length + " bytes, more than the server's " + expected;
        else if (item.MD5.Length > 0 && !StagePackageFiles.SameDigest(StagePackageFiles.Md5Of(local), item.MD5)) fault = "does not match its md5";
        if (fault != null)
        {
            Log.Warning("GameStageHotUpdate: package " + local + " " + fault);
            if (!resume) StagePackageFiles.Delete(local);
            if (++m_nRefusedCount >= MaxRefusedFiles)
            {
                m_nRefusedCount = 0;
                GameStageHotUpdateMgr.GetInstance().OnPackageRefused(this);
            }
            return;
        }
        if (item.MD5.Length == 0) C_DebugHelper.LogWarning("GameStageHotUpdate: package " + item.Name + " has no md5 to check");
        m_nRefusedCount = 0;
        m_CurDownloadLength += length;
        m_FetchedList[index] = true;
        m_nDownloadCount--;
    }

    private void OnConfigCompleted()
    {
        m_bDownloading = false;
        m_bFetchingConfig = false;
        DownloadState = 2;
    }

    /// <summary>Lets the job proceed.</summary>
    public void StartDownload()
    {
        m_bDownloadEnabled = true;
        if (DownloadState == 0) DownloadState = 1;
    }

    public void StopDownload()
    {
        m_bDownloadEnabled = false;
        m_bDownloading = false;
        m_bFetchingConfig = false;
        DownloadState = 0;
        m_Downloader?.Close();
    }

    /// <summary>
    /// Unpacks every package file in list order, then deletes them. A missing or broken package
    /// stops the installation: it is deleted so the next attempt fetches it again, the screen closes
    /// and a dialog gives the cause (a damaged download to fetch again, a file that is no package,
    /// no room on the disk).
    /// </summary>
    /// <summary>The dialog texts of a refused package: its hint and its message.</summary>
    public static (string Title, string Text) FaultDialog(PackageFault fault) => fault switch
    {
        PackageFault.NoRoom => ("LOACAL_MAIN_DOWNLOAD_STAGE_NO_MEMORY_UNZIP_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_NO_MEMORY_UNZIP"),
        PackageFault.NotPackage => ("LOACAL_MAIN_DOWNLOAD_STAGE_NOT_PACKAGE_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_NOT_PACKAGE"),
        _ => ("LOACAL_MAIN_DOWNLOAD_STAGE_DAMAGED_HINT", "LOACAL_MAIN_DOWNLOAD_STAGE_DAMAGED"),
    };

    public bool ReplaceAllDownloadFile()
    {
        for (var i = 0; i < m_DownloadList.Count; i++)
        {
            var local = LocalPackagePath(m_DownloadList[i]);
            var fault = File.Exists(local) ? StagePackageFiles.Unpack(local, LocalPath.LocalPackagingResources) : PackageFault.Damaged;
            if (fault == PackageFault.None) continue;
            if (!File.Exists(local)) Log.Warning("stage package " + local + " is refused (Damaged): the file is gone");
            StagePackageFiles.Delete(local);
            if (m_FetchedList[i])
            {
                m_FetchedList[i] = false;
                m_nDownloadCount++;
                m_CurDownloadLength -= Math.Max(0, m_LengthList[i]);
            }
            C_UIMgr.GetInstance().CloseUI(GameStageHotUpdateMgr.DownloadScreen);
            GameStageHotUpdateMgr.GetInstance().CloseDownload();
            C_DebugHelper.Log("ReplaceAllDownloadFile line125  GameDataMgr.c_FreeSpace = " + HotUpdateLinks.FreeSpace());
            var (title, text) = FaultDialog(fault);
            DialogBox.Create(title, text);
            return false;
        }
        foreach (var item in m_DownloadList) StagePackageFiles.Delete(LocalPackagePath(item));
        m_DownloadList.Clear();
        m_LengthList.Clear();
        m_FetchedList.Clear();
        return true;
    }
}
