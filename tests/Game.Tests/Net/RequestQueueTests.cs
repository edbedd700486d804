/*
 * Drives NetworkMgr's queue frame by frame and watches its two parts: the waiting list and the
 * single request in flight. A send only adds to the list; a later tick moves the head into the
 * current slot, and a reply or time-out empties the slot and calls back. Most tests use a real
 * local server with delayed replies to set up the timing cases. The last one starts no server and
 * never steps, so it can inspect the queued form bytes and the log.
 */
using System.Text;
using PinyinQuest.Engine.Core;
using PinyinQuest.Net;

namespace PinyinQuest.Tests.Net;

/// <summary>The request queue: one request in flight, in order, a real-time time-out, each callback once.</summary>
public class RequestQueueTests
{
    /// <summary>
    /// Builds a new dictionary on each read, so no two requests share one.
    /// </summary>
    private static Dictionary<string, string> Visitor => new() { ["oaid"] = "", ["hwTrackId"] = "" };

    [Fact]
    public void Requests_go_one_at_a_time_in_the_order_they_were_queued()
    {
        using var f = new NetFixture();
        var order = new List<string>();
        var url = f.Base + "user/" + HttpRequestConfig.LoginVisitor;
        foreach (var name in new[] { "a", "b", "c" })
            f.Queue.SendHttpPost(url, Visitor, reply =>
            {
                // The slot is already empty when the callback runs.
                Assert.Null(f.Queue.m_CurNetworkData);
                order.Add(name + ":" + C_Json(reply));
            }, 2f);
        Assert.Null(f.Queue.m_CurNetworkData);

        f.Game.Step();
        Assert.NotNull(f.Queue.m_CurNetworkData);
        // One step moved the first of three requests into the slot, leaving two waiting.
        Assert.Equal(2, f.Queue.m_NetworkDataList.Count);
        Assert.True(f.StepUntilReal(() => order.Count == 3));
        Assert.Equal(["a:0", "b:0", "c:0"], order);
    }

    [Fact]
    public void The_time_out_counts_real_time_while_the_game_is_paused_and_a_late_reply_is_dropped()
    {
        // The reply is held for 800 ms of wall time, while the stepped seconds below pass faster
        // than that, so the 2 s limit is reached before the reply.
        using var f = new NetFixture(delays: new() { ["session/login/visitor"] = 800 });
        GameTime.TimeScale = 0f;
        var replies = new List<string>();
        f.Queue.SendHttpPost(f.Base + "user/" + HttpRequestConfig.LoginVisitor, Visitor, replies.Add, 2f);
        // 1.9 s is just inside the 2 s limit; the next 0.2 s brings it to 2.1 and the callback
        // gets an empty string.
        f.Game.StepSeconds(1.9);
        Assert.Empty(replies);
        f.Game.StepSeconds(0.2);
        Assert.Equal([""], replies);

        // the reply still comes after the time-out: it is logged and never reaches the callback
        Assert.True(f.StepUntilReal(() => f.Logged.Any(l => l.Contains("dropped a reply"))));
        f.Game.StepFrames(5);
        Assert.Equal([""], replies);
    }

    [Fact]
    public void A_request_waiting_behind_a_timed_out_one_starts_in_the_same_tick_and_the_first_transfer_is_abandoned()
    {
        using var f = new NetFixture(delays: new() { ["session/login/visitor"] = 600 });
        var first = new List<string>();
        var second = new List<string>();
        f.Queue.SendHttpPost(f.Base + "user/" + HttpRequestConfig.LoginVisitor, Visitor, first.Add, 2f);
        f.Queue.SendHttpPost(f.Base + "satellite/abtest", Encoding.UTF8.GetBytes("uid=1&test=x&appId=8"), second.Add, 2f);
        f.Game.Step();
        var firstData = f.Queue.m_CurNetworkData;
        f.Game.StepSeconds(2.05);
        Assert.Equal([""], first);
        // The slot holds a different request and the list is empty, so the second one has started
        // without waiting for the first transfer to end.
        Assert.NotSame(firstData, f.Queue.m_CurNetworkData);
        Assert.Empty(f.Queue.m_NetworkDataList);

        Assert.True(f.StepUntilReal(() => second.Count == 1));
        // Longer than the 600 ms delay, which gives the abandoned reply time to arrive; the first
        // callback must still have run only once.
        Thread.Sleep(800);
        f.Game.StepFrames(5);
        Assert.Equal([""], first);
        Assert.Contains("\"ab_version\":\"A\"", second[0]);
    }

    [Fact]
    public void Forms_hold_the_callers_fields_then_the_common_fields_and_the_log_hides_secrets()
    {
        using var f = new NetFixture(startServices: false);
        f.RunData.UID = "100001";
        f.RunData.Token = "tok-secret";
        static void Ignore(string _) { }
        f.Queue.SendHttpPost("http://x/a", new Dictionary<string, string> { ["uid"] = "caller", ["code"] = "123456", ["phone"] = "1 3" }, Ignore, 2f);
        f.Queue.PokeRequestHttp("http://x/b", new Dictionary<string, string> { ["dnslist"] = "[]" }, Ignore, 2f);
        f.Queue.SendHttpPost("http://x/c", "", Ignore, 2f);
        f.Queue.SendHttpGet("http://x/d", Ignore, 2f);
        f.Queue.SendHttpPost("", Visitor, Ignore, 2f);
        f.Queue.SendHttpPost("http://x/e", Visitor, null, 2f);

        var queued = f.Queue.m_NetworkDataList;
        // Six calls leave four entries: the empty address and the null callback are not queued.
        Assert.Equal(4, queued.Count);
        const string common = "uid=100001&app=8&device=1&deviceid=test-device&udid=test-device&channel=jovpy_test&version=1.8.8&token=tok-secret";
        // The caller's uid is kept and the common uid is added after it, so the key appears twice.
        // The space in the phone value is encoded as a plus sign.
        Assert.Equal("uid=caller&code=123456&phone=1+3&" + common, Encoding.UTF8.GetString(queued[0].Data!));
        Assert.Equal(common, Encoding.UTF8.GetString(queued[1].Data!));
        // A string body is sent as given, without the common fields, so an empty one gives zero
        // bytes; a GET has no body at all.
        Assert.Empty(queued[2].Data!);
        Assert.Null(queued[3].Data);

        var line = f.Logged.First(l => l.StartsWith("NetworkMgr SendHttpPost url = http://x/a"));
        Assert.Contains("code=&phone=&", line);
        Assert.DoesNotContain("123456", line);
        Assert.DoesNotContain("tok-secret", line);
        // The call with the empty address is still logged, although it was not queued.
        Assert.Contains(f.Logged, l => l.StartsWith("NetworkMgr SendHttpPost url = , data = "));
    }

    /// <summary>
    /// Reads the rc field of a reply as text, so that the order list can hold entries such as a:0.
    /// </summary>
    private static string C_Json(string reply) => PinyinQuest.Framework.C_Json.GetJsonKeyInt(reply, "rc").ToString(System.Globalization.CultureInfo.InvariantCulture);
}
