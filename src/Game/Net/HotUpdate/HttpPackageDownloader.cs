/*
 * Forwards each member of the package job's downloader contract unchanged to one C_HttpDownloader,
 * so a job depends only on the interface and HotUpdateLinks.CreateDownloader can supply another
 * implementation.
 */
namespace PinyinQuest.Net;

/// <summary>A package job's downloader: the background HTTP downloader of the file downloads.</summary>
public sealed class HttpPackageDownloader : IHotUpdateDownloader
{
    /// <summary>
    /// Never replaced after construction, so Progress, Close and Reset act on the same instance
    /// that DownloadFile started.
    /// </summary>
    public readonly C_HttpDownloader m_Downloader = new();

    public float Progress => m_Downloader.Progress;
    public long DownloadFileLength => m_Downloader.DownloadFileLength;
    public void DownloadFile(string url, string folder, Action completion, ThreadPriority priority) => m_Downloader.DownloadFile(url, folder, completion, priority);
    public void Close() => m_Downloader.Close();
    public void Reset() => m_Downloader.Reset();
    public void DispatchCompletion() => m_Downloader.DispatchCompletion();
}
