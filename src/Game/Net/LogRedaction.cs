using System.Text.Json.Nodes;

namespace PinyinQuest.Net;

/// <summary>Replies as the log may show them: the values of the secret fields (tokens, codes, signs, host account ids) emptied.</summary>
public static class LogRedaction
{
    /// <summary>The reply with every member named like a secret field emptied; a text that is not JSON stays as it is.</summary>
    public static string Reply(string? reply)
    {
        if (string.IsNullOrEmpty(reply)) return reply ?? "";
        JsonNode? node;
        try { node = JsonNode.Parse(reply); }
        catch (System.Text.Json.JsonException) { return reply; }
        if (node == null) return reply;
        Hide(node);
        return node.ToJsonString();
    }

    private static void Hide(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    if (FormEncoding.SecretFields.Contains(key)) o[key] = "";
                    else if (o[key] is { } child) Hide(child);
                }
                break;
            case JsonArray a:
                foreach (var item in a) if (item != null) Hide(item);
                break;
        }
    }
}
