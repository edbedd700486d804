/*
 * Runs the local services inside the bench process and drives them over loopback HTTP, so the
 * resident memory it measures holds both the server and its clients. Run starts the app on a
 * temporary data folder, has Visitor create one account per client, then lets all clients loop at
 * once. Each request goes through Timed, which wraps Post and appends to that client's own list.
 * The lists are merged and sorted only after every client has finished, and the app is stopped
 * before its folder is deleted.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Hosting;
using PinyinQuest.Services;

namespace PinyinQuest.Bench;

/// <summary>
/// The local services under many games at once: every client logs in with its stored account, reads
/// its stars and progress and reports a stage result, over and over, each request a form POST on its
/// own connection as the game sends it. The figure is the 99th percentile of the request times; the
/// median, the requests slower than the game's 2 s time-out and the resident memory are printed too.
/// </summary>
public abstract class ServicesUnderLoad : BenchCase
{
    /// <summary>
    /// TimeoutMs cuts nothing off: it is compared with the times afterwards, while the HTTP client
    /// itself waits up to 60 s, so a slow reply is still measured and counted.
    /// </summary>
    private const double MaxP99Ms = 300, TimeoutMs = 2000, MaxResidentMb = 600;
    /// <summary>
    /// Four requests a round give 48 timed requests per client, so 100 clients yield 4,800 samples.
    /// </summary>
    private const int Rounds = 12;

    protected abstract int Clients { get; }

    public override string Name => $"services-{Clients}-clients";
    public override string Target => $"p99 under {MaxP99Ms:F0} ms, none over {TimeoutMs / 1000:F0} s";

    public override BenchResult Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pinyin-bench-services-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the address can only be read from app.Urls
        // once the app has started.
        var app = LocalServicesApp.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            o.DataFolder = folder;
            o.LogSink = _ => { };
        });
        app.Start();
        try
        {
            var host = app.Urls.First().TrimEnd('/') + "/";
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
            { Timeout = TimeSpan.FromSeconds(60) };
            // WhenAll returns results in the order of its tasks, so accounts[i] belongs to client
            // i.
            var accounts = Task.WhenAll(Enumerable.Range(0, Clients).Select(i => Visitor(http, host, i))).GetAwaiter().GetResult();
            var residentBefore = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;

            // Each client writes only to its own slot, so the lists need no lock.
            var times = new List<double>[Clients];
            var clock = Stopwatch.StartNew();
            Task.WhenAll(Enumerable.Range(0, Clients).Select(async i =>
            {
                times[i] = new List<double>(Rounds * 4);
                var (uid, token) = accounts[i];
                // the first round is not timed: it compiles the request paths of a fresh process
                for (var round = -1; round < Rounds; round++)
                {
                    if (round == 0) times[i].Clear();
                    // Stays within 1 to 22; the added 22 keeps the warm-up round from going
                    // negative: client 0 in round -1 gives 21 % 22 + 1 = 22, where -1 % 22 would
                    // give bag 0.
                    var bag = 1 + (i + round + 22) % 22;
                    await Timed(times[i], http, host + "user/session/login/uid", Common(uid, token, ("oaid", ""), ("hwTrackId", "")));
                    await Timed(times[i], http, host + "pinyin/user/getuserstars", [("uid", uid), ("token", token)]);
                    await Timed(times[i], http, host + "pinyin/user/getuserbaginfo", [("uid", uid), ("token", token)]);
                    await Timed(times[i], http, host + "pinyin/user/setuserbaginfo", Common(uid, token,
                        ("baglist", $$"""[{"bagid":{{bag}},"state":2,"type":0,"score":0},{"bagid":{{bag + 1}},"state":1,"type":0,"score":0}]""")));
                }
            })).GetAwaiter().GetResult();
            var wall = clock.Elapsed.TotalSeconds;
            var all = times.SelectMany(t => t).Order().ToArray();
            var residentAfter = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
            // Nearest rank in the sorted times: of 4,800 values, P(0.5) takes rank 2,400, which is
            // index 2,399.
            double P(double q) => all[Math.Min(all.Length - 1, (int)Math.Ceiling(q * all.Length) - 1)];
            var over = all.Count(t => t > TimeoutMs);
            Console.WriteLine($"  {Name}: {all.Length} requests in {wall:F1} s ({all.Length / wall:F0}/s), p50 {P(0.5):F1} ms, p99 {P(0.99):F1} ms, "
                              + $"max {all[^1]:F0} ms, over {TimeoutMs / 1000:F0} s: {over}, resident {residentBefore:F0} -> {residentAfter:F0} MB");
            // A single request over the time-out hardly moves the percentile, so it lifts the
            // figure to at least 2,000 ms, well past the 300 ms limit.
            var p99 = over > 0 ? Math.Max(P(0.99), TimeoutMs) : P(0.99);
            return new BenchResult(p99, P(0.5), null, MaxP99Ms) { ResidentMb = residentAfter, MaxResident = MaxResidentMb };
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static (string, string)[] Common(string uid, string token, params (string, string)[] fields)
        => [.. fields, ("uid", uid), ("app", "8"), ("device", "1"), ("deviceid", "bench-" + uid), ("udid", "bench-" + uid),
            ("channel", "jovpy_test"), ("version", "1.0.0"), ("token", token)];

    private static async Task<(string Uid, string Token)> Visitor(HttpClient http, string host, int i)
    {
        var device = "bench-device-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var reply = await Post(http, host + "user/session/login/visitor", [("oaid", ""), ("hwTrackId", ""), ("uid", ""), ("deviceid", device), ("udid", device)]);
        var node = JsonNode.Parse(reply)!;
        return ((string)node["uinfo"]!["uid"]!, (string)node["uinfo"]!["token"]!);
    }

    /// <summary>
    /// The time includes reading the whole body. A reply without the exact text "rc":0 throws,
    /// which fails the whole run rather than counting a quick refusal as a good time.
    /// </summary>
    private static async Task Timed(List<double> into, HttpClient http, string url, (string, string)[] fields)
    {
        var start = Stopwatch.GetTimestamp();
        var reply = await Post(http, url, fields);
        into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        if (!reply.Contains("\"rc\":0", StringComparison.Ordinal)) throw new InvalidOperationException("the services refused a bench request: " + reply);
    }

    private static async Task<string> Post(HttpClient http, string url, (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using var reply = await http.PostAsync(url, content);
        if (reply.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"the services answered {(int)reply.StatusCode} to {url}");
        return await reply.Content.ReadAsStringAsync();
    }
}

public sealed class ServicesUnderLoad100 : ServicesUnderLoad
{
    protected override int Clients => 100;
}

public sealed class ServicesUnderLoad200 : ServicesUnderLoad
{
    protected override int Clients => 200;
}
