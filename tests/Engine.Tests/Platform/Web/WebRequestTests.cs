/*
 * Runs the web layer against an HttpListener on the loopback address. The test framework makes a
 * new instance for each test, so the constructor starts a server of its own and Dispose stops it.
 * Serve accepts requests in the background and hands each to Answer, which picks the reply by
 * path. The tests cover blocking requests, a background request that completes while the host is
 * stepped, the file client that reads from an offset, and the static reachability switches.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Platform.Web;
using WebRequest = PinyinQuest.Engine.Platform.Web.WebRequest;

namespace PinyinQuest.Engine.Tests.Web;

/// <summary>The web layer against a small local server: bodies whatever the status, failures, time-outs, ranges, reachability.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string baseUrl;

    public WebRequestTests()
    {
        // Port 0 lets the system pick a free port. HttpListener needs a definite number in its
        // prefix, so the probe finds one and is stopped before the listener takes it over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        baseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
        // The server must run off the test's thread, because SendBlocking holds that thread until
        // the reply is there.
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, and that is how the loop ends
            // when the test is disposed.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Each request gets a task of its own, so the delay in /slow does not hold up the
            // accepting of others.
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private static async Task Answer(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url!.AbsolutePath;
        byte[] body;
        switch (path)
        {
            case "/echo":
                // Sends back method, content type, user agent and body with a space between them.
                // A missing header joins as nothing, but its space stays.
                using (var r = new StreamReader(ctx.Request.InputStream)) body = Encoding.UTF8.GetBytes(ctx.Request.HttpMethod + " " + ctx.Request.ContentType + " " + ctx.Request.UserAgent + " " + await r.ReadToEndAsync());
                break;
            case "/missing":
                ctx.Response.StatusCode = 404;
                body = "no such page"u8.ToArray();
                break;
            case "/slow":
                await Task.Delay(1500);
                body = "late"u8.ToArray();
                break;
            default:
                // The byte at position i is i modulo 256, so a reply that starts at the wrong
                // offset shows in its content.
                var all = Enumerable.Range(0, 10000).Select(i => (byte)i).ToArray();
                var from = 0;
                // Reads the open-ended form: "bytes=6000-" is cut to "6000-", then to 6000, and
                // the rest from there goes out with status 206.
                if (ctx.Request.Headers["Range"] is { } range) { from = int.Parse(range["bytes=".Length..].TrimEnd('-')); ctx.Response.StatusCode = 206; }
                body = all[from..];
                break;
        }
        ctx.Response.ContentLength64 = body.Length;
        // A client that has timed out may be gone by the time /slow answers, so a failed write is
        // swallowed here.
        try { await ctx.Response.OutputStream.WriteAsync(body); ctx.Response.Close(); }
        catch (Exception) { }
    }

    [Fact]
    public void Replies_keep_their_body_whatever_the_status_and_failures_without_a_reply_are_network_errors()
    {
        var post = WebRequest.Post(baseUrl + "echo", "a=1&b=%E4%B8%AD"u8.ToArray())
            .SetHeader("Content-Type", "application/x-www-form-urlencoded").SetHeader("User-Agent", "Test/1.0");
        post.SendBlocking();
        Assert.Equal(WebRequestResult.Success, post.Result);
        Assert.Equal("POST application/x-www-form-urlencoded Test/1.0 a=1&b=%E4%B8%AD", post.Text);

        var missing = WebRequest.Get(baseUrl + "missing");
        missing.SendBlocking();
        Assert.True(missing.IsHttpError);
        Assert.Equal(404, missing.StatusCode);
        Assert.Equal("no such page", missing.Text);

        // Nothing is expected to listen on this port, so the connection fails before any status
        // exists. That counts as a network error and leaves Data empty.
        var refused = WebRequest.Get("http://127.0.0.1:1/x");
        refused.SendBlocking();
        Assert.True(refused.IsNetworkError);
        Assert.Empty(refused.Data);

        var slow = WebRequest.Get(baseUrl + "slow");
        // 0.3 seconds runs out well before the 1.5 seconds that /slow waits.
        slow.TimeoutSeconds = 0.3;
        slow.SendBlocking();
        Assert.True(slow.IsNetworkError);
    }

    [Fact]
    public void A_request_sent_in_the_background_ends_on_the_main_loop()
    {
        using var host = new HeadlessHost();
        var request = WebRequest.Get(baseUrl + "echo");
        // -1 stands for not completed yet, and the loop below waits for it to change.
        var completedOnFrame = -1L;
        request.Completed += _ => completedOnFrame = host.Runtime.Clock.FrameCount;
        request.Send();
        Assert.Equal(1, WebRequest.InFlightCount);
        var end = Environment.TickCount64 + 5000;
        while (completedOnFrame < 0 && Environment.TickCount64 < end)
        {
            // The pause gives the background work time, and Step gives the main loop its turn to
            // raise Completed. The five-second limit keeps a lost reply from hanging the test.
            Thread.Sleep(5);
            host.Step();
        }
        Assert.True(request.IsDone);
        // Three spaces follow GET because content type, user agent and body are all empty here.
        Assert.Equal("GET   ", request.Text);
        Assert.True(completedOnFrame > 0);
        Assert.Equal(0, WebRequest.InFlightCount);
    }

    [Fact]
    public void The_background_client_gives_the_length_and_the_rest_from_an_offset_in_pieces()
    {
        var file = new HttpFileRequest(baseUrl + "file");
        Assert.Equal(10000, HttpFileClient.GetContentLength(file, 5000));
        using var rest = HttpFileClient.OpenFrom(file, 6000, 5000, 2000);
        Assert.Equal(206, rest.StatusCode);
        var got = new List<byte>();
        var buffer = new byte[4096];
        int n;
        // A read may give less than the buffer holds, so only the first n bytes are kept. Zero
        // marks the end.
        while ((n = rest.Read(buffer)) > 0)
        {
            Assert.True(n <= 4096);
            got.AddRange(buffer[..n]);
        }
        Assert.Equal(Enumerable.Range(6000, 4000).Select(i => (byte)i), got);
        // Unlike WebRequest, which keeps the body of a 404, the file client throws on one.
        Assert.ThrowsAny<HttpRequestException>(() => HttpFileClient.GetContentLength(new HttpFileRequest(baseUrl + "missing"), 5000));
    }

    [Fact]
    public void Reachability_follows_the_offline_switch_and_a_simulated_kind()
    {
        try
        {
            Assert.NotEqual(NetworkReachability.NotReachable, Network.Reachability);
            Network.Simulated = NetworkReachability.ReachableViaCarrierDataNetwork;
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Network.Reachability);
            // The simulated kind is still set at this point, so this shows that Offline wins over
            // it.
            Network.Offline = true;
            Assert.Equal(NetworkReachability.NotReachable, Network.Reachability);
        }
        finally
        {
            // Both switches are static and would otherwise carry over into tests that run later.
            Network.Offline = false;
            Network.Simulated = null;
        }
    }

    public void Dispose()
    {
        // Ends the wait in Serve, and with it the accept loop.
        listener.Stop();
        listener.Close();
    }
}
