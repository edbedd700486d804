using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;

namespace PinyinQuest.Engine.Platform.Web;

/// <summary>
/// The plain HTTP client of the background workers: the full length of a file (HEAD) and the rest
/// of a file from a byte offset (ranged GET), each with its own time-outs. Every call blocks the
/// calling thread, so it belongs on a worker, never on the main loop. Failures are raised.
/// </summary>
public static class HttpFileClient
{
    /// <summary>The length the server states for the address, or -1 when it states none.</summary>
    public static long GetContentLength(HttpFileRequest request, int timeoutMs)
    {
        using var cancel = Cancel(timeoutMs);
        using var message = request.Build(HttpMethod.Head);
        using var reply = WebClients.Shared.Send(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
        if (!reply.IsSuccessStatusCode) throw new HttpRequestException($"HEAD {request.Url}: HTTP/{(int)reply.StatusCode}", null, reply.StatusCode);
        return reply.Content.Headers.ContentLength ?? -1;
    }

    /// <summary>
    /// Opens the bytes of the address from <paramref name="offset"/> to its end. The reply must begin
    /// within <paramref name="responseTimeoutMs"/>; each later read waits at most <paramref name="readTimeoutMs"/>.
    /// A server that ignores the range from a non-zero offset is a failure (its bytes would not fit on).
    /// </summary>
    public static RangedReply OpenFrom(HttpFileRequest request, long offset, int responseTimeoutMs, int readTimeoutMs)
    {
        var message = request.Build(HttpMethod.Get);
        message.Headers.Range = new RangeHeaderValue(offset, null);
        HttpResponseMessage? reply = null;
        try
        {
            using (var cancel = Cancel(responseTimeoutMs))
                reply = WebClients.Shared.Send(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            var ok = reply.StatusCode == HttpStatusCode.PartialContent || (reply.StatusCode == HttpStatusCode.OK && offset == 0);
            if (!ok) throw new HttpRequestException($"GET {request.Url} from {offset}: HTTP/{(int)reply.StatusCode}", null, reply.StatusCode);
            return new RangedReply(message, reply, reply.Content.ReadAsStream(), readTimeoutMs);
        }
        catch
        {
            reply?.Dispose();
            message.Dispose();
            throw;
        }
    }

    private static CancellationTokenSource Cancel(int timeoutMs)
        => timeoutMs > 0 ? new CancellationTokenSource(timeoutMs) : new CancellationTokenSource();
}

/// <summary>The address and protocol version of a request of the background client.</summary>
public sealed class HttpFileRequest(string url)
{
    public string Url { get; } = url;
    /// <summary>The HTTP version asked for (1.1 unless set).</summary>
    public Version Version { get; set; } = HttpVersion.Version11;

    internal HttpRequestMessage Build(HttpMethod method)
        => new(method, Url) { Version = Version, VersionPolicy = HttpVersionPolicy.RequestVersionOrLower };
}

/// <summary>The body of a ranged GET, read in pieces with a time-out per read.</summary>
public sealed class RangedReply : IDisposable
{
    private readonly HttpRequestMessage message;
    private readonly HttpResponseMessage reply;
    private readonly Stream body;
    private readonly int readTimeoutMs;

    internal RangedReply(HttpRequestMessage message, HttpResponseMessage reply, Stream body, int readTimeoutMs)
    {
        this.message = message;
        this.reply = reply;
        this.body = body;
        this.readTimeoutMs = readTimeoutMs;
    }

    /// <summary>The status of the reply (206 for a range, 200 for the whole file).</summary>
    public int StatusCode => (int)reply.StatusCode;

    /// <summary>Reads up to the buffer's length; 0 at the end. A read that stalls past the time-out throws.</summary>
    public int Read(byte[] buffer)
    {
        using var cancel = readTimeoutMs > 0 ? new CancellationTokenSource(readTimeoutMs) : new CancellationTokenSource();
        try
        {
#pragma warning disable RS0030 // a background worker waits on its own read; the main loop never calls this
            return body.ReadAsync(buffer, 0, buffer.Length, cancel.Token).GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"no data for {readTimeoutMs} ms");
        }
    }

    public void Dispose()
    {
        body.Dispose();
        reply.Dispose();
        message.Dispose();
    }
}
