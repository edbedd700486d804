using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace PinyinQuest.Services.Hosts;

/// <summary>
/// A progress report's JSON list ("baglist", "aoelist", "chartlist", "dnslist"): an array of objects
/// whose members have the JSON types the app writes. A list with any entry of another shape, or an
/// entry that names a member twice, is refused whole, so nothing of a malformed report is stored.
/// </summary>
public static class ReportList
{
    /// <summary>The largest count of one read or written unit in one report.</summary>
    public const int MaxCount = 10_000;

    public readonly record struct Entry<T>(bool Ok, T Value);

    public static Entry<T> Good<T>(T value) => new(true, value);
    public static Entry<T> Bad<T>() => new(false, default!);

    /// <summary>The entries, or none (logged without the values) when the text or any entry is malformed.</summary>
    public static List<T>? Read<T>(string text, ILogger log, string field, Func<JsonObject, Entry<T>> entry)
    {
        JsonNode? node = null;
        try { node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false }); }
        catch (JsonException) { }
        if (node is not JsonArray array || array.Count > ServiceLimits.ListEntries)
        {
            log.LogWarning("{Field} refused: not a JSON array of at most {Max} entries without repeated members", field, ServiceLimits.ListEntries);
            return null;
        }
        var list = new List<T>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            var e = array[i] is JsonObject o ? entry(o) : Bad<T>();
            if (!e.Ok)
            {
                log.LogWarning("{Field} refused: entry {Index} is malformed", field, i);
                return null;
            }
            list.Add(e.Value);
        }
        return list;
    }

    /// <summary>A member that is a JSON integer of 32 bits (a text of digits is not one).</summary>
    public static bool Int(JsonObject o, string key, out int value)
    {
        value = 0;
        return o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    /// <summary>A member that is a JSON string of at most the given length, without control characters.</summary>
    public static bool Text(JsonObject o, string key, int maxChars, out string value)
    {
        value = "";
        if (o[key] is not JsonValue v || v.GetValueKind() != JsonValueKind.String || !v.TryGetValue(out string? s) || s == null) return false;
        if (s.Length > maxChars || s.Any(c => char.IsControl(c) || c == '\uFFFD')) return false;
        value = s;
        return true;
    }
}
