using PinyinQuest.Account;
using System.Web;
using PinyinQuest.Account;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Net;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.Hub;

/// <summary>
/// A headless run with the stand-in catalogue of the local services, a logged-in user, the course
/// records empty, and the requests of the queue taken out and answered by the test.
/// </summary>
public sealed class CourseFixture : IDisposable
{
    /// <summary>The catalogue text the local services publish.</summary>
    public static readonly string CatalogueText = Services.Hosts.Catalogue.Text;

    public readonly GameTestHost Host;
    private readonly Dictionary<string, Delegate> handOffs = new();

    public CourseFixture(bool catalogue = true, string uid = "10001", int width = 1920, int height = 1080)
    {
        Host = new GameTestHost(dataPath: Path.Combine(Path.GetTempPath(), "pq-course-" + Guid.NewGuid().ToString("N")), width: width, height: height);
        GameConfig.DataPassword = "testpassw";
        ResetRecords();
        foreach (var f in typeof(HubHandOffs).GetFields()) handOffs[f.Name] = (Delegate)f.GetValue(null)!;
        PlayerData.UID = uid;
        PlayerData.StarCount = 0;
        Network.Offline = false;
        // the queue holds its requests for the test: it is not stepped
        var net = NetworkMgr.Instance;
        C_GameFramework.GetInstance().onRealtimeUpdate -= net.onRealtimeUpdate;
        if (catalogue) StageConfig.Save(CatalogueText);
    }

    public static void ResetRecords()
    {
        StageConfig.URL = "";
        StageConfig.StageConfigItemList = new();
        StageData.UID = "";
        StageData.StageDataItemList = new();
        OfflineData.Clear();
        LevelConfig.Load();
        LearningConfig.Load();
    }

    /// <summary>A request the course queued: its address, its own form fields, and the callback to answer it.</summary>
    public sealed record Request(string URL, Dictionary<string, string> Form, Action<string> Answer);

    /// <summary>Takes every queued request out of the queue (they are not sent).</summary>
    public List<Request> TakeRequests()
    {
        var net = NetworkMgr.Instance;
        var q = new List<NetworkData>();
        if (net.m_CurNetworkData != null)
        {
            // a request the queue has started already: stopped before any reply
            q.Add(net.m_CurNetworkData);
            net.m_CurNetworkData = null;
            net.m_CurCoroutine?.Stop();
            net.m_CurCoroutine = null;
        }
        q.AddRange(net.m_NetworkDataList);
        net.m_NetworkDataList.Clear();
        var list = q.Select(d =>
        {
            var parsed = HttpUtility.ParseQueryString(System.Text.Encoding.UTF8.GetString(d.Data ?? []));
            var form = parsed.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => parsed[k]!);
            return new Request(d.URL, form, reply => d.Callback!(reply));
        }).ToList();
        return list;
    }

    /// <summary>The text the data store holds (pending or on disk) for a record.</summary>
    public static string Stored(string name) => C_DataMgr.GetInstance().LoadData(name);

    public void Dispose()
    {
        foreach (var (name, d) in handOffs) typeof(HubHandOffs).GetField(name)!.SetValue(null, d);
        Network.Offline = false;
        PlayerData.UID = "";
        PlayerData.StarCount = 0;
        ResetRecords();
        Host.Dispose();
    }
}
