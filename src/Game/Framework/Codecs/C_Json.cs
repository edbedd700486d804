using System.Text.Json;
using System.Text.Json.Nodes;

namespace PinyinQuest.Framework;

/// <summary>
/// Getters of one value by a key, or by a key and a key inside it, from JSON text or a parsed
/// node. Empty text or an absent key gives the default ("", none, -1, 0, false). A present
/// value of another kind, and a text that is not JSON, raise <see cref="C_JsonException"/>.
/// </summary>
public static class C_Json
{
    /// <summary>The deepest nesting a JSON text may have (the data store checks records against the same).</summary>
    public const int MaxDepth = 256;

    /// <summary>Parses the text; an empty text gives none.</summary>
    public static JsonNode? Parse(string? strData)
    {
        if (string.IsNullOrEmpty(strData)) return null;
        try
        {
            using var doc = JsonDocument.Parse(strData, new JsonDocumentOptions { MaxDepth = MaxDepth });
            return ToNode(doc.RootElement.Clone());
        }
        catch (JsonException e) { throw new C_JsonException("text is not JSON: " + e.Message, e); }
    }

    /// <summary>The node tree of an element; of a member named twice, the last one counts.</summary>
    private static JsonNode? ToNode(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject()) o[p.Name] = ToNode(p.Value);
                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var item in e.EnumerateArray()) a.Add(ToNode(item));
                return a;
            case JsonValueKind.Null or JsonValueKind.Undefined:
                return null;
            default:
                return JsonValue.Create(e);
        }
    }

    public static bool JsonDataContainsKey(JsonNode? data, string key)
        => data is JsonObject o && key != null && o.ContainsKey(key);

    // ----- string -----

    public static string GetJsonKeyString(string? strData, string key)
        => string.IsNullOrEmpty(strData) ? "" : GetJsonKeyString(Parse(strData), key);

    public static string GetJsonKeyString(JsonNode? data, string key)
        => JsonDataContainsKey(data, key) ? C_JsonKinds.ToStringValue(data![key]) : "";

    public static string GetJsonKeyString(string? strData, string key1, string key2)
        => string.IsNullOrEmpty(strData) ? "" : GetJsonKeyString(Parse(strData), key1, key2);

    public static string GetJsonKeyString(JsonNode? data, string key1, string key2)
        => Inner(data, key1, key2) is { } o ? C_JsonKinds.ToStringValue(o[key2]) : "";

    // ----- node -----

    public static JsonNode? GetJsonKeyJsonData(string? strData, string key)
        => string.IsNullOrEmpty(strData) ? null : GetJsonKeyJsonData(Parse(strData), key);

    public static JsonNode? GetJsonKeyJsonData(JsonNode? data, string key)
        => JsonDataContainsKey(data, key) ? data![key] : null;

    public static JsonNode? GetJsonKeyJsonData(string? strData, string key1, string key2)
        => string.IsNullOrEmpty(strData) ? null : GetJsonKeyJsonData(Parse(strData), key1, key2);

    public static JsonNode? GetJsonKeyJsonData(JsonNode? data, string key1, string key2)
        => Inner(data, key1, key2) is { } o ? o[key2] : null;

    // ----- int -----

    public static int GetJsonKeyInt(string? strData, string key)
        => string.IsNullOrEmpty(strData) ? -1 : GetJsonKeyInt(Parse(strData), key);

    public static int GetJsonKeyInt(JsonNode? data, string key)
        => JsonDataContainsKey(data, key) ? C_JsonKinds.ToIntValue(data![key]) : -1;

    public static int GetJsonKeyInt(string? strData, string key1, string key2)
        => string.IsNullOrEmpty(strData) ? -1 : GetJsonKeyInt(Parse(strData), key1, key2);

    public static int GetJsonKeyInt(JsonNode? data, string key1, string key2)
        => Inner(data, key1, key2) is { } o ? C_JsonKinds.ToIntValue(o[key2]) : -1;

    // ----- float, double -----

    public static float GetJsonKeyFloat(string? strData, string key)
        => string.IsNullOrEmpty(strData) ? 0f : GetJsonKeyFloat(Parse(strData), key);

    public static float GetJsonKeyFloat(JsonNode? data, string key)
        => JsonDataContainsKey(data, key) ? (float)C_JsonKinds.ToDoubleValue(data![key]) : 0f;

    public static double GetJsonKeyDouble(string? strData, string key)
        => string.IsNullOrEmpty(strData) ? 0d : GetJsonKeyDouble(Parse(strData), key);

    public static double GetJsonKeyDouble(JsonNode? data, string key)
        => JsonDataContainsKey(data, key) ? C_JsonKinds.ToDoubleValue(data![key]) : 0d;

    // ----- bool -----

    /// <summary>True only when the member is the JSON string "true" (case-sensitive).</summary>
    public static bool GetJsonKeyBool(string? strData, string key)
        => !string.IsNullOrEmpty(strData) && GetJsonKeyBool(Parse(strData), key);

    public static bool GetJsonKeyBool(JsonNode? data, string key)
        => GetJsonKeyString(data, key) == "true";

    private static JsonObject? Inner(JsonNode? data, string key1, string key2)
        => JsonDataContainsKey(data, key1) && data![key1] is JsonObject o && key2 != null && o.ContainsKey(key2) ? o : null;
}
