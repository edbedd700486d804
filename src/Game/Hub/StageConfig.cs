using System.Globalization;
using System.Text.Json.Nodes;
using PinyinQuest.Framework;

namespace PinyinQuest.Hub;

/// <summary>The course catalogue, stored as the record "stage_config" together with the address it came from.</summary>
public class StageConfig
{
    public static string Name = "stage_config";
    public static string URL = "";
    public static List<StageConfigItem> StageConfigItemList = new();

    /// <summary>Rebuilds the catalogue from the stored record; an empty record changes nothing.</summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (string.IsNullOrEmpty(text)) return;
        var data = C_Json.Parse(text);
        StageConfigItemList.Clear();
        URL = C_Json.GetJsonKeyString(data, "URL");
        if (C_Json.GetJsonKeyJsonData(data, "StageConfigItemList") is not JsonArray list) return;
        foreach (var e in list)
        {
            if (e == null) continue;
            StageConfigItemList.Add(new StageConfigItem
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
    }

    /// <summary>
    /// Rebuilds the catalogue from the service's catalogue text (a JSON array) and stores it. An
    /// empty text changes nothing; a text that does not read raises an error and leaves the stored record.
    /// </summary>
    public static void Save(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (C_Json.Parse(text) is not JsonArray list) throw new C_JsonException("the catalogue text is not a JSON array");
        var items = new List<StageConfigItem>();
        foreach (var e in list)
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
            if (stars.Length > 0) (item.KnowStar, item.ReadStar, item.WriteStar) = Three(stars, "Fkrw_star");
            var pass = C_Json.GetJsonKeyString(e, "Fkrw_pass");
            if (pass.Length > 0) (item.KnowScore, item.ReadScore, item.WriteScore) = Three(pass, "Fkrw_pass");
            items.Add(item);
        }
        StageConfigItemList.Clear();
        StageConfigItemList.AddRange(items);
        C_DataMgr.GetInstance().SaveData(Name, JsonRecordWriter.ToJson(typeof(StageConfig)));
    }

    private static (int, int, int) Three(string text, string key)
    {
        var parts = text.Split('|');
        if (parts.Length < 3 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c))
            throw new C_JsonException(key + " is not three numbers joined by '|': " + text);
        return (a, b, c);
    }

    public static StageConfigItem? GetStageConfigItem(int id) => StageConfigItemList.Find(i => i.ID == id);

    public static StageConfigItem? GetStageConfigItem(string name) => StageConfigItemList.Find(i => string.Equals(i.Name, name, StringComparison.Ordinal));
}
