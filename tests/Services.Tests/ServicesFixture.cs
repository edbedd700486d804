/*
 * Runs the local services in the test process and gives a test an HTTP client, a clock it moves by
 * hand and the captured log lines. The constructor already starts the server, so a new fixture can
 * be posted to at once. Folder, Time, Http and Log outlive a stop and a start, which is how a test
 * sees what the database kept, while Base is set anew each time. DisposeAsync ends the server,
 * then removes the folder.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using PinyinQuest.Services;

namespace PinyinQuest.Services.Tests;

/// <summary>The local services on a free loopback port with a database in a temporary folder.</summary>
public sealed class ServicesFixture : IAsyncDisposable
{
    public const string SignKey = "testsignkey";
    /// <summary>
    /// Tests that sign a phone number pass these two numbers as 3 and 30 themselves, so a change
    /// here has to be made there too.
    /// </summary>
    public const string SignSwap = "3,30";

    /// <summary>
    /// Null only while stopped, which DisposeAsync relies on.
    /// </summary>
    private WebApplication? app;

    public ServicesFixture(Action<ServicesOptions>? configure = null, ManualTime? time = null)
    {
        Time = time ?? new ManualTime();
        Folder = Path.Combine(Path.GetTempPath(), "pinyin-services-" + Guid.NewGuid().ToString("N"));
        Configure = configure;
        // Has to come last, because Start reads Time, Folder and Configure.
        Start();
    }

    public string Folder { get; }
    public Action<ServicesOptions>? Configure { get; }
    public ManualTime Time { get; }
    public string Base { get; private set; } = "";
    public HttpClient Http { get; } = new();
    /// <summary>
    /// Concurrent because the server logs from its own threads while a test reads.
    /// </summary>
    public ConcurrentQueue<string> Log { get; } = new();

    private void Start()
    {
        // Port 0 lets the system pick a free port, so fixtures can run side by side.
        app = LocalServicesApp.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            o.DataFolder = Folder;
            o.SmsSignKey = SignKey;
            o.SmsSignSwap = SignSwap;
            o.LogSink = Log.Enqueue;
            // Runs after the defaults, so a test can override them, and runs again at every start.
            Configure?.Invoke(o);
        }, Time);
        app.Start();
        // The port chosen is known only once the app has started. Base ends in one slash, so paths
        // are given without a leading one.
        Base = app.Urls.First().TrimEnd('/') + "/";
    }

    /// <summary>Stops the server (its database closed) until <see cref="StartAgainAsync"/>.</summary>
    public async Task StopAsync()
    {
        await app!.StopAsync();
        await app.DisposeAsync();
        app = null;
    }

    /// <summary>
    /// Call only after StopAsync, since Start overwrites the field without stopping a running app.
    /// </summary>
    public Task StartAgainAsync()
    {
        Start();
        return Task.CompletedTask;
    }

    /// <summary>Stops the server and starts it again on the same database.</summary>
    public async Task RestartAsync()
    {
        await app!.StopAsync();
        await app.DisposeAsync();
        Start();
    }

    public async Task<JsonObject> PostAsync(string path, params (string Key, string Value)[] fields)
    {
        using var reply = await Http.PostAsync(Base + path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))));
        var text = await reply.Content.ReadAsStringAsync();
        return (JsonObject)JsonNode.Parse(text)!;
    }

    /// <summary>A POST of a form body written by hand (bytes that are not UTF-8, for example).</summary>
    public async Task<JsonObject> PostRawAsync(string path, string body)
    {
        // ASCII turns any other character into a question mark, so such bytes must come
        // percent-encoded in the body.
        using var content = new StringContent(body, System.Text.Encoding.ASCII, "application/x-www-form-urlencoded");
        using var reply = await Http.PostAsync(Base + path, content);
        return (JsonObject)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
    }

    public static int Rc(JsonObject reply) => (int)reply["rc"]!;

    /// <summary>A visitor login of a device: the account id and its session token.</summary>
    public async Task<(string Uid, string Token)> VisitorAsync(string device = "device-1")
    {
        var reply = await PostAsync("user/session/login/visitor", ("oaid", ""), ("hwTrackId", ""), ("uid", ""), ("app", "8"),
            ("device", "1"), ("deviceid", device), ("udid", device), ("channel", "jovpy_test"), ("version", "1.0.0"), ("token", ""));
        Assert.Equal(0, (int)reply["rc"]!);
        return ((string)reply["uinfo"]!["uid"]!, (string)reply["uinfo"]!["token"]!);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        if (app != null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        // A folder that cannot be removed must not fail a test that passed.
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
