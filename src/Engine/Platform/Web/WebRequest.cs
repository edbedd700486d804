using System.Net.Http;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Platform.Web;

/// <summary>
/// One HTTP request with its reply collected in memory: a GET or a POST of bytes, with headers
/// and a time-out. <see cref="Send"/> runs it in the background (a routine waits on it, it is an
/// <see cref="IPendingOperation"/>); <see cref="SendBlocking"/> waits on the calling thread.
/// The reply body is kept whatever the status; a failure without a reply is a connection error.
/// Results are written before <see cref="IsDone"/> turns true, so the main loop reads them safely
/// once it sees the request done; <see cref="Completed"/> is raised on the main loop.
/// </summary>
public sealed class WebRequest : IPendingOperation, IDisposable
{
    private readonly List<KeyValuePair<string, string>> headers = new();
    private CancellationTokenSource? cancel;
    private volatile bool done;
    private int started;
    private static int inFlight;

    /// <summary>Requests sent and not yet ended, in the whole process.</summary>
    public static int InFlightCount => Volatile.Read(ref inFlight);

    private WebRequest(string url, HttpMethod method, byte[]? body)
    {
        Url = url;
        Method = method;
        Body = body;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    /// <summary>A POST of the given bytes; an empty array sends no body.</summary>
    public static WebRequest Post(string url, byte[] body) => new(url, HttpMethod.Post, body);

    public string Url { get; }
    public HttpMethod Method { get; }
    public byte[]? Body { get; }

    /// <summary>Seconds until the request gives up; 0 or less waits without end.</summary>
    public double TimeoutSeconds { get; set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>The HTTP status of the reply, 0 without a reply.</summary>
    public int StatusCode { get; private set; }
    /// <summary>The reply body (empty without a reply).</summary>
    public byte[] Data { get; private set; } = [];
    /// <summary>What went wrong, empty on success.</summary>
    public string Error { get; private set; } = "";

    public bool IsDone => done;
    public bool IsNetworkError => Result == WebRequestResult.ConnectionError;
    public bool IsHttpError => Result == WebRequestResult.ProtocolError;
    public string Text => System.Text.Encoding.UTF8.GetString(Data);

    /// <summary>Raised on the main loop once the request has ended (after <see cref="Send"/>).</summary>
    public event Action<WebRequest>? Completed;

    public WebRequest SetHeader(string name, string value)
    {
        headers.Add(new(name, value));
        return this;
    }

    /// <summary>Starts the request in the background and returns at once.</summary>
    public WebRequest Send()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return this;
        var loop = MainLoop.ForCurrentRuntime();
        cancel = NewCancel();
        Interlocked.Increment(ref inFlight);
        _ = RunAsync(cancel.Token, loop);
        return this;
    }

    /// <summary>Runs the request on the calling thread and returns when it has ended.</summary>
    public void SendBlocking()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        cancel = NewCancel();
        try
        {
            using var message = BuildMessage();
            using var reply = WebClients.Shared.Send(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            using var stream = reply.Content.ReadAsStream(cancel.Token);
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            Finish(reply, buffer.ToArray());
        }
        catch (Exception ex) { Fail(ex); }
    }

    /// <summary>Gives up the request; it ends as a connection error unless it already ended.</summary>
    public void Abort()
    {
        try { cancel?.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose() => Abort();

    private CancellationTokenSource NewCancel()
        => TimeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds)) : new CancellationTokenSource();

    private async Task RunAsync(CancellationToken token, MainLoop? loop)
    {
        try
        {
            using var message = BuildMessage();
            using var reply = await WebClients.Shared.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var body = await reply.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            Finish(reply, body);
        }
        catch (Exception ex) { Fail(ex); }
        Interlocked.Decrement(ref inFlight);
        var handler = Completed;
        if (handler != null && loop != null) loop.Post(() => handler(this));
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(Method, Url);
        if (Body is { Length: > 0 }) message.Content = new ByteArrayContent(Body);
        foreach (var h in headers) WebClients.AddHeader(message, h.Key, h.Value);
        return message;
    }

    private void Finish(HttpResponseMessage reply, byte[] body)
    {
        StatusCode = (int)reply.StatusCode;
        Data = body;
        Result = reply.IsSuccessStatusCode ? WebRequestResult.Success : WebRequestResult.ProtocolError;
        Error = reply.IsSuccessStatusCode ? "" : $"HTTP/{StatusCode}";
        done = true;
    }

    private void Fail(Exception ex)
    {
        Result = WebRequestResult.ConnectionError;
        Error = ex is OperationCanceledException ? "Request timeout or aborted" : ex.Message;
        done = true;
    }
}
