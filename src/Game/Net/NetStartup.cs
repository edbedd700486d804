using PinyinQuest.Audio;

namespace PinyinQuest.Net;

/// <summary>What the network layer sets up once at start: the endpoints, the local services, the downloader of the audio facade.</summary>
public static class NetStartup
{
    /// <summary>Reads the endpoint overrides, starts the local services when the endpoints point at them, and gives the audio facade its downloader.</summary>
    public static void Start(string dataFolder)
    {
        HttpRequestConfig.Load();
        LocalServices.StartIfWanted(dataFolder);
        AudioMgr.SyncDownloadFile = C_WebRequestDownloader.SyncDownloadFile;
    }
}
