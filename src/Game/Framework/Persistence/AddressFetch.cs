using System.Net.Http;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>
/// The save layer's blocking fetch of a path that is an address: "file://" reads the local
/// file, "http(s)://" waits on the calling thread for the body (a reply with an error status
/// still gives its body). Anything unreachable gives none.
/// </summary>
internal static class AddressFetch
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    public static byte[]? Get(string address)
    {
        try
        {
            var uri = new Uri(address);
            if (uri.IsFile) return File.Exists(uri.LocalPath) ? File.ReadAllBytes(uri.LocalPath) : null;
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = Client.Send(request);
            using var body = response.Content.ReadAsStream();
            using var ms = new MemoryStream();
            body.CopyTo(ms);
            return ms.ToArray();
        }
        catch (Exception e) when (e is UriFormatException or HttpRequestException or TaskCanceledException or IOException or NotSupportedException)
        {
            Log.Warning("C_Save fetch failed: " + address + " (" + e.Message + ")");
            return null;
        }
    }
}
