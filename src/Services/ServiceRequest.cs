using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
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

    public static async Task<ServiceRequest> ReadAsync(HttpContext http)
    {
        IFormCollection? form = null;
        var failed = false;
        if (http.Request.HasFormContentType)
        {
            try
            {
                // the form reader keeps a byte sequence that is no UTF-8 as its escaped text: the raw
                // body is tested first
                if (http.Request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) == true)
                {
                    http.Request.EnableBuffering();
                    using var raw = new MemoryStream();
                    await http.Request.Body.CopyToAsync(raw, http.RequestAborted);
                    http.Request.Body.Position = 0;
                    failed = raw.Length > MaxFormBytes || !FormRules.IsUtf8Form(raw.GetBuffer().AsSpan(0, (int)raw.Length));
                }
                if (!failed) form = await http.Request.ReadFormAsync(http.RequestAborted);
            }
            catch (InvalidDataException) { failed = true; }
            catch (IOException) { failed = true; }
        }
        var services = http.RequestServices;
        return new ServiceRequest(http, form, (ServiceStore)services.GetService(typeof(ServiceStore))!, (ServicesClock)services.GetService(typeof(ServicesClock))!, failed);
    }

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
