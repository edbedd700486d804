using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PinyinQuest.Tests.AppShell;

/// <summary>
/// A tiny HTTP server on a loopback port that answers each path with a canned reply (or lets it
/// hang, to show a time-out) and records the forms it was sent.
/// </summary>
public sealed class FakeServices : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<string, string?>> replies = new();

    public FakeServices()
    {
        var port = FreePort();
        Base = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Base);
        listener.Start();
        _ = Task.Run(Loop);
    }

    public string Base { get; }
    public ConcurrentQueue<(string Path, string Form)> Received { get; } = new();

    /// <summary>Answers the path (ending of the address) with a fixed text; null lets the request hang.</summary>
    public void Reply(string path, string? body) => replies[path] = _ => body;

    public void Reply(string path, Func<string, string?> body) => replies[path] = body;

    public IEnumerable<string> Forms(string path) => Received.Where(r => r.Path.EndsWith(path, StringComparison.Ordinal)).Select(r => r.Form);

    private async Task Loop()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    private void Serve(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url!.AbsolutePath;
        using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
        var form = reader.ReadToEnd();
        Received.Enqueue((path, form));
        var handler = replies.FirstOrDefault(r => path.EndsWith(r.Key, StringComparison.Ordinal)).Value;
        var body = handler == null ? "{\"rc\":0}" : handler(form);
        if (body == null)
        {
            Thread.Sleep(5000);
            body = "";
        }
        try
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.ContentType = "application/json";
            ctx.Response.OutputStream.Write(bytes);
            ctx.Response.Close();
        }
        catch (Exception) { }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
    }
}
