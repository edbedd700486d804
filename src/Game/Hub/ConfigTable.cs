using System.Text.Json.Nodes;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Hub;

/// <summary>Reads the shipped plain-JSON tables of the configuration folder and their arrays.</summary>
public static class ConfigTable
{
    /// <summary>The parsed table, or none when the file is missing or empty.</summary>
    public static JsonNode? Read(string name)
    {
        var text = C_Save.LoadString(name, C_LocalPath.StreamingAssetsConfigPath);
        return string.IsNullOrEmpty(text) ? null : C_Json.Parse(text);
    }

    /// <summary>The whole numbers of an array member, or none when the member is absent.</summary>
    public static int[]? Ints(JsonNode data, string key)
    {
        if (C_Json.GetJsonKeyJsonData(data, key) is not JsonArray a) return null;
        var r = new int[a.Count];
        for (var i = 0; i < a.Count; i++) r[i] = C_JsonKinds.ToIntValue(a[i]);
        return r;
    }

    /// <summary>The texts of an array member, or none when the member is absent.</summary>
    public static string[]? Texts(JsonNode data, string key)
    {
        if (C_Json.GetJsonKeyJsonData(data, key) is not JsonArray a) return null;
        var r = new string[a.Count];
        for (var i = 0; i < a.Count; i++) r[i] = C_JsonKinds.ToStringValue(a[i]);
        return r;
    }
}
