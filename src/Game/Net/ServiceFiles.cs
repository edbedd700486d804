using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Net;

/// <summary>Local copies of the files the services name (an avatar picture, a name recording) in the data folder.</summary>
public static class ServiceFiles
{
    /// <summary>
    /// The local copy of a file the services name (an avatar's last address segment, a recording's
    /// name): the data folder plus the lower-case name, or none when the name would leave the folder.
    /// </summary>
    public static string? LocalCopyPath(string serverName)
    {
        var name = serverName.ToLowerInvariant();
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name is "." or "..")
        {
            Log.Error("GameDataMgr: the file name from the service is refused: " + serverName);
            return null;
        }
        var path = PathGuard.Combine(C_LocalPath.DataPath, name);
        if (path == null) Log.Error("GameDataMgr: the file name from the service is refused: " + serverName);
        return path;
    }

    /// <summary>The last segment of an address (without query), the name its download is stored under.</summary>
    public static string LastSegment(string url)
    {
        var u = url;
        var q = u.IndexOfAny(['?', '#']);
        if (q >= 0) u = u[..q];
        var slash = u.LastIndexOf('/');
        return slash >= 0 ? u[(slash + 1)..] : u;
    }

    /// <summary>Fetches an address into a folder while the main loop waits (stored under its lower-case last segment).</summary>
    public static void DownloadInto(string url, string folder)
    {
        if (LocalCopyPath(LastSegment(url)) == null) return;
        C_WebRequestDownloader.SyncDownloadFile(url, folder);
    }
}
