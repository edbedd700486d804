using PinyinQuest.Engine.Platform.Web;

namespace PinyinQuest.Net;

/// <summary>
/// What the package manager asks of the rest of the app: the network, the free space the host
/// reports, the transfers, and the hub's stage tags and mascot. Each is set by the part that owns it.
/// </summary>
public static class HotUpdateLinks
{
    /// <summary>The network is reachable.</summary>
    public static Func<bool> IsConnected = static () => NetworkMgr.IsConnected;

    /// <summary>The network is a carrier data network.</summary>
    public static Func<bool> IsCarrierData = static () => Network.Reachability == NetworkReachability.ReachableViaCarrierDataNetwork;

    /// <summary>The free space the host reports, in its own unit.</summary>
    public static Func<long> FreeSpace = static () => long.MaxValue;

    /// <summary>The bytes free on the disk that holds a folder (unknown: as many as asked for).</summary>
    public static Func<string, long> FreeBytes = static folder =>
    {
        try { return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return long.MaxValue; }
    };

    /// <summary>A blocking GET of a text: the empty text when it fails.</summary>
    public static Func<string, string> GetUrlString = C_DownloadMgr.GetUrlString;

    /// <summary>A blocking HEAD: the content length, -1 when the reply states none; a failure is thrown.</summary>
    public static Func<string, long> GetLength = C_DownloadMgr.GetLength;

    /// <summary>A new background file downloader for a job.</summary>
    public static Func<IHotUpdateDownloader?> CreateDownloader = static () => new HttpPackageDownloader();

    /// <summary>The hub refreshes the download tag of the named stage's button, or of all of them for "any_stage".</summary>
    public static Action<string> RefreshUITag = static _ => { };

    /// <summary>The hub's mascot keeps still while an overlay screen is open (false) and plays again after (true).</summary>
    public static Action<bool> SetMascotAutoPlay = static _ => { };
}
