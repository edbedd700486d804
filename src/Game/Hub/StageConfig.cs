using System.Globalization;
using System.Text.Json.Nodes;
using PinyinQuest.Framework;

namespace PinyinQuest.Hub;

/// <summary>
/// The course catalogue of the learning service: one list per run, restored from the data store at
/// start and rebuilt from the service's catalogue text when the service names a new address.
/// The public static fields are the stored record "stage_config".
/// </summary>
public static class StageConfig
{
    public static readonly string Name = "stage_config";
    /// <summary>The address the present catalogue text was fetched from.</summary>
    public static string URL = "";
    public static List<StageConfigItem> StageConfigItemList = new();

    /// <summary>Restores the catalogue from the stored record; an empty or unreadable record changes nothing.</summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            var root = C_Json.Parse(text);
            var list = new List<StageConfigItem>();
            foreach (var e in Elements(C_Json.GetJsonKeyJsonData(root, "StageConfigItemList")))
            {
                list.Add(new StageConfigItem
                {
                    ID = C_Json.GetJsonKeyInt(e, "ID"),
                    Name = C_Json.GetJsonKeyString(e, "Name"),
                    Type = C_Json.GetJsonKeyInt(e, "Type"),
                    Star = C_Json.GetJsonKeyInt(e, "Star"),
                    State = C_Json.GetJsonKeyInt(e, "State"),
                    KnowStar = C_Json.GetJsonKeyInt(e, "KnowStar"),
                    ReadStar = C_Json.GetJsonKeyInt(e, "ReadStar"),
                    WriteStar = C_Json.GetJsonKeyInt(e, "WriteStar"),
                    KnowScore = C_Json.GetJsonKeyInt(e, "KnowScore"),
                    ReadScore = C_Json.GetJsonKeyInt(e, "ReadScore"),
                    WriteScore = C_Json.GetJsonKeyInt(e, "WriteScore"),
                    TestScore = C_Json.GetJsonKeyInt(e, "TestScore"),
                });
            }
            var url = C_Json.GetJsonKeyString(root, "URL");
            URL = url;
            StageConfigItemList = list;
        }
        catch (C_JsonException e)
        {
            C_DebugHelper.LogError("StageConfig Load : the stored catalogue is not readable, it is not used: " + e.Message);
        }
    }

    /// <summary>
    /// Rebuilds the catalogue from the service's catalogue text and stores it. The text is read
    /// into a new list that replaces the catalogue only when all of it was read, so a text that
    /// fails half-way leaves the previous catalogue (and its stored record) in place; the error
    /// goes to the caller.
    /// </summary>
    public static void Save(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var list = new List<StageConfigItem>();
        var root = C_Json.Parse(text);
        if (root is not JsonArray array) throw new C_JsonException("the catalogue text is not a JSON array");
        foreach (var e in array)
        {
            var item = new StageConfigItem
            {
                ID = C_Json.GetJsonKeyInt(e, "Fid"),
                Name = C_Json.GetJsonKeyString(e, "Fname"),
                Type = C_Json.GetJsonKeyInt(e, "Ftype"),
                Star = C_Json.GetJsonKeyInt(e, "Fstar"),
                State = C_Json.GetJsonKeyInt(e, "Fstate"),
                TestScore = C_Json.GetJsonKeyInt(e, "Fscore"),
            };
            var stars = C_Json.GetJsonKeyString(e, "Fkrw_star");
            if (!string.IsNullOrEmpty(stars))
                (item.KnowStar, item.ReadStar, item.WriteStar) = ThreeParts(stars, "Fkrw_star");
            var pass = C_Json.GetJsonKeyString(e, "Fkrw_pass");
            if (!string.IsNullOrEmpty(pass))
                (item.KnowScore, item.ReadScore, item.WriteScore) = ThreeParts(pass, "Fkrw_pass");
            list.Add(item);
        }
        StageConfigItemList = list;
        C_DataMgr.GetInstance().SaveData(Name, JsonRecordWriter.ToJson(typeof(StageConfig)));
    }

    public static StageConfigItem? GetStageConfigItem(int stageID)
    {
        foreach (var item in StageConfigItemList)
            if (item.ID == stageID) return item;
        return null;
    }

    public static StageConfigItem? GetStageConfigItem(string? stageName)
    {
        if (stageName == null) return null;
        foreach (var item in StageConfigItemList)
            if (string.Equals(item.Name, stageName, StringComparison.Ordinal)) return item;
        return null;
    }

    /// <summary>The non-null elements of a JSON array node (none for anything else).</summary>
    internal static IEnumerable<JsonNode> Elements(JsonNode? node)
    {
        if (node is not JsonArray array) yield break;
        foreach (var e in array)
            if (e != null) yield return e;
    }

    private static (int, int, int) ThreeParts(string text, string member)
    {
        var parts = text.Split('|');
        if (parts.Length < 3) throw new C_JsonException(member + " does not hold three numbers: " + text);
        return (Part(parts[0]), Part(parts[1]), Part(parts[2]));

        int Part(string p) => int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new C_JsonException(member + " holds a part that is not a whole number: " + text);
    }
}
