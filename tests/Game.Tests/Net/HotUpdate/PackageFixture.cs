using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using PinyinQuest.Engine.Core;
using PinyinQuest.Net;
using PinyinQuest.Resources;
using PinyinQuest.Tests.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Net.HotUpdate;

/// <summary>
/// A package service in memory and a downloader that copies from it on the next frame, so the package
/// manager's steps can be followed frame by frame: which addresses are fetched in which order, a
/// transfer that stalls, a file that arrives short or damaged.
/// </summary>
public sealed class PackageFixture : IDisposable
{
    public const string Host = "http://packages.test/";
    public const string ConfigFolder = Host + "jovpy_common/hot_update_config/";

    public readonly ScreenFixture Screens = new();
    public readonly Dictionary<string, byte[]> Files = new();
    public readonly List<string> Fetched = new();
    public readonly List<FakeDownloader> Downloaders = new();
    /// <summary>When set, a transfer writes at most this many bytes of the address and still reports completion.</summary>
    public Func<string, int?> Limit = _ => null;
    /// <summary>When set, a transfer writes these bytes instead of the server's.</summary>
    public Func<string, byte[]?> Replace = _ => null;
    /// <summary>Transfers hang without writing a byte.</summary>
    public bool Stalled;
    public bool Connected = true;
    public bool Carrier;
    public long FreeSpace = 100000;
    public readonly List<string> RefreshedTags = new();
    /// <summary>Runs when a configuration transfer starts (after the installation).</summary>
    public Action? OnConfigFetch;

    private readonly string appVersion = GameConfig.AppVersion;
    private readonly int localResources = GameConfig.LocalResources;

    public PackageFixture()
    {
        GameConfig.LocalResources = 0;
        GameConfig.AppVersion = "1.0.0";
        GameHotUpdateMgr.m_ServerHotUpdateConfig = "";
        GameStageHotUpdateMgr.c_FillAmount = 0;
        GameStageHotUpdateMgr.c_Percent = "";
        GameStageHotUpdateMgr.c_Desc = "";
        GameStageHotUpdateMgr.c_State = 1;
        LocalPath.HotUpdateHost = static () => Host;
        HotUpdateLinks.IsConnected = () => Connected;
        HotUpdateLinks.IsCarrierData = () => Carrier;
        HotUpdateLinks.FreeSpace = () => FreeSpace;
        HotUpdateLinks.GetUrlString = url => Connected && Files.TryGetValue(url, out var b) ? Encoding.UTF8.GetString(b) : "";
        HotUpdateLinks.GetLength = url => Files.TryGetValue(url, out var b) ? b.Length : throw new IOException("404 " + url);
        HotUpdateLinks.CreateDownloader = () =>
        {
            var d = new FakeDownloader(this);
            Downloaders.Add(d);
            return d;
        };
        HotUpdateLinks.RefreshUITag = RefreshedTags.Add;
        C_Localization.GetLocalization("LOACAL_HINT"); // loads the language file
    }

    public GameStageHotUpdateMgr Mgr => GameStageHotUpdateMgr.GetInstance();
    public string Tree => LocalPath.LocalPackagingResources;
    public string InstalledConfigFolder => LocalPath.LocalHotUpdateConfigPath;

    public void Step(int frames = 1) => Screens.Host.StepFrames(frames);
    public void StepSeconds(double s) => Screens.Host.Host.StepSeconds(s);

    /// <summary>Serves a set: the index names <paramref name="version"/>, the configuration lists the packages in order.</summary>
    public void Serve(string version, params (string Name, byte[] Zip)[] packages)
    {
        Files[ConfigFolder + "hot_update_config@jovpy_common@1.0.0"] = Encoding.UTF8.GetBytes("{\"any_stage@jovpy_common\": \"" + version + "\"}");
        var config = "{\"config\": [" + string.Join(",", packages.Select(p => "{\"name\": \"" + p.Name + "\", \"md5\": \"" + Md5(p.Zip) + "\"}")) + "]}";
        Files[ConfigFolder + "any_stage@jovpy_common@" + version] = Encoding.UTF8.GetBytes(config);
        foreach (var (name, zip) in packages) Files[Host + name + "_android.zip"] = zip;
    }

