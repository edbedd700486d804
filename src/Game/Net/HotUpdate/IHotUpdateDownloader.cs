namespace PinyinQuest.Net;

/// <summary>
/// What a package job needs of a file downloader: one background transfer at a time into a folder,
/// resumed from the file's length, with its progress, a stop request and a completion that the owner
/// dispatches on the main loop.
/// </summary>
public interface IHotUpdateDownloader
{
    float Progress { get; }
    long DownloadFileLength { get; }
    void DownloadFile(string url, string folder, Action completion, ThreadPriority priority);
    void Close();
    void Reset();
    void DispatchCompletion();
}
