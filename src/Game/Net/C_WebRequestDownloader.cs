using System.Collections;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Framework;

namespace PinyinQuest.Net;

/// <summary>GETs through the engine's web request saved into a folder, blocking or as a per-frame routine.</summary>
public static class C_WebRequestDownloader
{
    /// <summary>Fetches the address while the calling thread waits and saves it into the folder; true when saved.</summary>
    public static bool SyncDownloadFile(string url, string folder)
    {
        C_DebugHelper.Log("SyncDownloadFile 下载开始 url = " + url + ", savePath = " + folder);
        if (C_DownloadMgr.StandardDownloadSavePath(url, folder).Length == 0) return false;
        var request = C_DownloadMgr.BlockingGet(url);
        if (request == null) return false;
        C_DownloadMgr.CreatFile(url, folder, request.Data);
        C_DebugHelper.Log("下载完成");
        return true;
    }

    /// <summary>Begins a routine on the framework root that fetches the address, calls back with the bytes and saves them when a folder is given.</summary>
    public static void AsyncDownloadFile(string url, string? folder, Action<byte[]>? callback)
        => C_GameFramework.GetInstance().StartRoutine(Download(url, folder, callback));

    private static IEnumerator Download(string url, string? folder, Action<byte[]>? callback)
    {
        C_DebugHelper.Log("AsyncDownloadFile 下载开始 url = " + url + ", savePath = " + folder);
        using var request = WebRequest.Get(url);
        request.TimeoutSeconds = C_DownloadMgr.BlockingTimeoutMs / 1000.0;
        request.Send();
        while (!request.IsDone) yield return null;
        if (request.Result != WebRequestResult.Success)
        {
            C_DownloadMgr.WarnFailed(request);
            yield break;
        }
        callback?.Invoke(request.Data);
        if (!string.IsNullOrEmpty(folder)) C_DownloadMgr.CreatFile(url, folder, request.Data);
        C_DebugHelper.Log("下载完成");
    }
}
