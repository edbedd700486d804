/*
 * Keeps the chart's catalogue in one static list, which starts empty, is filled by Load and is
 * searched by the two lookups. BuiltInCatalogue parses the compact BuiltIn table into the same
 * item type, and Save writes the result under the name and path that Load reads. Save leaves the
 * list in memory alone, so Load must run afterwards for the lookups to see the change.
 */
using System.Text.Json.Nodes;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Collection;

/// <summary>The chart catalogue, read from the shipped "field_guide_config".</summary>
public class FieldGuideConfig
{
    public static readonly string Name = "field_guide_config";
    public static List<FieldGuideConfigItem> WordBallConfigItemList = new();

    /// <summary>The built-in catalogue: per ball type, the units and their ids.</summary>
    private static readonly (int BallType, string Entries)[] BuiltIn =
    [
        (0, "a 1, o 2, e 3, i 4, u 5, v 6"),
        (1, "b 10, p 11, m 12, f 13, d 14, t 15, n 16, l 17, g 18, k 19, h 20, j 21, q 22, x 23, zh 24, ch 25, sh 26, r 27, z 28, c 29, s 30, y 31, w 32"),
        (2, "ai 37, ei 38, ui 39, ao 40, ou 41, iu 42, ie 43, ve 44, er 45"),
        (3, "an 46, en 47, in 48, un 49, vn 50, ang 51, eng 52, ing 53, ong 54"),
        (4, "zhi 55, chi 56, shi 57, ri 58, zi 59, ci 60, si 61, yi 62, wu 63, yu 64, ye 65, yue 66, yuan 67, yin 68, yun 69, ying 70"),
    ];

    /// <summary>
    /// Missing or empty text keeps the current list. Text without the expected array leaves the
    /// list empty, because it is cleared before the array is looked up.
    /// </summary>
    public static void Load()
    {
        var text = C_Save.LoadString(Name, C_LocalPath.StreamingAssetsConfigPath);
        if (string.IsNullOrEmpty(text)) return;
        var data = C_Json.Parse(text);
        WordBallConfigItemList.Clear();
        if (C_Json.GetJsonKeyJsonData(data, "WordBallConfigItemList") is not JsonArray list) return;
        foreach (var e in list)
            WordBallConfigItemList.Add(new FieldGuideConfigItem
            {
                ID = C_Json.GetJsonKeyInt(e, "ID"), Name = C_Json.GetJsonKeyString(e, "Name"),
                Type = C_Json.GetJsonKeyInt(e, "Type"), BallType = C_Json.GetJsonKeyInt(e, "BallType"),
            });
    }

    /// <summary>The built-in catalogue of 63 entries.</summary>
    public static List<FieldGuideConfigItem> BuiltInCatalogue()
    {
        var list = new List<FieldGuideConfigItem>();
        foreach (var (ball, entries) in BuiltIn)
            foreach (var entry in entries.Split(", "))
            {
                // The entry "zh 24" in the row of ball type 1 becomes ID 24, Name "zh", BallType
                // 1.
                var parts = entry.Split(' ');
                list.Add(new FieldGuideConfigItem { ID = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), Name = parts[0], Type = 0, BallType = ball });
            }
        return list;
    }

    /// <summary>Writes the built-in catalogue as the shipped file (a tool operation).</summary>
    public static void Save()
    {
        // The list's key must stay the same as the one Load asks for.
        var record = new Dictionary<string, object> { ["Name"] = Name, ["WordBallConfigItemList"] = BuiltInCatalogue() };
        C_Save.SaveString(Name, C_LocalPath.StreamingAssetsConfigPath, JsonRecordWriter.ToJson(record), "");
    }

    /// <summary>
    /// Returns the first exact, case-sensitive match, or null, which UI_FieldGuide.OpeningGroup
    /// takes as no saved entry.
    /// </summary>
    public static FieldGuideConfigItem? GetFieldGuideConfigItem(string name) => WordBallConfigItemList.Find(i => i.Name == name);

    /// <summary>
    /// Keeps the catalogue's order, which decides the position of each ball in the grid; an unknown
    /// type gives an empty list.
    /// </summary>
    public static List<FieldGuideConfigItem> GetWordBallConfigList(int ballType) => WordBallConfigItemList.FindAll(i => i.BallType == ballType);
}