    public static string Md5(byte[] b) => Convert.ToHexStringLower(MD5.HashData(b));

    public static byte[] Zip(params (string Entry, string Text)[] entries)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
            foreach (var (entry, text) in entries)
            {
                using var s = zip.CreateEntry(entry).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        return ms.ToArray();
    }

    /// <summary>What the stage button does when the set is missing: the question, then the download on confirm.</summary>
    public void ConfirmDownload()
    {
        Screens.Mgr.OpenUI("UI_StageUpdateConfirm");
        var confirm = Screens.Mgr.GetUI<UI_StageUpdateConfirm>("UI_StageUpdateConfirm")!;
        confirm.onConfirmEvent += () => GameHotUpdateMgr.DownloadStageHotUpdate("a", null);
        confirm.onConfirmUpdate();
    }

    /// <summary>Steps until the condition holds (at most the given frames).</summary>
    public bool StepUntil(Func<bool> condition, int frames = 200)
    {
        for (var i = 0; i < frames && !condition(); i++) Step();
        return condition();
    }

    /// <summary>A titled dialog showing the text of that key is open.</summary>
    public bool DialogOpen(string key)
    {
        var text = C_Localization.GetLocalization(key);
        var one = Screens.Mgr.GetUI<UI_DialogBox_Title_OneButton>("UI_DialogBox_Title_OneButton");
        if (one != null && Screens.Mgr.IsOpenedUI(one.Owner) && one.m_Text_Content?.Text == text) return true;
        var two = Screens.Mgr.GetUI<UI_DialogBox_Title_TwoButton>("UI_DialogBox_Title_TwoButton");
        return two != null && Screens.Mgr.IsOpenedUI(two.Owner) && two.m_Text_Content?.Text == text;
    }

    public bool ScreenOpen(string name) => Screens.Mgr.IsOpenedUI(name);

    public void Dispose()
    {
        GameConfig.AppVersion = appVersion;
        GameConfig.LocalResources = localResources;
        GameHotUpdateMgr.m_ServerHotUpdateConfig = "";
        LocalPath.HotUpdateHost = static () => null;
        HotUpdateLinks.IsConnected = static () => NetworkMgr.IsConnected;
        HotUpdateLinks.IsCarrierData = static () => false;
        HotUpdateLinks.FreeSpace = static () => long.MaxValue;
        HotUpdateLinks.GetUrlString = C_DownloadMgr.GetUrlString;
        HotUpdateLinks.GetLength = C_DownloadMgr.GetLength;
        HotUpdateLinks.CreateDownloader = static () => new HttpPackageDownloader();
        HotUpdateLinks.RefreshUITag = static _ => { };
        Screens.Dispose();
    }

    /// <summary>Copies the rest of a served file (from the local file's length) when the next frame dispatches.</summary>
    public sealed class FakeDownloader(PackageFixture f) : IHotUpdateDownloader
    {
        private Action? completion;
        private bool completed;
        public float Progress { get; private set; }
        public long DownloadFileLength { get; private set; }
        public int Closes;

        public void DownloadFile(string url, string folder, Action done, ThreadPriority priority)
        {
            f.Fetched.Add(url);
            if (url.StartsWith(ConfigFolder, StringComparison.Ordinal)) f.OnConfigFetch?.Invoke();
            completion = done;
            completed = false;
            Reset();
            if (f.Stalled || !f.Connected || !f.Files.TryGetValue(url, out var served)) return;
            served = f.Replace(url) ?? served;
            var path = C_DownloadMgr.StandardDownloadSavePath(url, folder);
            Directory.CreateDirectory(folder);
            var have = File.Exists(path) ? new FileInfo(path).Length : 0;
            var end = Math.Min(served.Length, f.Limit(url) ?? served.Length);
            using (var s = new FileStream(path, FileMode.Append))
                if (have < end) s.Write(served, (int)have, (int)(end - have));
            DownloadFileLength = new FileInfo(path).Length;
            Progress = 1;
            completed = true;
        }

        public void Close() { Closes++; completed = false; }
        public void Reset() { Progress = 0; DownloadFileLength = 0; }

        public void DispatchCompletion()
        {
            if (!completed) return;
            completed = false;
            completion?.Invoke();
        }
    }
}
