using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace PinyinQuest.Services.Tests;

/// <summary>
/// Bodies over the form limit are answered 413 without being held in memory: the standalone services,
/// flooded with 24 parallel posts of 25 MB, keep their resident memory where it was.
/// </summary>
public class BodyLimitTests
{
    private const int Posts = 24, PostBytes = 25 * 1024 * 1024;
    /// <summary>
    /// Growth of the resident memory a flood may leave. Bodies of a stated length are refused unread (about
    /// 25 MB left by the server's buffers); bodies in chunks are read up to the limit first, which leaves the
    /// server's buffer pool about 60 MB larger.
    /// </summary>
    private const int AllowedGrowthMb = 50, AllowedChunkedGrowthMb = 80;

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task A_flood_of_posts_over_the_limit_is_refused_with_413_and_memory_stays_bounded(bool chunked, bool expectContinue)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pinyin-flood-" + Guid.NewGuid().ToString("N"));
        var port = FreePort();
        using var services = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "PinyinQuest.Services.dll"), "--urls", $"http://127.0.0.1:{port}", "--DataFolder", folder },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var refusals = 0;
        services.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("a body over the limit of", StringComparison.Ordinal) == true) Interlocked.Increment(ref refusals);
        };
        services.ErrorDataReceived += (_, _) => { };
        services.BeginOutputReadLine();
        services.BeginErrorReadLine();
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
            var baseUrl = $"http://127.0.0.1:{port}/";
            await WaitUntilUp(http, baseUrl);
            // warm up the paths a post takes, then take the resident size
            for (var i = 0; i < 20; i++)
                await http.PostAsync(baseUrl + "user/session/login/visitor", new FormUrlEncodedContent([new("udid", "warm-" + i)]));
            var before = ResidentMb(services.Id);

            var body = new byte[PostBytes];
            Array.Fill(body, (byte)'a');
            "udid=x&babyname="u8.CopyTo(body);
            var codes = await Task.WhenAll(Enumerable.Range(0, Posts).Select(async _ =>
            {
                HttpContent content = chunked ? new StreamContent(new MemoryStream(body, false)) : new ByteArrayContent(body);
                content.Headers.ContentType = new("application/x-www-form-urlencoded");
                using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + "user/user/setbabyinfo") { Content = content };
                if (chunked) request.Headers.TransferEncodingChunked = true;
                request.Headers.ExpectContinue = expectContinue;
                try
                {
                    using var reply = await http.SendAsync(request);
                    return (int)reply.StatusCode;
                }
                // a body in chunks is not read past the limit: the server answers and closes while the rest is sent
                catch (HttpRequestException) when (chunked) { return -1; }
            }));
            // what the flood leaves behind once the server has settled (its buffer pool gives blocks back over seconds)
            var allowed = chunked ? AllowedChunkedGrowthMb : AllowedGrowthMb;
            var after = ResidentMb(services.Id);
            for (var wait = 0; wait < 30 && after - before > allowed; wait++)
            {
                await Task.Delay(500);
                after = ResidentMb(services.Id);
            }

            // each refusal's log line reaches us through the services' output, which may trail the last reply
            for (var wait = 0; wait < 50 && Volatile.Read(ref refusals) < Posts; wait++) await Task.Delay(100);

            Assert.All(codes, c => Assert.Equal(chunked ? c : 413, c));
            Assert.All(codes, c => Assert.True(c is 413 or -1, "status " + c));
            Assert.Equal(Posts, Volatile.Read(ref refusals));
            Assert.True(after - before <= allowed, $"resident {before} MB before, {after} MB after the flood ({Kind(chunked, expectContinue)})");
            // the services still answer
            using var ok = await http.PostAsync(baseUrl + "user/session/login/visitor", new FormUrlEncodedContent([new("udid", "after")]));
            Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
            Console.WriteLine($"flood ({Kind(chunked, expectContinue)}): resident {before} MB before, {after} MB after");
        }
        finally
        {
            services.Kill(true);
            await services.WaitForExitAsync();
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Kind(bool chunked, bool expectContinue)
        => chunked ? "chunked" : expectContinue ? "with lengths, waiting for the go-ahead" : "with lengths";

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    private static async Task WaitUntilUp(HttpClient http, string baseUrl)
    {
        for (var i = 0; i < 200; i++)
        {
            try
            {
                using var r = await http.PostAsync(baseUrl + "common", null);
                if (r.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { }
            await Task.Delay(100);
        }
        throw new TimeoutException("the services did not start");
    }

    private static long ResidentMb(int pid)
    {
        var m = Regex.Match(File.ReadAllText($"/proc/{pid}/status"), @"VmRSS:\s+(\d+) kB");
        return long.Parse(m.Groups[1].Value) / 1024;
    }
}
