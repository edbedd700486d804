using PinyinQuest.Account;
using System.Web;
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
    public static readonly string CatalogueText = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content/services/stage_catalogue.json"));

    public readonly GameTestHost Host;
    private readonly Dictionary<string, Delegate> handOffs = new();

    public CourseFixture(bool catalogue = true, string uid = "10001")
    {
        Host = new GameTestHost(dataPath: Path.Combine(Path.GetTempPath(), "pq-course-" + Guid.NewGuid().ToString("N")));
        GameConfig.DataPassword = "testpassw";
        ResetRecords();
        foreach (var f in typeof(HubHandOffs).GetFields()) handOffs[f.Name] = (Delegate)f.GetValue(null)!;
        PlayerData.UID = uid;
        PlayerData.StarCount = 0;
        Network.Offline = false;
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
        var q = NetworkMgr.Instance.m_NetworkDataList;
        var list = q.Select(d =>
        {
            var parsed = HttpUtility.ParseQueryString(System.Text.Encoding.UTF8.GetString(d.Data ?? []));
            var form = parsed.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => parsed[k]!);
            return new Request(d.URL, form, reply => d.Callback!(reply));
        }).ToList();
        q.Clear();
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
