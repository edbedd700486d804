/*
 * Brings the app up in a fixed order: scripted services, a host without the framework boot,
 * redirected service addresses, the desktop activity, the start scene and finally the launch.
 * Replies are set before anything can ask for them, and start: false leaves the launch to the
 * test. Tests then advance the app with StepUntil, because replies arrive in real time while
 * frames move only when stepped.
 */
using PinyinQuest.Host;
using PinyinQuest.Net;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.AppShell;

/// <summary>
/// The app started as the program starts it (start-up root, desktop host, launch) over a temporary
/// data folder, with every service host pointed at <see cref="FakeServices"/>.
/// </summary>
public sealed class ShellFixture : IDisposable
{
    public ShellFixture(Action<FakeServices>? replies = null, string? dataPath = null, bool start = true, DesktopSettings? settings = null)
    {
        // A folder named by the caller is left on disk by Dispose, so a later fixture can start
        // over the same data.
        ownsData = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "pq-shell-" + Guid.NewGuid().ToString("N"));
        Services = new FakeServices();
        replies?.Invoke(Services);
        Game = new GameTestHost(bootFramework: false, dataPath: DataPath);
        PointHostsAt(Services.Base);
        Activity = new DesktopActivity(Game.Host.Runtime, settings ?? new DesktopSettings { Approvals = ApprovalMode.Approve });
        HostActivity.Current = Activity;
        StartScene.Build();
        if (start) Activity.Start();
    }

    private readonly bool ownsData;
    public string DataPath { get; }
    public FakeServices Services { get; }
    public GameTestHost Game { get; }
    public DesktopActivity Activity { get; }

    /// <summary>
    /// The formal and test addresses get the same value, so the environment flag cannot lead a test
    /// away from the given base. That base must end with a slash.
    /// </summary>
    public static void PointHostsAt(string b)
    {
        HttpRequestConfig.FormalHost = HttpRequestConfig.TestHost = b + "user/";
        HttpRequestConfig.FormalPinYinHost = HttpRequestConfig.TestPinYinHost = b + "pinyin/";
        HttpRequestConfig.FormalHotUpdate = HttpRequestConfig.TestHotUpdate = b + "hot/";
        HttpRequestConfig.FormalCommonHost = HttpRequestConfig.TestCommonHost = b + "common/";
        HttpRequestConfig.FormatSatelliteHost = HttpRequestConfig.TestSatelliteHost = b + "satellite/";
        HttpRequestConfig.BabyNameMP3Url = b + "media/";
    }

    /// <summary>Steps frames (with a little real time for the replies) until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, double realSeconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Game.Step();
            Thread.Sleep(2);
        }
        // One last check, so a condition met by the final step still counts.
        return condition();
    }

    public GameLaunchMgr Launch => GameLaunchMgr.GetInstance();

    public void Dispose()
    {
        Game.Dispose();
        Services.Dispose();
        if (ownsData) try { Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}
