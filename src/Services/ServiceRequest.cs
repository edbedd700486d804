using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;
using PinyinQuest.Services.Store;

namespace PinyinQuest.Services;

/// <summary>One request's form (the first value of each field) and the answers every path gives.</summary>
public sealed class ServiceRequest
{
    public const string TokenField = "token";

    /// <summary>The largest form body read: an avatar picture in Base64 with the other fields.</summary>
    public const int MaxFormBytes = ServiceLimits.HeadImageBytes / 3 * 4 + 64 * 1024;

    private readonly IFormCollection? form;

    private ServiceRequest(HttpContext http, IFormCollection? form, ServiceStore store, ServicesClock clock, bool formFailed)
    {
        FormFailed = formFailed;
        Http = http;
        this.form = form;
        Store = store;
        Clock = clock;
    }

    public HttpContext Http { get; }
    public ServiceStore Store { get; }
    public ServicesClock Clock { get; }
    /// <summary>True when the body claimed to be a form and could not be read as one (too large, malformed).</summary>
    public bool FormFailed { get; }
    /// <summary>True when the body was longer than <see cref="MaxFormBytes"/> (answered 413).</summary>
    public bool TooLarge { get; private init; }

    /// <summary>
    /// Reads the form of a request. A body longer than <see cref="MaxFormBytes"/> is refused from its
    /// length before any of it is read, and a body sent in chunks stops being read at the limit
    /// (<see cref="TooLarge"/>). A URL-encoded body is tested piece by piece as it arrives and kept
    /// beyond a small buffer in a temporary file, so no request holds more than that in memory
    /// before its form is read. The rest of a refused body of a stated length is read and dropped (up
    /// to <see cref="DrainBytes"/>) so the sender gets its answer; a sender that waits for a go-ahead
    /// before sending ("Expect: 100-continue") gets it without sending anything; a body in chunks is
    /// answered and its connection closed.
    /// </summary>
    public static async Task<ServiceRequest> ReadAsync(HttpContext http)
    {
        IFormCollection? form = null;
        var failed = false;
        var tooLarge = false;
        var request = http.Request;
        var limit = http.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // a form's length is held to the limit here, so the answer is a reply, not a dropped connection
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = request.HasFormContentType ? null : MaxFormBytes;
        var raw = request.Body;
        if (request.ContentLength > MaxFormBytes) tooLarge = true;
        else if (request.HasFormContentType)
        {
            try
            {
                // the form reader keeps a byte sequence that is no UTF-8 as its escaped text: the raw
                // body is tested first
                if (request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) == true)
                {
                    request.EnableBuffering(BodyBytesInMemory, MaxFormBytes + ChunkBytes);
                    var check = await CheckFormAsync(request.Body, http.RequestAborted);
                    tooLarge = check == null;
                    failed = check == false;
                    if (!tooLarge) request.Body.Position = 0;
                }
                if (!failed && !tooLarge) form = await request.ReadFormAsync(http.RequestAborted);
            }
            catch (InvalidDataException) { failed = true; }
            catch (IOException) { failed = true; }
        }
        if (tooLarge)
        {
            ((ILoggerFactory?)http.RequestServices.GetService(typeof(ILoggerFactory)))?.CreateLogger("PinyinQuest.Services")
                .LogWarning("{Path}: a body over the limit of {Limit} bytes is refused (413)", request.Path.Value, MaxFormBytes);
            await DrainAsync(http, raw);
        }
        var services = http.RequestServices;
        return new ServiceRequest(http, form, (ServiceStore)services.GetService(typeof(ServiceStore))!, (ServicesClock)services.GetService(typeof(ServicesClock))!, failed || tooLarge)
        {
            TooLarge = tooLarge,
        };
    }

    /// <summary>How much of a body is buffered in memory before the rest goes to a temporary file.</summary>
    private const int BodyBytesInMemory = 32 * 1024;
    private const int ChunkBytes = 16 * 1024;
    /// <summary>How much of a refused body is still read (and dropped) before the connection is given up.</summary>
    public const long DrainBytes = 64L * 1024 * 1024;

    /// <summary>True when the body is a UTF-8 form, false when it is not, null when it is longer than the limit.</summary>
    private static async Task<bool?> CheckFormAsync(Stream body, CancellationToken cancel)
    {
        var check = new Utf8FormCheck();
        var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            long total = 0;
            int read;
            while ((read = await body.ReadAsync(chunk.AsMemory(0, ChunkBytes), cancel)) > 0)
            {
                if ((total += read) > MaxFormBytes) return null;
                if (!check.Add(chunk.AsSpan(0, read))) return false;
            }
            return check.End();
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(chunk); }
    }

    /// <summary>Reads the rest of a refused body without keeping it; past the bound the connection closes after the reply.</summary>
    private static async Task DrainAsync(HttpContext http, Stream raw)
    {
        // a body sent in chunks is not read past the limit at all
        if (http.Request.Headers.Expect.Any(e => e != null && e.Contains("100-continue", StringComparison.OrdinalIgnoreCase))
            || http.Request.ContentLength is not { } length || length > DrainBytes)
        {
            http.Response.Headers.Connection = "close";
            return;
        }
        var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            long total = 0;
            int read;
            while ((read = await raw.ReadAsync(chunk.AsMemory(0, ChunkBytes), http.RequestAborted)) > 0)
                if ((total += read) > DrainBytes)
                {
                    http.Response.Headers.Connection = "close";
                    return;
                }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            http.Response.Headers.Connection = "close";
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(chunk); }
    }

    /// <summary>The reply to a body over the limit: 413, with the malformed-input code for the app.</summary>
    public static IResult TooLargeReply()
        => Results.Content(new JsonObject { ["rc"] = ReturnCodes.BadRequest }.ToJsonString(), "application/json; charset=utf-8", null, StatusCodes.Status413PayloadTooLarge);

    /// <summary>The first value of a field, or the empty text.</summary>
    public string Field(string name)
        => form != null && form.TryGetValue(name, out var v) && v.Count > 0 ? v[0] ?? "" : "";

    public bool Has(string name) => form != null && form.ContainsKey(name);

    /// <summary>The first field whose value breaks <see cref="FormRules"/>, or null.</summary>
    public string? BadField() => form == null ? null : FormRules.FirstBadField(form);

    /// <summary>The device the request names ("udid", else "deviceid"); never logged.</summary>
    public string Device => Field("udid").Length > 0 ? Field("udid") : Field("deviceid");

    /// <summary>The account named by "uid" when the request's token belongs to it; none otherwise.</summary>
    public Account? Caller()
    {
        if (!long.TryParse(Field("uid"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var uid)) return null;
        if (!Store.TokenBelongsTo(Field(TokenField), uid, Clock.UnixSeconds)) return null;
        return Store.GetAccount(uid);
    }

    /// <summary>The address of a path on this server under the same form (formal or test) as the request.</summary>
    public string Address(string hostAndPath)
    {
        var test = Http.Request.Path.StartsWithSegments("/test") ? "test/" : "";
        return $"{Http.Request.Scheme}://{Http.Request.Host}{Http.Request.PathBase}/{test}{hostAndPath}";
    }

    // ----- replies -----

    public static IResult Json(JsonObject reply) => Results.Content(reply.ToJsonString(), "application/json; charset=utf-8");

    public static IResult Code(int rc) => Json(new JsonObject { ["rc"] = rc });

    public static IResult Ok(string key, JsonNode data) => Json(new JsonObject { ["rc"] = ReturnCodes.Ok, [key] = data });
}
