using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Net;

/// <summary>
/// The package manager of the shared public content. The public content ships with the app, so its
/// check finishes at once with nothing to fetch and its download has nothing to do; its progress and
/// the public list text of the package service are still there for a build that does not ship it.
/// </summary>
public class GamePublicHotUpdateMgr : C_MonoSingleton<GamePublicHotUpdateMgr>
{
    public const string PublicConfigName = "public.txt";

    public List<HotUpdateItem> m_DownloadList = new();
    public C_HttpDownloader m_Downloader = new();
    public long m_TotalLength;
    public long m_CurLength;
    public bool Finish;
    public bool m_bDownloading;

    /// <summary>Nothing to fetch: the list is cleared and the check is finished.</summary>
    public void CheckHotUpdate()
    {
        m_DownloadList.Clear();
        m_TotalLength = 1;
        m_CurLength = 1;
        Finish = true;
    }

    public void Download() { }

    /// <summary>Completed bytes plus those of the file in transfer, over the total; 0 without a total.</summary>
    public float Progress => m_TotalLength == 0 ? 0 : (float)(m_CurLength + m_Downloader.DownloadFileLength) / m_TotalLength;

    /// <summary>The public list text of the package service; empty when it cannot be fetched.</summary>
    public string GetServerPublicConfig() => HotUpdateLinks.GetUrlString(LocalPath.ServerHotUpdateConfigPath + PublicConfigName) ?? "";
}
