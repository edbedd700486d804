using System.Text.Json.Nodes;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Hub;

/// <summary>
/// Reads the array members of a shipped configuration table (plain JSON in the shipped configuration
/// folder). A member that is absent keeps its array; a member of another kind is a fault of the
/// shipped file and is logged as an error, the array kept.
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
    {
        var text = C_Save.LoadString(name, C_LocalPath.StreamingAssetsConfigPath);
        if (string.IsNullOrEmpty(text)) return null;
        try { return new ConfigTableReader(name, C_Json.Parse(text)); }
        catch (C_JsonException e)
        {
            C_DebugHelper.LogError(name + " : the table is not JSON: " + e.Message);
            return null;
        }
    }

    public int[] Ints(string member, int[] current) => Read(member, current, C_JsonKinds.ToIntValue);

    public string[] Texts(string member, string[] current) => Read(member, current, C_JsonKinds.ToStringValue);

    private T[] Read<T>(string member, T[] current, Func<JsonNode?, T> convert)
    {
        if (C_Json.GetJsonKeyJsonData(root, member) is not JsonArray array) return current;
        try
        {
            var values = new T[array.Count];
            for (var i = 0; i < values.Length; i++) values[i] = convert(array[i]);
            return values;
        }
        catch (C_JsonException e)
        {
            C_DebugHelper.LogError(table + " : member " + member + " holds a value of another kind: " + e.Message);
            return current;
        }
    }
}
