using System.Text.Json.Nodes;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Hub;

/// <summary>
/// Reads the array members of a shipped configuration table (plain JSON in the shipped configuration
/// folder). A member that is absent, not an array, or holds a value of another kind is a fault of the
/// shipped file: it is logged (whatever the log setting) and the array in hand is kept.
/// </summary>
internal sealed class ConfigTableReader
{
    private readonly string table;
    private readonly JsonNode? root;

    private ConfigTableReader(string table, JsonNode? root)
    {
        this.table = table;
        this.root = root;
    }

    /// <summary>The table's reader, or none when its file is missing, empty or not JSON.</summary>
    public static ConfigTableReader? Open(string name)
        => FromText(name, C_Save.LoadString(name, C_LocalPath.StreamingAssetsConfigPath));

    /// <summary>The reader of a table's text, or none when the text is empty or not a JSON object.</summary>
    public static ConfigTableReader? FromText(string name, string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Error(name + " : the table is missing or empty; the values in hand are kept");
            return null;
        }
        try
        {
            var root = C_Json.Parse(text);
            if (root is JsonObject) return new ConfigTableReader(name, root);
            Log.Error(name + " : the table is not a JSON object; the values in hand are kept");
            return null;
        }
        catch (C_JsonException e)
        {
            Log.Error(name + " : the table is not JSON (" + e.Message + "); the values in hand are kept");
            return null;
        }
    }

    public int[] Ints(string member, int[] current) => Read(member, current, C_JsonKinds.ToIntValue);

    public string[] Texts(string member, string[] current) => Read(member, current, C_JsonKinds.ToStringValue);

    private T[] Read<T>(string member, T[] current, Func<JsonNode?, T> convert)
    {
        if (C_Json.GetJsonKeyJsonData(root, member) is not JsonArray array)
        {
            Log.Error(table + " : member " + member + (C_Json.JsonDataContainsKey(root, member) ? " is not an array" : " is missing") + "; its values in hand are kept");
            return current;
        }
        try
        {
            var values = new T[array.Count];
            for (var i = 0; i < values.Length; i++) values[i] = convert(array[i]);
            return values;
        }
        catch (C_JsonException e)
        {
            Log.Error(table + " : member " + member + " holds a value of another kind (" + e.Message + "); its values in hand are kept");
            return current;
        }
    }
}
