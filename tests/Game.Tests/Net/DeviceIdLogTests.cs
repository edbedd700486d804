/*
 * Feeds marked device ids through the app info handler and a posted form, then searches the
 * captured log for them. The ids share the ending 7f3a, so one search covers them all. The
 * services are not started, because the test looks at what is logged and not at a reply.
 */
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.Net;

/// <summary>The device ids reach the services with every form but never the game's log.</summary>
public class DeviceIdLogTests
{
    [Fact]
    public void Neither_the_device_data_nor_a_request_form_logs_the_device_ids()
    {
        using var f = new NetFixture(startServices: false);
        GameConfig.LogState = 2;
        try
        {
            GameHelper.GetInstance().ResponseAppInfo("""{"udid":"udid-7f3a","idfa":"idfa-7f3a","oaid":"oaid-7f3a","hwTrackId":"hw-7f3a","channel":"jovpy_test","debug":0}""");
            f.RunData.UDID = f.RunData.DeviceUID = "udid-7f3a";
            NetworkMgr.GetInstance().SendHttpPost("http://127.0.0.1:9/user/session/login/visitor",
                new Dictionary<string, string> { ["oaid"] = "oaid-7f3a", ["hwTrackId"] = "hw-7f3a" }, _ => { }, 2f);
            // Proves that both steps did write to the log; otherwise the search for the ids would
            // pass on an empty one.
            Assert.Contains(f.Logged, l => l.Contains("ResponseAppInfo", StringComparison.Ordinal));
            Assert.Contains(f.Logged, l => l.Contains("session/login/visitor", StringComparison.Ordinal));
            Assert.DoesNotContain(f.Logged, l => l.Contains("7f3a", StringComparison.Ordinal));
            // the form itself still carries them
            Assert.Contains("udid=udid-7f3a", FormEncoding.Encode(NetworkMgr.CommonFields()), StringComparison.Ordinal);
        }
        finally { GameConfig.LogState = 0; }
    }
}
