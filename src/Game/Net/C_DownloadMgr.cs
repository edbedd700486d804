using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Framework;

namespace PinyinQuest.Net;

/// <summary>Naming of downloaded files, the full length of a file and the blocking GETs.</summary>
public static class C_DownloadMgr
{
    /// <summary>Time-out of the HEAD request and of the blocking GETs, so the main loop never waits without end.</summary>
    public const int BlockingTimeoutMs = 10000;

    /// <summary>
    /// The folder followed by the lower-cased last segment of the address; empty when either is empty,
    /// and empty too when the segment would not stay inside the folder ("..", a drive or a separator).
    /// </summary>
    public static string StandardDownloadSavePath(string? url, string? folder)
    {
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(folder)) return "";
        var name = StandardDownloadName(url);
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['\\', ':', '\0']) >= 0)
        {
            C_DebugHelper.LogWarning("C_DownloadMgr refuses to save " + url + " outside " + folder);
            return "";
        }
        if (PathGuard.Combine(folder, name) == null)
        {
            C_DebugHelper.LogWarning("C_DownloadMgr refuses to save " + url + " outside " + folder);
            return "";
        }
        return folder + name;
    }

    /// <summary>The lower-cased text after the last "/" of the address.</summary>
    public static string StandardDownloadName(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        return url[(url.LastIndexOf('/') + 1)..].ToLowerInvariant();
    }

    /// <summary>Writes the bytes as the whole file named for the address in the folder (made when missing).</summary>
    public static void CreatFile(string url, string folder, byte[] bytes)
    {
        var path = StandardDownloadSavePath(url, folder);
        if (path.Length == 0) return;
        Directory.CreateDirectory(folder);
        SafeFile.WriteAllBytes(path, bytes);
    }

    /// <summary>A request of the plain client; HTTP/1.0 for "https" addresses.</summary>
    public static HttpFileRequest GetWebRequest(string url)
    {
        var request = new HttpFileRequest(url);
        if (url.StartsWith("https", StringComparison.OrdinalIgnoreCase)) request.Version = System.Net.HttpVersion.Version10;
        return request;
    }

    /// <summary>The length of the file at the address by a HEAD request (-1 when none is stated); a failure is raised.</summary>
    public static long GetLength(string url) => HttpFileClient.GetContentLength(GetWebRequest(url), BlockingTimeoutMs);

    /// <summary>The body of a GET that the calling thread waits for; none after a failure or an error status.</summary>
    public static byte[]? GetUrlByte(string url)
    {
        C_DebugHelper.Log("GetUrlByte url = " + url);
        var request = BlockingGet(url);
        return request == null ? null : request.Data;
    }

    public static string GetUrlString(string url)
    {
        var bytes = GetUrlByte(url);
        return bytes == null ? "" : System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>A finished successful GET, or none after the warning "request.isError" + network failure (True/False).</summary>
    internal static WebRequest? BlockingGet(string url)
    {
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = BlockingTimeoutMs / 1000.0;
        request.SendBlocking();
        if (request.Result == WebRequestResult.Success) return request;
        WarnFailed(request);
        return null;
    }

    internal static void WarnFailed(WebRequest request)
        => C_DebugHelper.LogWarning("request.isError" + (request.IsNetworkError ? "True" : "False"));
}
