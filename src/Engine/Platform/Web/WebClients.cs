using System.Net;
using System.Net.Http;

namespace PinyinQuest.Engine.Platform.Web;

/// <summary>
/// The process's one HTTP client: no cookies, no automatic time-out (each request brings its own),
/// certificates validated the normal way.
/// </summary>
internal static class WebClients
{
    private static readonly Lazy<HttpClient> shared = new(() => new HttpClient(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = true,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    });

    public static HttpClient Shared => shared.Value;

    /// <summary>Adds a header to the request or, for the content headers, to its content.</summary>
    public static void AddHeader(HttpRequestMessage message, string name, string value)
    {
        if (message.Headers.TryAddWithoutValidation(name, value)) return;
        message.Content ??= new ByteArrayContent([]);
        message.Content.Headers.Remove(name);
        message.Content.Headers.TryAddWithoutValidation(name, value);
    }
}
