using System.Globalization;
using System.Text.Json.Nodes;

namespace PinyinQuest.Services.Hosts;

/// <summary>The switches per distribution channel; a channel without its own row gets the default one.</summary>
public static class ChannelSettings
{
    public sealed record Switch(string Key, string Value, int State);

    private static readonly Switch[] defaults = [new("app_version", "1.0.0", 1), new("hu_tui", "1", 1)];

    private static readonly Dictionary<string, Switch[]> table = new()
    {
        ["jovpy_test"] = defaults,
        ["jovpy_ilmara"] = [new("app_version", "1.0.0", 1), new("hu_tui", "0", 1)],
    };

    /// <summary>The settings object: members "0", "1", ... each with "key", "value" and "state".</summary>
    public static JsonObject For(string channel)
    {
        var rows = table.TryGetValue(channel ?? "", out var r) ? r : defaults;
        var o = new JsonObject();
        for (var i = 0; i < rows.Length; i++)
            o[i.ToString(CultureInfo.InvariantCulture)] = new JsonObject { ["key"] = rows[i].Key, ["value"] = rows[i].Value, ["state"] = rows[i].State };
        return o;
    }
}
